/*
 * Checks the rules for files the engine writes: which paths OutputFile.Problem accepts, how
 * temporary names let several writers save to one target, and how a log sink behaves when its disk
 * is full. A writer takes a fresh name from OutputFile.TempPath, writes it in full and then moves
 * it over the target. The preferences test does its saving through Prefs instead, with four
 * threads standing for four games. Output goes to the test's temporary folder, so listing that
 * folder can show that nothing was left over.
 */
using System.Text;
using Lawnguard.Tests;

namespace Lawnguard.Engine.Tests;

public class OutputFileTests : EngineTestBase
{
    private string P(string name) => Path.Combine(TempDir, name);

    [SkippableTheory]
    [InlineData("regular", true)]
    [InlineData("new in a folder", true)]
    [InlineData("folder", false)]
    [InlineData("missing folder", false)]
    [InlineData("under a file", false)]
    [InlineData("fifo", false)]
    [InlineData("device", false)]
    [InlineData("dangling link", false)]
    public void OnlyARegularFileOrANewFileInAnExistingFolderTakesOutput(string what, bool ok)
    {
        // The or-pattern binds before &&, so a skip needs one of the three Unix cases and a
        // platform without them; the other cases run everywhere.
        Skip.If(what is "fifo" or "device" or "dangling link" && !SpecialFiles.Supported, "FIFOs, devices and links are Unix cases");
        File.WriteAllText(P("plain"), "kept");
        string path = what switch
        {
            "regular" => P("plain"),
            "new in a folder" => P("new.txt"),
            "folder" => TempDir,
            "missing folder" => P("no/such/out.txt"),
            "under a file" => Path.Combine(P("plain"), "x"),
            "fifo" => P("pipe"),
            "device" => "/dev/null", // only looked at, never opened for writing
            _ => P("link"),
        };
        if (what == "fifo") SpecialFiles.MakeFifo(path);
        if (what == "dangling link") File.CreateSymbolicLink(path, P("gone"));

        // Problem returns null for a path that can take output. It must only look: the assertions
        // below check that it created neither the missing folder, the new file nor the link's
        // target, and left the existing text alone.
        var problem = OutputFile.Problem(path);
        Assert.Equal(ok, problem is null);
        Assert.False(Directory.Exists(P("no")));
        Assert.False(File.Exists(P("new.txt"))); // the probe leaves nothing behind
        Assert.False(File.Exists(P("gone")));
        Assert.Equal("kept", File.ReadAllText(P("plain")));
    }

    [Fact]
    public void FourGamesOnOnePreferencesFileNeverFailAndNoneErasesWhatAnotherSaved()
    {
        string path = P("shared.json");
        var errors = new List<string>();
        int holders = 0;
        using var allOpen = new Barrier(4);
        var threads = Enumerable.Range(0, 4).Select(n => new Thread(() =>
        {
            // every thread is a world of its own, as every process is a game of its own
            var log = new MemoryLogSink();
            Log.AddSink(log);
            Prefs.Open(path);
            // Read for its effect: Open leaves loading to the first use, so this makes each thread
            // load, and try to hold the file, before the barrier lets anyone count holders.
            _ = Prefs.SavingEnabled;
            allOpen.SignalAndWait();
            if (!Prefs.HeldByAnotherGame) Interlocked.Increment(ref holders);
            // All four games overwrite the shared key, while game0 to game3 have one writer each.
            // The last round is 29, so each of those must end at 30.
            for (int round = 0; round < 30; round++)
            {
                Prefs.SetInt("round", round);
                Prefs.SetInt($"game{n}", round + 1);
                Prefs.Save();
            }
            lock (errors) errors.AddRange(log.Messages(LogLevel.Error));
            allOpen.SignalAndWait(); // the first lets go only once the others are done
            Prefs.Release();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(errors);
        Assert.Equal(1, holders);
        // A temporary is named after its target plus a suffix, so a leftover would show up here as
        // a second path with the same prefix.
        Assert.Equal([path], Directory.GetFiles(TempDir).Where(f => f.StartsWith(path, StringComparison.Ordinal)));
        // each game's own key as it last saved it: a save that read the file before another's write would drop it
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        Assert.All(Enumerable.Range(0, 4), n => Assert.Equal(30, doc.RootElement.GetProperty($"game{n}").GetInt32()));
    }

    [Fact]
    public void WritesThroughTemporaryNamesAtOnceNeverTripOverEachOther()
    {
        // what a save does, from four threads at once: a shared temporary name would be written, renamed or
        // deleted by another writer half the time
        string target = P("target.json");
        var failures = new List<string>();
        Parallel.For(0, 4, n =>
        {
            for (int round = 0; round < 30; round++)
            {
                var tmp = OutputFile.TempPath(target);
                try
                {
                    // CreateNew fails when the name exists, so two writers given the same
                    // temporary name would surface as an IOException. The inner using closes the
                    // stream before the move.
                    using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.Write(Encoding.UTF8.GetBytes($"{n}:{round}"));
                    File.Move(tmp, target, overwrite: true);
                }
                catch (IOException ex) { lock (failures) failures.Add(ex.Message); }
            }
        });
        Assert.Empty(failures);
        Assert.Equal([target], Directory.GetFiles(TempDir));
    }

    [Fact]
    public void TemporaryNamesDifferPerWriteAndStaleOnesAreCleaned()
    {
        string target = P("prefs.json");
        Assert.NotEqual(OutputFile.TempPath(target), OutputFile.TempPath(target));
        Assert.True(OutputFile.IsTempOf(OutputFile.TempPath(target), target));

        // Age and name are tested separately: fresh has a matching name but is too young, while
        // other is old enough but has a word where the numbers belong. That leaves old and stale,
        // hence the count of 2.
        string old = target + ".tmp", stale = target + ".4242-7.tmp", fresh = target + ".4243-1.tmp", other = target + ".notes.tmp";
        foreach (var f in new[] { old, stale, fresh, other }) File.WriteAllText(f, "x");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        Assert.Equal(2, OutputFile.CleanStaleTemps(target, TimeSpan.FromMinutes(1)));
        Assert.False(File.Exists(old));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh)); // another game may be writing it right now
        Assert.True(File.Exists(other)); // not ours
    }

    [Fact]
    public void ALogOnAFullDiskIsReportedOnceAndNeverThrowsOnClose()
    {
        var stderr = new StringWriter();
        var old = Console.Error;
        // Console.Error is shared by the whole process, so the finally block puts the old writer
        // back even when an assertion fails.
        Console.SetError(stderr);
        try
        {
            var sink = new FileLogSink(P("run.log"), new FullDisk());
            Log.AddSink(sink);
            for (int i = 0; i < 5; i++) Log.Warning(new string('x', 3000));
            Log.RemoveSink(sink);
            sink.Dispose();
            Assert.NotNull(sink.Failure);
        }
        finally { Console.SetError(old); }
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("could not be written"));
    }

    /// <summary>A file on a disk with no room left: every write fails as the system call does.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads are overridden because a writer may call either the array or the span
        /// one; one left out would store the text in memory and succeed.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
