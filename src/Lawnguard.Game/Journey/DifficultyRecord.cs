/*
 * Keeps one difficulty per level as text in the preferences; each lookup and each win parses that
 * text afresh, so nothing is cached here.
 */
using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Journey;

/// <summary>The hardest difficulty each level was won on ("WonDifficulty": "level=code,…"), shown on its level button.</summary>
public static class DifficultyRecord
{
    public const string Key = "WonDifficulty";

    public static Difficulty? WonOn(int level) => Read().TryGetValue(level, out var d) ? d : null;

    public static void Won(int level, Difficulty difficulty)
    {
        var all = Read();
        // Compares enum values, so they must rise with hardness; an equal or easier win leaves the
        // stored text untouched.
        if (all.TryGetValue(level, out var had) && had >= difficulty) return;
        all[level] = difficulty;
        Prefs.SetString(Key, string.Join(",", all.OrderBy(p => p.Key)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={DifficultySetting.Code(p.Value)}"))));
        Prefs.Save();
    }

    private static Dictionary<int, Difficulty> Read()
    {
        var all = new Dictionary<int, Difficulty>();
        foreach (var part in Prefs.GetString(Key, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            // A part without "=" gives -1 and "=x" gives 0, so both are skipped, as is "-3=x"
            // because only digits parse; a repeated level keeps its last entry.
            if (eq > 0 && int.TryParse(part[..eq], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                all[level] = DifficultySetting.Parse(part[(eq + 1)..]);
        }
        return all;
    }
}
