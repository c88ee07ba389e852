/*
 * ReplayFixture records a scripted battle, saves it and reads it back, and a ReplayPlayer then
 * steps through it in the same process. While it plays, digests of the game state are compared
 * with the recorded ones, and the first mismatch becomes the player's Departure. Recording and
 * playback share the world, Input, Time and Prefs, so a test must read what it wants from the
 * recorded run before it creates the player. Other tests cover recovery after a crash, the host's
 * devices and the marks that end a battle.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>Recording a scripted battle and playing it back on the real scenes and data.</summary>
public class ReplayPlaybackTests : GameTestBase
{
    private string PathOf(string name) => Path.Combine(TempDir, name);

    [Fact]
    public void ARecordedBattlePlaysBackWithEveryDigestMatchingAndNoPreferencesWritten()
    {
        var rec = ReplayFixture.Record(ticks: 700);
        // Read now, because the playback below replaces this world.
        int sun = SunlightManager.Instance!.CurrentSunlight;
        long[] recordedEnd = new long[StateDigest.Names.Count];
        StateDigest.Sample(recordedEnd);
        var recording = ReplayFixture.SaveAndRead(rec, PathOf("a.lgr"));
        rec.Dispose();
        // The digest count below: ticks 0, 30, up to 690 make 700 / 30 + 1 = 24, plus one if the
        // battle starts on a tick that is not a multiple of 30.
        Assert.Equal(700, recording.TotalTicks);
        // every 30 ticks, and on the battle's first tick
        Assert.Equal(700 / 30 + 1 + (recording.LastBattle!.StartTick % 30 == 0 ? 0 : 1), recording.DigestTicks.Count);
        // A battle still open when saved ends at the last recorded tick and counts as unfinished.
        Assert.True(recording.LastBattle is { Level: 1, Outcome: ReplayOutcome.Unfinished, EndTick: 700, StartTick: > 0 },
            $"battle: {recording.LastBattle}");

        // With the file gone, finding it again at the end would mean the playback wrote it.
        File.Delete(PathOf("prefs.json")); // the recorded run saved its progress; the playback must not
        var player = ReplayFixture.Player(recording);
        while (!player.AtEnd) player.Step();

        Assert.Null(player.Departure);
        Assert.Equal(recording.DigestTicks.Count, player.DigestsChecked);
        Assert.Equal(sun, SunlightManager.Instance!.CurrentSunlight);
        long[] playedEnd = new long[StateDigest.Names.Count];
        StateDigest.Sample(playedEnd);
        // Covers the ticks after the last regular digest at 690, which no digest checks.
        Assert.Equal(recordedEnd, playedEnd);
        Assert.True(Prefs.InMemory);
        Assert.False(File.Exists(PathOf("prefs.json")));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Theory]
    // digests every N ticks; extra sun slipped in after tick T; the departure is reported at the first digest after T
    [InlineData(1, 400, 401)]
    [InlineData(7, 400, 406)]
    [InlineData(30, 400, 420)]
    [InlineData(30, 420, 450)]
    public void ADeliberateChangeIsCaughtAtTheFirstDigestAfterIt(int interval, int changeAfter, int caughtAt)
    {
        var rec = ReplayFixture.Record(ticks: 480, digestInterval: interval);
        var recording = ReplayFixture.SaveAndRead(rec, PathOf("b.lgr"));
        rec.Dispose();

        var player = ReplayFixture.Player(recording);
        while (player.Tick < changeAfter) player.Step();
        Assert.Null(player.Departure);
        // Tick 400 has already been compared here, so the change shows at the next multiple of the
        // interval: 401 for 1, 406 (58 * 7) for 7, 420 for 30. Changed after 420, that tick's
        // digest is past and 450 catches it.
        SunlightManager.Instance!.AddSunlight(25);
        while (!player.AtEnd) player.Step();

        var d = player.Departure;
        Assert.NotNull(d);
        Assert.Equal(caughtAt, d.Tick);
        // Other probes may differ as well; sun must be among them exactly once.
        var sun = Assert.Single(d.Differences, x => x.Name == ReplayProbes.Sun);
        // Exact only when the very next tick is compared; over a longer gap the battle can move
        // the sun further.
        if (interval == 1) Assert.Equal(25, sun.Now - sun.Recorded);
        Assert.Contains($"tick {caughtAt}", d.ToString());
        Assert.Contains("sun", d.ToString());
    }

    [Fact]
    public void TheWindowLosingTheFocusIsReplayedToo()
    {
        var rec = ReplayFixture.Record(ticks: 350);
        Application.IsFocused = false;   // the battle pauses itself
        for (int i = 0; i < 5; i++) ReplayFixture.TickOnce(rec);
        Application.IsFocused = true;
        for (int i = 0; i < 60; i++) ReplayFixture.TickOnce(rec);
        // Getting the focus back does not resume the battle, so it is still paused 60 ticks later.
        Assert.Equal(0f, Time.TimeScale);
        var recording = ReplayFixture.SaveAndRead(rec, PathOf("f.lgr"));
        rec.Dispose();

        // The test leaves IsFocused alone from here, so the pause at the end has to come from the
        // recording.
        var player = ReplayFixture.Player(recording);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheGamepadIsReplayedToo()
    {
        var rec = ReplayFixture.Record(ticks: 350);
        // TickOnce still calls FeedInput, but with the hook removed the scripted player no longer
        // adds input.
        AutoplayHook.Uninstall();                            // the pad alone from here
        Input.GamepadStick = new System.Numerics.Vector2(-0.8f, 0.4f);
        for (int i = 0; i < 20; i++) ReplayFixture.TickOnce(rec);
        Input.GamepadStick = default;
        // Held for exactly one tick, then released, which records both the press and the release.
        Input.SetGamepadButton(GamepadButton.A, true);
        ReplayFixture.TickOnce(rec);
        Input.SetGamepadButton(GamepadButton.A, false);
        for (int i = 0; i < 30; i++) ReplayFixture.TickOnce(rec);
        // Kept before the playback drives the same Input, to compare where the pointer ends up.
        var pointer = Input.PointerPosition;
        Assert.True(Input.GamepadActive);
        var recording = ReplayFixture.SaveAndRead(rec, PathOf("g.lgr"));
        rec.Dispose();

        var player = ReplayFixture.Player(recording);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        Assert.Equal(pointer, Input.PointerPosition);
        Assert.True(Input.GamepadActive);
    }

    [Fact]
    public void ACrashKeepsEverythingThatReachedTheDisk()
    {
        string folder = Path.Combine(TempDir, "replays");
        // The copy is written every AppendEveryTicks, so the last 100 ticks exist only in memory.
        var rec = ReplayFixture.Record(ticks: ReplayRecorder.AppendEveryTicks * 2 + 100, partPath: Path.Combine(folder, "run-x.part"));
        // the run dies here: nothing saved, the safety copy still open

        // a copy still being written to may belong to another running game
        Assert.Empty(ReplayLibrary.RecoverLeftovers(folder));
        // No quiet time is required here, so the copy written a moment ago is taken as a leftover.
        var made = ReplayLibrary.RecoverLeftovers(folder, quietFor: TimeSpan.Zero);
        var load = ReplayFile.Read(Assert.Single(made));
        Assert.Null(load.Error);
        var r = load.Recording!;
        // The 100 ticks after the second append are lost, and the battle is closed at the last
        // tick that was written.
        Assert.Equal(ReplayRecorder.AppendEveryTicks * 2, r.TotalTicks);
        Assert.True(r.LastBattle is { Level: 1, Outcome: ReplayOutcome.Unfinished }, $"battle: {r.LastBattle}");
        Assert.Equal(r.TotalTicks, r.LastBattle!.EndTick);
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
        rec.Dispose();

        var player = ReplayFixture.Player(r);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        Assert.Equal(r.DigestTicks.Count, player.DigestsChecked);
    }

    [Fact]
    public void ARunKeepsTheHostsAudioDeviceAndPlatformAndAReplayLeavesTheWindowAlone()
    {
        var device = new HeadlessAudioDevice();
        var window = new HeadlessPlatform();
        AudioOutput.Device = device;
        Platform.Current = window;
        // Both are set before the boot, which must not replace them.
        Assert.Null(RunStart.Boot(3, SceneNames.MainMenu, 0, autoplay: false));
        Assert.Same(device, AudioOutput.Device);
        Assert.Same(window, Platform.Current);
        var rec = ReplayFixture.Record(ticks: 10);
        var recording = ReplayFixture.SaveAndRead(rec, PathOf("c.lgr"));
        rec.Dispose();
        // Creating the player already restarts the run, which is enough to swap the platform; the
        // audio device stays.
        ReplayFixture.Player(recording);
        Assert.Same(device, AudioOutput.Device);
        Assert.NotSame(window, Platform.Current);
    }

    [Theory]
    // how the battle is left; how the recording marks it
    [InlineData("defeat", ReplayOutcome.Lost)]
    [InlineData("level selection", ReplayOutcome.Unfinished)]
    [InlineData("restart", ReplayOutcome.Unfinished)]
    public void BattlesAreMarkedWhereTheyEnd(string how, ReplayOutcome outcome)
    {
        // After 400 ticks, what is done between ticks is noticed by the next one, so the battle
        // ends at 401.
        var rec = ReplayFixture.Record(ticks: 400);
        var ended = new List<BattleMark>();
        rec.BattleEnded += ended.Add;
        // Read before leaving, since OpenBattle changes once the battle ends.
        int start = rec.OpenBattle!.StartTick;
        switch (how)
        {
            case "defeat": GameManager.Instance!.HandleGameOver(); break;
            case "level selection": SceneManager.LoadScene(SceneNames.LevelSelect); break;
            case "restart": SceneManager.LoadScene(SceneNames.Battle); break;
        }
        for (int i = 0; i < 5; i++) ReplayFixture.TickOnce(rec);
        rec.Dispose();

        var mark = Assert.Single(ended);
        // The end time comes from the clock, so the mark's own value is put into the expected one;
        // the other fields are compared strictly.
        Assert.Equal(new BattleMark(1, start, 401, outcome, mark.EndedUnixMs), mark);
        // Of the three ways out, restarting alone opens a new battle, on the tick where the old
        // one ended; a null OpenBattle fails the pattern.
        Assert.Equal(how == "restart", rec.OpenBattle is { StartTick: 401 });
    }
}
