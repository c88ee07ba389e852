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

    /// <summary>"第 2 关  12-24 14:05  胜利  3:12", in local time.</summary>
    public string Label
    {
        get
        {
            if (Battle is not { } b) return System.IO.Path.GetFileName(Path) + "：" + Problem;
            var when = DateTimeOffset.FromUnixTimeMilliseconds(b.EndedUnixMs).ToLocalTime().ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
            int seconds = (int)MathF.Round(b.LengthTicks * TickSeconds);
            var text = string.Create(CultureInfo.InvariantCulture, $"第 {b.Level} 关  {when}  {b.OutcomeText}  {seconds / 60}:{seconds % 60:00}");
            return Problem is null ? text : text + "  （" + Problem + "）";
        }
    }
}
