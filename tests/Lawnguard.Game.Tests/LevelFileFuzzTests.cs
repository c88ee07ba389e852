namespace Lawnguard.Game.Tests;

/// <summary>
/// Level files attacked with the designer data's mutations, read by the level reader and played: nothing may
/// throw, every warning or error names the file, and a file grants nothing (no level, plant, upgrade or win of the
/// list). The large sweep is the bench's "fuzz --only levels".
/// </summary>
public class LevelFileFuzzTests : GameTestBase
{
    private static void AssertClean(List<LevelFileFuzz.Outcome> outcomes)
    {
        var bad = outcomes.Where(o => o.Exception != null || o.Unplaced.Count > 0 || o.BeyondData.Count > 0)
            .Select(o => $"{o.File}, {o.Mutation}: {o.Exception ?? string.Join(" | ", o.Unplaced.Concat(o.BeyondData))}").ToList();
        Assert.True(bad.Count == 0, $"{bad.Count} of {outcomes.Count} mutations failed:\n" + string.Join("\n", bad.Take(20)));
    }

    [Fact]
    public void EveryNodeSetToNullAndSeededMutationsOfEverySampleAreReadOrRefusedAndGrantNothing()
    {
        var fuzz = new LevelFileFuzz(Path.Combine(TempDir, "levels"), seed: 18);
        Assert.True(fuzz.Files.Count >= 3 + LevelFileFuzz.ExportedLevels.Length, "samples missing: " + string.Join(", ", fuzz.Files));
        var outcomes = new List<LevelFileFuzz.Outcome>();
        foreach (var file in fuzz.Files)
            foreach (var (name, text) in fuzz.NullSweep(file).Concat(fuzz.Seeded(file, 40)))
                outcomes.Add(fuzz.Run(file, name, text));

        // the sweep reached the battle for most files and was refused with a message for the rest
        Assert.True(outcomes.Count(o => o.Played) > outcomes.Count / 2, "few mutations could be played");
        Assert.True(outcomes.Count(o => !o.Played) > 20, "almost every mutation was played: the reader refused nothing");
        AssertClean(outcomes);
    }
}
