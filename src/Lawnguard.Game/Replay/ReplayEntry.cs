using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>
/// One kept replay as the list shows it: its battle (level, date, result, length), or why it cannot play. The length
/// is the battle's game time, as its victory panel gave it: a pause (the menu, the window losing the focus) stops the
/// battle's clock but not the recording's ticks, and fast-forward runs it faster than them.
/// </summary>
public sealed record ReplayEntry(string Path, BattleMark? Battle, float TickSeconds, string? Problem, double? BattleSeconds = null)
{
    public static ReplayEntry Read(string path, string dataHash)
    {
        var load = ReplayFile.Read(path);
        if (load.Recording is not { } r) return new ReplayEntry(path, null, 0f, load.Error);
        var problem = ReplayPlayer.Incompatibility(r.Header, dataHash);
        if (problem is null && r.LastBattle is null) problem = "没有录到战斗";
        return new ReplayEntry(path, r.LastBattle, r.Header.TickSeconds, problem, r.LastBattle is { } b ? GameSeconds(r, b) : null);
    }

    /// <summary>
    /// The game time between the battle's first and last tick, from the digests taken there (a recording made before
    /// they were taken there falls back to the nearest ones); null when the digests carry no game time.
    /// </summary>
    public static double? GameSeconds(ReplayRecording r, BattleMark b)
    {
        int probe = -1;
        for (int i = 0; i < r.Header.ProbeNames.Count; i++) if (r.Header.ProbeNames[i] == StateDigest.GameTime) probe = i;
        var ticks = r.DigestTicks;
        if (probe < 0 || ticks.Count == 0) return null;
        int start = ticks.BinarySearch(b.StartTick), end = ticks.BinarySearch(b.EndTick);
        if (start < 0) start = Math.Max(0, ~start - 1);                 // the last digest before it
        if (end < 0) end = Math.Min(ticks.Count - 1, ~end);             // the first after it
        double t0 = BitConverter.Int64BitsToDouble(r.Digest(start)[probe]), t1 = BitConverter.Int64BitsToDouble(r.Digest(end)[probe]);
        return double.IsFinite(t1 - t0) ? Math.Max(0.0, t1 - t0) : null;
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
            // whole seconds cut as the victory panel cuts them, so the two agree
            int seconds = (int)Math.Floor(BattleSeconds ?? b.LengthTicks * TickSeconds);
            var text = string.Create(CultureInfo.InvariantCulture, $"第 {b.Level} 关  {when}  {b.OutcomeText}  {seconds / 60}:{seconds % 60:00}");
            return Problem is null ? text : text + "  （无法播放：" + ShortProblem + "）";
        }
    }
}
