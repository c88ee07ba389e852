using Lawnguard.Engine;
using Lawnguard.Game.Replay;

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
        Assert.Null(player!.Restart());
        return new ReplayViewer(player);
    }

    private static long[] Digest()
    {
        var v = new long[StateDigest.Names.Count];
        StateDigest.Sample(v);
        return v;
    }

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
        Assert.Equal(11, v.Player.Tick);
        v.HandleKey(Key.Space);                          // pause: the clock runs, the replay does not
        v.RunFrame(5, guard);
        Assert.Equal(11, v.Player.Tick);
        v.HandleKey(Key.Right);                          // one tick, and still paused
        v.RunFrame(5, guard);
        v.RunFrame(5, guard);
        Assert.Equal(12, v.Player.Tick);
        Assert.True(v.Paused);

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

        v.Seek(int.MaxValue);
        FinishJump(v, guard);
        Assert.True(v.Player.AtEnd);
        Assert.Null(v.Player.Departure);
        Assert.Equal(0, guard.FailureCount);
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
        var hud = new PlaybackHud { TotalTicks = 1000 };
        Assert.Equal((control, tick), hud.HitTest(new System.Numerics.Vector2(x, y)));
    }
}
