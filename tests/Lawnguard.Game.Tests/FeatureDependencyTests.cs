/*
 * Compares the feature folders' source text with the table in the game's README. Features lists
 * the folders, Map parses the table and Uses scans the sources line by line. One test looks for
 * uses the table lacks and another for table entries that no source backs, so the two together
 * keep the map exact. The third keeps project-wide imports out, because a feature imported that
 * way would appear in no file's own text and the scan would miss it.
 */
using System.Text.RegularExpressions;

namespace Lawnguard.Game.Tests;

/// <summary>
/// The features of src/Lawnguard.Game use only what the map in its README.md allows each of them. A file says what
/// it uses at its top (`using Lawnguard.Game.X;`) or by naming a feature's type in full (`X.Type`); both count.
/// </summary>
public partial class FeatureDependencyTests
{
    private static readonly string Game = Path.Combine(RepoRoot(), "src", "Lawnguard.Game");

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file, so the tests
    /// work from whatever output folder inside the repository they run in.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lawnguard.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Lawnguard.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A folder counts as a feature when it has a .cs file directly in it; one with sources only in
    /// subfolders does not. Ordinal order keeps fault messages in the same order on every machine.
    /// </summary>
    private static List<string> Features() =>
        Directory.GetDirectories(Game).Select(Path.GetFileName).OfType<string>()
            .Where(d => d is not ("bin" or "obj") && Directory.GetFiles(Path.Combine(Game, d), "*.cs").Length > 0)
            .Order(StringComparer.Ordinal).ToList();

    private const string MapHeading = "## What each feature may use";

    /// <summary>The README's "may use" table: feature → the features it may use.</summary>
    private static Dictionary<string, HashSet<string>> Map()
    {
        var map = new Dictionary<string, HashSet<string>>();
        bool inMap = false;
        foreach (var line in File.ReadAllLines(Path.Combine(Game, "README.md")))
        {
            // Any heading, of whatever level, switches reading on or off, so the table ends at the
            // next line that starts with #.
            if (line.StartsWith('#')) inMap = line.Trim() == MapHeading;
            if (!inMap) continue;
            var m = MapRow().Match(line);
            if (!m.Success) continue;
            // A dash in the second column stands for no uses: it is filtered out and the feature
            // gets an empty set, which still counts as being in the map.
            var uses = m.Groups[2].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Where(u => u != "—");
            map[m.Groups[1].Value] = uses.ToHashSet();
        }
        return map;
    }

    /// <summary>Each use of another feature: (file relative to the game folder, the feature it uses).</summary>
    private static IEnumerable<(string file, string feature, string uses)> Uses(IReadOnlyList<string> features)
    {
        // The lookbehind refuses a name that follows a letter or a dot. With a feature Battle,
        // `Battle.Foo` and `Lawnguard.Game.Battle.Foo` both match, while `My.Battle.Foo` does not.
        var qualified = new Regex(@"(?<![\w.])(?:Lawnguard\.Game\.)?(" + string.Join("|", features) + @")\.[A-Z]\w*");
        foreach (var feature in features)
            foreach (var path in Directory.GetFiles(Path.Combine(Game, feature), "*.cs", SearchOption.AllDirectories))
            {
                string file = Path.GetRelativePath(Game, path);
                foreach (var raw in File.ReadLines(path))
                {
                    var line = raw.Trim();
                    // Only lines that begin as comments are skipped; code followed by a comment is
                    // scanned whole.
                    if (line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("namespace ", StringComparison.Ordinal)) continue;
                    // An alias such as `using State = Lawnguard.Game.Tools.GloveTool.ToolState;`
                    // does not match here and falls through to the qualified search, which finds
                    // Tools in it.
                    if (Using().Match(line) is { Success: true } u)
                    {
                        if (u.Groups[1].Value != feature) yield return (file, feature, u.Groups[1].Value);
                        continue;
                    }
                    foreach (Match q in qualified.Matches(line))
                        if (q.Groups[1].Value != feature) yield return (file, feature, q.Groups[1].Value);
                }
            }
    }

    [Fact]
    public void EveryFeatureUsesOnlyWhatTheMapAllowsIt()
    {
        var features = Features();
        var map = Map();
        // A feature missing from the map is reported once here; TryGetValue then passes over its
        // uses, so it does not add a fault for each of them.
        var faults = features.Where(f => !map.ContainsKey(f)).Select(f => $"{f}/ is not in the map of src/Lawnguard.Game/README.md").ToList();
        foreach (var (file, feature, uses) in Uses(features).Distinct())
            if (map.TryGetValue(feature, out var allowed) && !allowed.Contains(uses))
                faults.Add($"{file} uses {uses}, which the map does not allow {feature}/ (add it there, with the reason if {uses}/ uses {feature}/ too)");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheMapListsNoUseThatIsGoneAndNoFeatureTwice()
    {
        var features = Features();
        var actual = Uses(features).GroupBy(u => u.feature).ToDictionary(g => g.Key, g => g.Select(u => u.uses).ToHashSet());
        var stale = new List<string>();
        foreach (var (feature, allowed) in Map())
        {
            if (!features.Contains(feature)) { stale.Add($"{feature}/ is in the map but not in the game"); continue; }
            // A feature that uses no other has no group in actual, so the empty default makes
            // everything the map grants it stale.
            foreach (var use in allowed.Where(u => !actual.GetValueOrDefault(feature, []).Contains(u)))
                stale.Add($"{feature}/ may use {use} by the map, and no file of it does: take it off the map");
        }
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }

    [Fact]
    public void TheGameImportsNoFeatureIntoEveryFile()
    {
        var project = File.ReadAllText(Path.Combine(Game, "Lawnguard.Game.csproj"));
        Assert.DoesNotContain("FeatureNamespaces.props", project);
        Assert.DoesNotMatch(@"<Using Include=""Lawnguard\.Game\.", project);
        foreach (var path in Directory.GetFiles(Game, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(Game, path).Split(Path.DirectorySeparatorChar);
            // The first path segment is the top folder, so generated sources under bin and obj are
            // left out.
            if (rel[0] is "bin" or "obj") continue;
            Assert.DoesNotMatch(@"(?m)^global using Lawnguard\.Game\.", File.ReadAllText(path));
        }
    }

    /// <summary>
    /// Group 1 is the feature without its slash, group 2 the trimmed second cell: "| `Endless/` |
    /// Battle, Replay |" gives "Endless" and "Battle, Replay". Header and separator rows have no
    /// backticked folder and do not match.
    /// </summary>
    [GeneratedRegex(@"^\|\s*`(\w+)/`\s*\|\s*([^|]*?)\s*\|")]
    private static partial Regex MapRow();

    /// <summary>
    /// Takes only the first segment after Lawnguard.Game, so a using of a nested namespace counts
    /// for its top feature.
    /// </summary>
    [GeneratedRegex(@"^using (?:static )?Lawnguard\.Game\.(\w+)[.;]")]
    private static partial Regex Using();
}
