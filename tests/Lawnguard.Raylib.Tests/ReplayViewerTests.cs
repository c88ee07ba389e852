using Lawnguard.Engine;
using Lawnguard.Game.Replay;
using Lawnguard.Game.Autoplay;

namespace Lawnguard.Raylib.Tests;

/// <summary>Watching controls on a recording made by the executable: speeds, steps and jumps by re-simulation.</summary>
public class ReplayViewerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lawnguard-viewer-" + Guid.NewGuid().ToString("N"));

    public ReplayViewerTests()
    {
        new World().MakeCurrent();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        World.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private ReplayViewer Viewer()
    {
        var file = Path.Combine(_dir, "a.lgr");
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--frames", "500", "--dt", "0.0333333", "--seed", "3",
            "--record", file, "--prefs", Path.Combine(_dir, "prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));
        var (player, error) = ReplayPlayer.Open(file);
        Assert.Null(error);
        player!.KeepsKeyframes = true;
        Assert.Null(player.Restart());
        return new ReplayViewer(player);
    }

    private static long[] Digest()
    {
        var v = new long[StateDigest.Names.Count];
        StateDigest.Sample(v);
        return v;
    }

    /// <summary>
    /// Passes zero clock ticks, so only the pending jump can advance the replay. The cap makes a
    /// jump that never ends fail the assertion instead of hanging the test.
    /// </summary>
    private static void FinishJump(ReplayViewer v, FrameGuard guard)
    {
        for (int i = 0; i < 10_000 && v.SeekTarget != null; i++) v.RunFrame(0, guard);
        Assert.Null(v.SeekTarget);
    }

    [Fact]
    public void SpeedsStepsAndJumpsLandOnTheTickAsked()
    {
        var v = Viewer();
        var guard = new FrameGuard();

        v.RunFrame(3, guard);                            // ×1: the clock's ticks
        Assert.Equal(3, v.Player.Tick);
        v.Handle(PlaybackHud.Control.Speed4, 0);
        v.RunFrame(2, guard);
        // 3 + 2 × 4 = 11.
        Assert.Equal(11, v.Player.Tick);
        v.HandleKey(Key.Space);                          // pause: the clock runs, the replay does not
        v.RunFrame(5, guard);
        Assert.Equal(11, v.Player.Tick);
        v.HandleKey(Key.Right);                          // one tick, and still paused
        v.RunFrame(5, guard);
        // A second frame shows that the step was used up by the first: ten clock ticks still add
        // only one replay tick.
        v.RunFrame(5, guard);
        Assert.Equal(12, v.Player.Tick);
        Assert.True(v.Paused);

        // The viewer is still paused from here on, so these jumps must run regardless of the
        // pause.
        v.Seek(400);
        FinishJump(v, guard);
        Assert.Equal(400, v.Player.Tick);
        var at400 = Digest();
        v.Handle(PlaybackHud.Control.Progress, 450);
        FinishJump(v, guard);
        Assert.Equal(450, v.Player.Tick);

        v.Seek(400);                                     // back: re-simulated from the start to the same state
        FinishJump(v, guard);
        Assert.Equal(400, v.Player.Tick);
        Assert.Equal(at400, Digest());
        Assert.Null(v.Player.Departure);

        // A target beyond the recording must stop at its end, or SeekTarget would never clear.
        v.Seek(int.MaxValue);
        FinishJump(v, guard);
        Assert.True(v.Player.AtEnd);
        Assert.Null(v.Player.Departure);
        Assert.Equal(0, guard.FailureCount);
        // One check per recorded digest, though the backward jump simulated the early ticks twice.
        Assert.Equal(v.Player.Recording.DigestTicks.Count(t => t <= 500), v.Player.DigestsChecked);
    }

    [Theory]
    // a click on the bar: where, what it does (the bar's buttons from the left, the progress bar in the middle)
    [InlineData(50f, 690f, PlaybackHud.Control.Pause, 0)]
    [InlineData(130f, 690f, PlaybackHud.Control.Speed1, 0)]
    [InlineData(250f, 690f, PlaybackHud.Control.Speed4, 0)]
    [InlineData(330f, 690f, PlaybackHud.Control.Step, 0)]
    [InlineData(1230f, 690f, PlaybackHud.Control.Back, 0)]
    [InlineData(388f, 690f, PlaybackHud.Control.Progress, 0)]
    [InlineData(1172f, 690f, PlaybackHud.Control.Progress, 1000)]
    [InlineData(780f, 690f, PlaybackHud.Control.Progress, 500)]
    [InlineData(640f, 300f, PlaybackHud.Control.None, 0)]  // over the game: nothing
    public void ClicksOnTheBarFindTheirControl(float x, float y, PlaybackHud.Control control, int tick)
    {
        // With 1000 ticks the progress bar maps x linearly from 388 to 1172, so 780 gives 392 /
        // 784 × 1000 = 500.
        var hud = new PlaybackHud { TotalTicks = 1000 };
        Assert.Equal((control, tick), hud.HitTest(new System.Numerics.Vector2(x, y)));
    }

    /// <summary>A battle chosen on the list: the bar spans it alone, a click at 27 % lands 27 % into it, playing stops at its end.</summary>
    [Fact]
    public void TheBarSpansTheChosenBattleOnly()
    {
        var whole = Viewer();
        var battle = new BattleMark(2, 300, 480, ReplayOutcome.Won, 0);
        var v = new ReplayViewer(whole.Player, battle);
        var guard = new FrameGuard();
        var hud = new PlaybackHud();
        var nearBar = new System.Numerics.Vector2(640f, 700f);
        v.Seek(v.SpanStart);
        FinishJump(v, guard);
        Assert.Equal(300, v.Player.Tick);
        v.Show(hud, nearBar);
        Assert.True(hud.Shown);
        float x = 388f + (1280f - 96f - 12f - 388f) * 0.27f;
        var (control, tick) = hud.HitTest(new System.Numerics.Vector2(x, 690f));
        Assert.Equal(PlaybackHud.Control.Progress, control);
        Assert.InRange(tick, 300 + 180 * 27 / 100 - 1, 300 + 180 * 27 / 100 + 1);
        v.Handle(control, tick);
        FinishJump(v, guard);
        Assert.Equal(tick, v.Player.Tick);

        v.SetSpeed(4);
        for (int i = 0; i < 200; i++) v.RunFrame(2, guard);
        Assert.Equal(480, v.Player.Tick);
        Assert.True(v.AtEnd);
        v.Seek(0);                                        // before the battle: its first tick
        FinishJump(v, guard);
        Assert.Equal(300, v.Player.Tick);
    }

    /// <summary>Watching a whole recording never shows tick 0, the world as booted before its first frame.</summary>
    [Fact]
    public void TheFirstTickShownIsOne()
    {
        var v = Viewer();
        var guard = new FrameGuard();
        Assert.Equal(1, v.SpanStart);
        v.Seek(v.SpanStart);
        FinishJump(v, guard);
        Assert.Equal(1, v.Player.Tick);
        v.Seek(200);
        FinishJump(v, guard);
        v.HandleKey(Key.Backspace);
        FinishJump(v, guard);
        Assert.Equal(1, v.Player.Tick);
    }

    /// <summary>The bar speaks the watcher's language, not the recording's, and stays down over the lawn until wanted.</summary>
    [Fact]
    public void TheBarSpeaksTheWatchersLanguage()
    {
        var v = Viewer();
        var hud = new PlaybackHud();
        foreach (var (code, pause, back) in new[] { ("en", "Pause", "Back"), ("zh", "暂停", "返回") })
        {
            var watcher = new ReplayViewer(v.Player) { Translate = ReplayViewer.TranslatorFor(code) };
            watcher.Show(hud, new System.Numerics.Vector2(640f, 300f));
            Assert.Equal((pause, back), (hud.Text("暂停"), hud.Text("返回")));
            Assert.Equal(code == "en" ? "Tick 5 / 90  ×1" : "第 5 / 90 刻  ×1", hud.Text("第 5 / 90 刻  ×1"));
            Assert.False(hud.Shown);                       // the pointer over the lawn: the bar is down
            Assert.Equal((PlaybackHud.Control.None, 0), hud.HitTest(new System.Numerics.Vector2(50f, 690f)));
        }
    }

    /// <summary>A pause the recorded player took is passed over at once: no displayed frame shows its menu.</summary>
    [Fact]
    public void RecordedPausesAreNotShown()
    {
        var file = Path.Combine(_dir, "paused.lgr");
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(3, null, 1, autoplay: true));
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(3, 1f / 30f, null, 1, true, prefs));
        int pausedTicks = 0;
        for (int i = 0; i < 1200; i++)
        {
            AutoplayHook.FeedInput();
            // the recorded player pauses with Esc a while into the battle, and plays on with Esc 200 ticks later
            bool esc = i == 500 || i == 700;
            Input.SetKey(Key.Escape, esc);
            rec.BeforeTick();
            World.Step(1f / 30f);
            rec.AfterTick();
            if (ReplayPlayer.InRecordedPause) pausedTicks++;
        }
        Assert.True(rec.SaveTo(file));
        Assert.InRange(pausedTicks, 150, 250);

        var (player, error) = ReplayPlayer.Open(file);
        Assert.Null(error);
        Assert.Null(player!.Restart());
        var v = new ReplayViewer(player);
        var guard = new FrameGuard();
        int shownPaused = 0;
        while (!v.AtEnd)
        {
            v.RunFrame(1, guard);
            if (ReplayPlayer.InRecordedPause && !v.AtEnd) shownPaused++;
        }
        Assert.Equal(0, shownPaused);
        Assert.Null(player.Departure);
    }
}
