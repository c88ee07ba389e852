using Lawnguard.Engine;

namespace Lawnguard.Game.Journey;

/// <summary>
/// The designer data of assets/data/journey.json: the achievements. A row without a key, or with one used before, is
/// left out with a message naming its row.
/// </summary>
public sealed class JourneyData
{
    public const string FileName = "journey.json";

    public List<AchievementRow> achievements = new();

    public sealed class AchievementRow
    {
        /// <summary>Its key in the preferences ("Achievements"): changing it takes the achievement from those who earned it.</summary>
        public string key = "";
        /// <summary>Its name and line, keys of the string tables (both languages).</summary>
        public string name = "", description = "";
        public AchievementFigure figure = AchievementFigure.Battles;
        /// <summary>Earned once the figure reaches this (a share: 0.5 for half, 1 for all).</summary>
        [Range(0f, 1e9f)] public float atLeast = 1f;
    }

    /// <summary>The file's achievements in order, rows without a key or with a key already used left out (with a message).</summary>
    public List<AchievementRow> CheckedAchievements()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rows = new List<AchievementRow>();
        for (int i = 0; i < achievements.Count; i++)
        {
            var r = achievements[i];
            if (r is null) continue;
            if (string.IsNullOrWhiteSpace(r.key)) { Log.Error($"{FileName}: achievements[{i}].key: empty; the row is left out"); continue; }
            if (!seen.Add(r.key)) { Log.Error($"{FileName}: achievements[{i}].key: \"{r.key}\" is used by an earlier row; the row is left out"); continue; }
            if (string.IsNullOrWhiteSpace(r.name)) Log.Warning($"{FileName}: achievements[{i}].name: empty; the key \"{r.key}\" is shown");
            rows.Add(r);
        }
        return rows;
    }
}
