using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Endless;
using Lawnguard.Game.Replay;

namespace Lawnguard.Game.Tests.Endless;

/// <summary>The best-runs table: a run counts once its recording replays to the result it claims, and never otherwise.</summary>
public sealed class EndlessRecordsTests : GameTestBase
{
    private const float Tick = 1f / 30f;

    /// <summary>
    /// Records an undefended endless run to its loss in a world of its own, as a game process starts one (the test's
    /// world carries the test's own registrations), keeps it in <paramref name="table"/> and returns the entry.
    /// </summary>
    private EndlessRecord PlayAndKeep(EndlessRecords table, int seed)
    {
        using var scope = new World().Enter();
        Prefs.Open(Path.Combine(TempDir, $"run-{seed}.json"));
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(seed, null, EndlessLauncher.FreeRunLevel, autoplay: false));
        using var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(seed, Tick, null, EndlessLauncher.FreeRunLevel, false, prefs));
        for (int i = 0; i < 20 * 60 * 30 && !(GameManager.Instance.IsAlive() && GameManager.Instance.IsGameOver); i++)
        {
            rec.BeforeTick();
            World.Step(Tick);
            rec.AfterTick();
        }
        var result = EndlessRun.Current.LostNow();
        Assert.NotNull(result);
        return table.Add(result!, rec.SaveTo)!;
    }

    [Fact]
    public void AnHonestRunCountsOnceItsReplayAgrees()
    {
        var table = EndlessRecords.Open(TempDir);
        var entry = PlayAndKeep(table, 5);
        Assert.Equal(EndlessRecords.Pending, entry.status);
        Assert.Empty(table.Ranking());

        table.CheckNow();
        Assert.True(entry.status == EndlessRecords.Verified, entry.reason);
        Assert.Null(entry.reason);
        Assert.Same(entry, Assert.Single(table.Ranking()));

        // what was proven survives a restart of the game
        var again = EndlessRecords.Open(TempDir);
        Assert.Single(again.Ranking());
        Assert.Equal(0, again.Recheck());
    }

    [SkippableFact]
    public void ATableThatIsAPipeIsLeftAloneAndNeverWaitedOn()
    {
        Skip.IfNot(Lawnguard.Tests.SpecialFiles.Supported, "FIFOs are a Unix case");
        string fifo = Path.Combine(TempDir, EndlessRecords.FileName);
        Lawnguard.Tests.SpecialFiles.MakeFifo(fifo);
        // a writer on the other end, so a reader that does open the pipe gets an answer rather than waiting for ever
        var writer = new Thread(() =>
        {
            try { File.WriteAllText(fifo, "not a table"); }
            catch (IOException) { } // the test's own reader, below, closes without reading
        }) { IsBackground = true };
        writer.Start();
        try
        {
            var table = EndlessRecords.Open(TempDir);
            Assert.Empty(table.Entries);
            Assert.False(table.Save());
            Assert.Equal(FileKind.Special, FileProbe.KindOf(fifo));
            Assert.Equal([EndlessRecords.FileName], Directory.GetFiles(TempDir, EndlessRecords.FileName + "*").Select(Path.GetFileName));
            Assert.Contains("not a regular file", Assert.Single(Logged(LogLevel.Warning), w => w.Contains(EndlessRecords.FileName, StringComparison.Ordinal)));
        }
        finally
        {
            // the writer is still waiting for a reader (nothing opened the pipe): this one lets it finish
            if (writer.IsAlive && FileProbe.KindOf(fifo) == FileKind.Special) using (File.OpenRead(fifo)) { }
            writer.Join();
        }
    }

    public static TheoryData<string, string> Tampering => new()
    {
        { "altered", "录像已被改动" },
        { "missing", "录像已不存在" },
        { "outside", "录像不在无尽战绩的文件夹里" },
        { "claim", "与记录的" },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void ATamperedRunIsMarkedAndLeftOutOfTheRanking(string how, string reason)
    {
        var table = EndlessRecords.Open(TempDir);
        var entry = PlayAndKeep(table, 6);
        var path = table.RecordingPath(entry)!;
        switch (how)
        {
            case "altered":
                var bytes = File.ReadAllBytes(path);
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "missing": File.Delete(path); break;
            case "outside":
                File.Copy(path, Path.Combine(TempDir, "elsewhere.lgr"));
                entry.recording = "../../elsewhere.lgr";
                break;
            case "claim": entry.wavesSurvived += 10; break;
        }
        table.Save();

        var reopened = EndlessRecords.Open(TempDir);
        reopened.Recheck();
        reopened.CheckNow();
        var marked = Assert.Single(reopened.Entries);
        Assert.False(marked.Trusted);
        Assert.Contains(reason, marked.reason);
        Assert.Empty(reopened.Ranking());
        Assert.Null(reopened.Best(null));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "version": 99, "runs": [] }""")]
    [InlineData("""{ "version": 1, "runs": "many" }""")]
    [InlineData("[1, 2, 3]")]
    public void AnUnreadableTableIsSetAsideWithAWarningAndAFreshOneBegins(string text)
    {
        var path = Path.Combine(TempDir, EndlessRecords.FileName);
        File.WriteAllText(path, text);
        var table = EndlessRecords.Open(TempDir);
        Assert.Empty(table.Entries);
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains(path) && m.Contains("set aside"));
        var aside = Assert.Single(Directory.GetFiles(TempDir, EndlessRecords.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(table.Save());
        Assert.Empty(EndlessRecords.Open(TempDir).Entries);
    }

    [Fact]
    public void ASaveCutShortLeavesTheLastTableWhole()
    {
        var table = EndlessRecords.Open(TempDir);
        PlayAndKeep(table, 5);
        table.CheckNow();
        // a crash mid-save leaves only the temporary file half written; the table itself is untouched
        File.WriteAllText(Path.Combine(TempDir, EndlessRecords.FileName + ".4242.tmp"), "{ \"version\": 1, \"ru");
        Assert.Single(EndlessRecords.Open(TempDir).Ranking());
    }
}
