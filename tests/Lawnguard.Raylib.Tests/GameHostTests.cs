/*
 * Runs the game host end to end inside the test process: a test parses a command line, hands the
 * options to GameHost.Run, checks the exit status and then reads back the report, preferences, log
 * or recording the run left. Those files go into a temporary folder that the constructor makes and
 * Dispose deletes, so one case cannot see another's saved progress. The current World, the
 * console's error stream and the log sinks are shared by the whole process, so whatever a test
 * changes there is put back when it ends. Recordings are made by real runs first, then replayed
 * through the same entry point.
 */
using Lawnguard.Tests;
using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Replay;

namespace Lawnguard.Raylib.Tests;

public partial class GameHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so the GUID gives every
    /// case a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lawnguard-host-" + Guid.NewGuid().ToString("N"));

    public GameHostTests()
    {
        new World().MakeCurrent();
        Directory.CreateDirectory(_dir);
        // the host keeps generated sounds in the per-user cache: tests keep theirs in a temporary one
        Environment.SetEnvironmentVariable("LAWNGUARD_CACHE", Path.Combine(Path.GetTempPath(), "lawnguard-tests-cache"));
    }

    /// <summary>
    /// xUnit calls this after a failed test too, so neither the world nor the folder outlives its
    /// case. The delete is recursive because runs add a replays folder inside.
    /// </summary>
    public void Dispose()
    {
        World.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Only builds a path and creates nothing, which lets a test name a file whose parent folders
    /// do not exist.
    /// </summary>
    private string F(string name) => Path.Combine(_dir, name);

    [Fact]
    public void HeadlessRunStepsTheFramesWritesTheReportAndSavesPrefs()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "30", "--dt", "0.05", "--seed", "4",
            "--report", F("r.json"), "--prefs", F("prefs.json"), "--log", F("run.log")]).Options!;
        Assert.Equal(0, GameHost.Run(o));

        using var doc = JsonDocument.Parse(File.ReadAllText(F("r.json")));
        var r = doc.RootElement;
        Assert.Equal(30, r.GetProperty("frames").GetInt64());
        // 30 frames of 0.05 s give 1.5 s of game time, compared to four decimals because summed
        // steps need not be exact.
        Assert.Equal(30 * 0.05, r.GetProperty("gameTime").GetDouble(), 4);
        Assert.Equal(GameBootScene(), r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.True(r.GetProperty("objects").GetInt32() > 0);
        Assert.True(File.Exists(F("prefs.json")));
        Assert.Contains("Random seed 4", File.ReadAllText(F("run.log")));
    }

    [Fact]
    public void AutoplayedLevelOneIsWonHeadlessAndLeftThroughTheReturnButton()
    {
        // 4500 frames of 0.0333333 s allow about 150 s of game time for winning and clicking
        // through, and the fixed seed makes the battle repeatable.
        var o = CommandLine.Parse(["--scene", Game.SceneFlow.SceneNames.Battle, "--headless", "--autoplay", "--frames", "4500", "--dt", "0.0333333",
            "--seed", "1", "--report", F("r.json"), "--prefs", F("prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));

        using var doc = JsonDocument.Parse(File.ReadAllText(F("r.json")));
        var r = doc.RootElement;
        Assert.Equal(Game.SceneFlow.SceneNames.LevelSelect, r.GetProperty("scene").GetString());
        // The run began without a preferences file, so level 2 can only be open because this run
        // won level 1.
        Assert.Equal(2, r.GetProperty("unlockedLevel").GetInt32());
        var play = r.GetProperty("autoplay");
        Assert.True(play.GetProperty("returnClicked").GetBoolean());
        Assert.True(play.GetProperty("plantsPlaced").GetInt32() >= 3);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("log").GetProperty("error").GetInt32());
    }

    [Fact]
    public void AnUnknownLevelExitsWithStatusTwoAndSaysSoOnce()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "1", "--level", "99", "--prefs", F("prefs.json")]).Options!;
        var stderr = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the process, so the finally below restores it even when the
        // status assertion throws.
        Console.SetError(stderr);
        try { Assert.Equal(2, GameHost.Run(o)); }
        finally { Console.SetError(old); }
        // Single fails on no matching line as well as on two, which is what checks "once".
        Assert.Single(stderr.ToString().Split('\n'), line => line.Contains("level 99"));
    }

    [SkippableTheory]
    [InlineData("--report", "folder")]
    [InlineData("--report", "under a file")]
    [InlineData("--report", "missing folder")]
    [InlineData("--log", "folder")]
    [InlineData("--log", "under a file")]
    [InlineData("--log", "missing folder")]
    [InlineData("--screenshot", "folder")] // refused before any window opens
    [InlineData("--screenshot", "under a file")]
    [InlineData("--screenshot", "missing folder")]
    [InlineData("--record", "missing folder")]
    [InlineData("--record", "fifo")] // renaming the recording over it would replace the pipe (as root, /dev/null alike)
    [InlineData("--report", "fifo")]
    public void AnOutputThatCannotBeWrittenEndsTheRunBeforeItStarts(string option, string where)
    {
        Skip.If(where == "fifo" && !SpecialFiles.Supported, "FIFOs are made only on Unix");
        // This empty file serves as the impossible parent in the "under a file" case, and its
        // length is checked again at the end.
        File.WriteAllText(F("plain"), "");
        Directory.CreateDirectory(F("dir"));
        string path = where switch
        {
            "folder" => F("dir"),
            "under a file" => Path.Combine(F("plain"), "out.txt"),
            "missing folder" => F("not/made/out.txt"),
            _ => F("pipe"),
        };
        if (where == "fifo") SpecialFiles.MakeFifo(path);
        // A screenshot is asked for without --headless, so that the refusal is tested on the
        // windowed path; the other options run headless.
        string[] mode = option == "--screenshot" ? ["--no-audio"] : ["--headless"];
        var o = CommandLine.Parse([.. mode, "--frames", "5", option, path, "--prefs", F("prefs.json")]).Options!;
        var stderr = new StringWriter();
        var old = Console.Error;
        Console.SetError(stderr);
        try { Assert.Equal(2, GameHost.Run(o)); }
        finally { Console.SetError(old); }
        Assert.Contains(option, stderr.ToString());
        Assert.False(File.Exists(F("prefs.json"))); // no frame ran
        Assert.Equal(0, new FileInfo(F("plain")).Length);
        // The host must refuse a missing folder, not create it: even the topmost part of
        // "not/made" has to be absent.
        Assert.False(Directory.Exists(F("not")));
        // The pipe must still be a pipe, not a regular file put in its place.
        if (where == "fifo") Assert.Equal(FileKind.Special, FileProbe.KindOf(path));
    }

    [SkippableTheory]
    [InlineData(15)] // SIGTERM: a session ending, a service manager
    [InlineData(1)]  // SIGHUP: the terminal closed
    [InlineData(2)]  // SIGINT: Ctrl+C
    public void EverySignalEndsTheRunWithTheSaveTheReportAndTheBattleKept(int signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals");
        // no frame limit that the run could reach first: only the signal ends it, once the battle is under way
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--frames", int.MaxValue.ToString(), "--seed", "3",
            "--dt", "0.0333333", "--report", F("r.json"), "--prefs", F("prefs.json")]).Options!;
        // The sink sends the signal from inside the logging call, so it arrives while the run is
        // at that point of the battle, with no timing to guess.
        var trigger = new SignalOnLogLine("第 1 波准备中", signal);
        Log.AddSink(trigger);
        try { Assert.Equal(0, GameHost.Run(o)); }
        finally { Log.RemoveSink(trigger); }

        Assert.True(trigger.Sent);
        using var doc = JsonDocument.Parse(File.ReadAllText(F("r.json")));
        // At least one frame ran and the limit was not reached, so the signal is what ended the
        // run.
        Assert.InRange(doc.RootElement.GetProperty("frames").GetInt64(), 1, int.MaxValue - 1);
        Assert.True(File.Exists(F("prefs.json")));
        // No --record was given, so the battle is kept in the replays folder beside the
        // preferences, and exactly one file is expected.
        var kept = Assert.Single(Directory.GetFiles(F("replays"), "*.lgr"));
        Assert.Equal(ReplayOutcome.Unfinished, ReplayFile.Read(kept).Recording!.LastBattle!.Outcome);
    }

    /// <summary>Sends this process a signal (SIGTERM unless told) when a line is logged (the run is under way by then).</summary>
    private sealed partial class SignalOnLogLine(string text, int signal = 15) : ILogSink
    {
        public bool Sent { get; private set; }

        public void Write(in LogEntry e)
        {
            // Sent is set before the signal goes out, so a later matching line, even one logged
            // while the signal is handled, sends nothing more.
            if (Sent || !e.Message.Contains(text)) return;
            Sent = true;
            // The target is the test process itself: unless the host has its handlers installed by
            // now, the signal's default action would end the whole test run.
            Kill(Environment.ProcessId, signal);
        }

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
        private static partial int Kill(int pid, int signal);
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--scene", "GameScene")]
    public void OpeningALevelFromTheCommandLineAddsToTheStoredProgressNeverOverIt(string option, string value)
    {
        // Progress is stored well past the level being opened, so writing level 3 over it would
        // show as a lower UnlockedLevel or a changed WonLevels.
        File.WriteAllText(F("prefs.json"), "{\"UnlockedLevel\": 8, \"WonLevels\": \"1,2,3,4,5,6,7\"}");
        var o = CommandLine.Parse(["--headless", "--frames", "5", option, value, "--prefs", F("prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));
        using var doc = JsonDocument.Parse(File.ReadAllText(F("prefs.json")));
        Assert.Equal(8, doc.RootElement.GetProperty("UnlockedLevel").GetInt32());
        Assert.Equal("1,2,3,4,5,6,7", doc.RootElement.GetProperty("WonLevels").GetString());
    }

    [Fact]
    public void UnknownSceneExitsWithStatusTwo()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "1", "--scene", "NoSuchScene", "--prefs", F("p.json")]).Options!;
        Assert.Equal(2, GameHost.Run(o));
    }

    [Fact]
    public void ListsTheScenesOfTheBuild()
    {
        var scenes = GameHost.BuildScenes();
        Assert.NotEmpty(scenes);
        Assert.Equal(GameBootScene(), scenes[0]);
    }

    /// <summary>
    /// Records 450 ticks (about 15 s) of autoplayed level 1 and returns the path. It has its own
    /// preferences file, and the leftover ".part" check shows that the recording was finished under
    /// its final name.
    /// </summary>
    private string RecordLevelOne(string name)
    {
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--frames", "450", "--dt", "0.0333333", "--seed", "2",
            "--record", F(name), "--prefs", F("record-prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));
        Assert.False(File.Exists(F(name + ".part")));
        return F(name);
    }

    [Theory]
    // what is done to the recording; with --verify; the exit status
    [InlineData("nothing", true, 0)]
    [InlineData("a digest value changed", true, 1)]
    [InlineData("a digest value changed", false, 0)]
    [InlineData("cut short", true, 1)]
    [InlineData("cut short", false, 1)]
    [InlineData("every digest removed", true, 1)] // nothing compared is nothing verified
    [InlineData("every digest removed", false, 0)]
    public void AReplayVerifiesHeadlessAndExitsNonZeroOnADeparture(string tamper, bool verify, int status)
    {
        var path = RecordLevelOne("a.lgr");
        if (tamper == "cut short")
        {
            // Dropping the last three bytes leaves an incomplete file, which fails with or without
            // --verify.
            var b = File.ReadAllBytes(path);
            File.WriteAllBytes(path, b[..(b.Length - 3)]);
        }
        else if (tamper == "every digest removed")
        {
            var r = ReplayFile.Read(path).Recording!;
            // Ticks and values are paired lists, so both are emptied together; the file still
            // saves and plays, and only --verify objects.
            r.DigestTicks.Clear();
            r.DigestValues.Clear();
            Assert.True(ReplayFile.Save(path, r));
        }
        else if (tamper != "nothing")
        {
            var r = ReplayFile.Read(path).Recording!;
            // Flipping the lowest bit always changes the value, whatever it was. The third digest
            // from the end is hit, so the departure shows only late in the replay.
            r.DigestValues[^3] ^= 1;
            Assert.True(ReplayFile.Save(path, r));
        }
        string[] args = verify ? ["--headless", "--replay", path, "--verify"] : ["--headless", "--replay", path];
        Assert.Equal(status, GameHost.Run(CommandLine.Parse(args).Options!));
    }

    [Theory]
    // ticks run; how the kept battle ended
    [InlineData(400, ReplayOutcome.Unfinished)]
    [InlineData(4500, ReplayOutcome.Won)]
    public void WithoutRecordTheBattleIsKeptBesideThePreferences(int frames, ReplayOutcome outcome)
    {
        // 400 ticks are about 13 s, too short to win; 4500 are about 150 s, enough to win with
        // ticks to spare.
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--frames", frames.ToString(), "--dt", "0.0333333",
            "--seed", "2", "--prefs", F("prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));

        var kept = Assert.Single(Directory.GetFiles(F("replays")));
        Assert.EndsWith("-level1.lgr", kept);
        var r = ReplayFile.Read(kept).Recording!;
        Assert.Equal(outcome, r.LastBattle!.Outcome);
        // a won battle is kept the tick it is won, an unfinished one when the run ends
        if (outcome == ReplayOutcome.Unfinished) Assert.Equal(frames, r.TotalTicks);
        else Assert.True(r.TotalTicks < frames && r.LastBattle.EndTick == r.TotalTicks, $"{r.TotalTicks} ticks, {r.LastBattle}");
        // The kept file must also replay exactly, whether it was saved at the win or at the end of
        // the run.
        Assert.Equal(0, GameHost.Run(CommandLine.Parse(["--headless", "--replay", kept, "--verify"]).Options!));
    }

    /// <summary>
    /// The first scene in the build's list, where a run given no scene or level is expected to be.
    /// </summary>
    private static string GameBootScene() => GameHost.BuildScenes()[0];
}
