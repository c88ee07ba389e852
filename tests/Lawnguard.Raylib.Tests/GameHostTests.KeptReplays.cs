using Lawnguard.Engine;
using Lawnguard.Game.Replay;

namespace Lawnguard.Raylib.Tests;

// Every kept recording must still replay exactly on today's code and data: a change to the simulation or the data that
// forgets `bench/record-replays` fails here, in the suite every landing runs, not only in the smoke run.
public partial class GameHostTests
{
    public static TheoryData<string> KeptRecordings()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(KeptFolder(), "*" + ReplayFile.Extension).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(KeptRecordings))]
    public void AKeptRecordingReplaysExactlyToItsEnd(string name)
    {
        string path = Path.Combine(KeptFolder(), name);
        Assert.Equal(0, Run("--headless", "--no-audio", "--replay", path, "--verify"));
        // a puzzle's kept recording is its solution: replaying is not enough, it must solve the puzzle
        if (name.StartsWith("puzzle-", StringComparison.Ordinal))
            Assert.Equal(ReplayOutcome.Won, ReplayFile.Read(path).Recording!.LastBattle?.Outcome);
    }

    [Fact]
    public void TheKeptRecordingsAreThere()
    {
        // an empty or moved folder would make the theory above pass with no case at all
        Assert.True(KeptRecordings().Count >= 30, $"only {KeptRecordings().Count} kept recordings in {KeptFolder()}");
    }

    private static string KeptFolder()
    {
        var assets = FileAssetProvider.FindDefaultFolder() ?? throw new InvalidOperationException("no assets folder above the test run");
        return Path.Combine(Path.GetDirectoryName(assets)!, "tests", "replays");
    }
}
