using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>
/// The kept battle recordings (tests/replays, played with --verify by CI's smoke run) are made on the shipped data
/// and together cover a level of every chapter and every special format.
/// </summary>
public class KeptReplayCoverageTests : GameTestBase
{
    [Fact]
    public void TheKeptRecordingsCoverEveryChapterAndEveryFormatOnTheShippedData()
    {
        var assets = FileAssetProvider.FindDefaultFolder()!;
        var folder = Path.Combine(Path.GetDirectoryName(assets)!, "tests", "replays");
        Assert.True(Directory.Exists(folder), $"no kept recordings at {folder}");
        GameContent.Register();
        var levels = LevelContent.LoadLevels();
        string hash = DataHash.Compute();
        var recorded = new HashSet<int>();
        foreach (var file in Directory.GetFiles(folder, "level-*" + ReplayFile.Extension))
        {
            var load = ReplayFile.Read(file);
            Assert.True(load.Recording != null, $"{Path.GetFileName(file)}: {load.Error}");
            var header = load.Recording!.Header;
            Assert.Equal(hash, header.DataHash);
            recorded.Add(header.StartLevel);
        }
        var played = recorded.Where(n => n >= 1 && n <= levels.Length).Select(n => levels[n - 1]).ToList();
        Assert.Equal(levels.Select(l => l.chapter).Distinct().ToHashSet(), played.Select(l => l.chapter).ToHashSet());
        Assert.Equal(Enum.GetValues<LevelFormat>().ToHashSet(), played.Select(l => l.format).ToHashSet());
        Assert.Contains(played, l => l.boss != null);
    }
}
