using System.Globalization;

namespace Lawnguard.Game.Replay;

/// <summary>One kept replay as the list shows it: its battle (level, date, result, length), or why it cannot play.</summary>
public sealed record ReplayEntry(string Path, BattleMark? Battle, float TickSeconds, string? Problem)
{
    public static ReplayEntry Read(string path, string dataHash)
    {
        var load = ReplayFile.Read(path);
        if (load.Recording is not { } r) return new ReplayEntry(path, null, 0f, load.Error);
        var problem = ReplayPlayer.Incompatibility(r.Header, dataHash);
        if (problem is null && r.LastBattle is null) problem = "没有录到战斗";
        return new ReplayEntry(path, r.LastBattle, r.Header.TickSeconds, problem);
    }

    /// <summary>
    /// The reason in a few words, for a row of the list (the whole message, with hashes and versions, would not fit;
    /// playing the file from the command line prints it).
    /// </summary>
    public string? ShortProblem => Problem switch
    {
        null => null,
        var p when p.Contains("截断") => "文件不完整",
        var p when p.Contains("版本") || p.Contains("校验项") => "版本不同",
        var p when p.Contains("设计数据") => "设计数据已改",
        var p when p.Contains("字体") => "字体不同",
        var p when p.Contains("没有录到战斗") => p,
        var p when p.Contains("损坏") || p.Contains("不是回放文件") => "文件已损坏",
        _ => "无法读取",
    };

    /// <summary>"第 2 关  12-24 14:05  胜利  3:12", in local time; a row that cannot play says why in short.</summary>
    public string Label
    {
        get
        {
            if (Battle is not { } b) return System.IO.Path.GetFileName(Path) + "：" + ShortProblem;
            var when = DateTimeOffset.FromUnixTimeMilliseconds(b.EndedUnixMs).ToLocalTime().ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
            int seconds = (int)MathF.Round(b.LengthTicks * TickSeconds);
            var text = string.Create(CultureInfo.InvariantCulture, $"第 {b.Level} 关  {when}  {b.OutcomeText}  {seconds / 60}:{seconds % 60:00}");
            return Problem is null ? text : text + "  （无法播放：" + ShortProblem + "）";
        }
    }
}
