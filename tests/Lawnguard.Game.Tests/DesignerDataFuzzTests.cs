namespace Lawnguard.Game.Tests;

/// <summary>
/// Every data file attacked through the game's own readers and builders: nothing may throw, and every warning or
/// error has to say which file it is about. The large sweep is the bench's "fuzz" mode.
/// </summary>
public class DesignerDataFuzzTests : GameTestBase
{
    private DesignerDataFuzz NewFuzz(int seed)
    {
        var work = Path.Combine(TempDir, "data");
        Directory.CreateDirectory(work);
        return new DesignerDataFuzz(DesignerData.ResolveFolder()!, work, seed);
    }

    private static void AssertClean(List<DesignerDataFuzz.Outcome> outcomes)
    {
        var bad = outcomes.Where(o => o.Exception != null || o.Unplaced.Count > 0)
            .Select(o => $"{o.File}, {o.Mutation}: {o.Exception ?? string.Join(" | ", o.Unplaced)}").ToList();
        Assert.True(bad.Count == 0, $"{bad.Count} of {outcomes.Count} mutations failed:\n" + string.Join("\n", bad.Take(20)));
    }

    [Fact]
    public void EveryNodeOfEveryFileSetToNullIsReadAndTheUpperOnesStillLetEverySceneBuild()
    {
        var fuzz = NewFuzz(seed: 1);
        var outcomes = new List<DesignerDataFuzz.Outcome>();
        foreach (var file in DesignerDataFuzz.Files)
        {
            var upper = fuzz.NullSweep(file, maxDepth: 2).Select(m => m.name).ToHashSet();
            foreach (var (name, text) in fuzz.NullSweep(file))
            {
                outcomes.Add(fuzz.Run(file, name, text, upper.Contains(name) ? DesignerDataFuzz.Reach.EveryScene : DesignerDataFuzz.Reach.Loaders));
            }
        }

        Assert.True(outcomes.Count > 500, $"only {outcomes.Count} nodes");
        Assert.True(outcomes.Sum(o => o.Messages) > outcomes.Count / 2, "the nulls went unnoticed");
        AssertClean(outcomes);
    }

    [Fact]
    public void SeededMutationsOfEveryFileNeverThrowAndAreReportedAgainstTheirFile()
    {
        var fuzz = NewFuzz(seed: 18);
        var outcomes = new List<DesignerDataFuzz.Outcome>();
        foreach (var file in DesignerDataFuzz.Files)
        {
            int i = 0;
            // every twentieth is also played in the battle scene
            foreach (var (name, text) in fuzz.Seeded(file, 200))
            {
                outcomes.Add(fuzz.Run(file, name, text, i++ % 20 == 0 ? DesignerDataFuzz.Reach.Battle : DesignerDataFuzz.Reach.Loaders));
            }
        }

        Assert.Equal(200 * DesignerDataFuzz.Files.Count, outcomes.Count);
        AssertClean(outcomes);
    }
}
