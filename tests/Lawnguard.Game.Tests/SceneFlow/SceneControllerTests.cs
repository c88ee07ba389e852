/*
 * Exercises the SceneController over empty scenes, from request to completion. The constructor
 * loads Boot, adds the controller and attaches listeners that write to _events and _progress,
 * which the tests then compare as ordered logs. A request made during a load goes into a queue, so
 * tests that want a direct load call RunIdle between requests. Loads take many frames; refusals
 * are logged within the call.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.SceneFlow;

public class SceneControllerTests : GameTestBase
{
    private SceneController _controller = null!;
    private readonly List<string> _events = new();
    private readonly List<(double real, float shown)> _progress = new();

    public SceneControllerTests()
    {
        foreach (var name in new[] { "Boot", "A", "B", "C", "D" }) SceneManager.AddToBuild(name, _ => { });
        // Boot has to be active before the controller is added, because the controller registers
        // the scene it finds as the initial one.
        SceneManager.LoadScene("Boot");
        _controller = new SceneObject("SceneController").AddComponent<SceneController>();
        _controller.OnSceneLoadStarted!.AddListener(n => _events.Add("start " + n));
        _controller.OnSceneLoadCompleted!.AddListener(n => _events.Add("done " + n));
        _controller.OnSceneUnloaded!.AddListener(n => _events.Add("unloaded " + n));
        // Each value is stored with the real time at which it was shown, so that the curve can be
        // checked afterwards.
        _controller.OnSceneLoadProgress!.AddListener(p => _progress.Add((Time.RealTime, p)));
    }

    /// <summary>
    /// Fails when the controller is still loading after max frames, so a stuck load cannot pass
    /// unnoticed.
    /// </summary>
    private void RunIdle(int max = 2000) => Assert.True(World.RunUntil(() => !_controller.IsLoading, max));

    [Fact]
    public void ProgressRisesWithRealTimeAndActivationWaitsForTheMinimum()
    {
        Time.TimeScale = 0f; // the minimum load time runs on real time
        Assert.Contains("初始场景已注册: Boot", Logged(LogLevel.Info));
        _controller.LoadScene("A");
        RunIdle();

        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "start A", "done A" }, _events);
        // linear in real time: shown ≈ elapsed / 1.5 once the engine's part is loaded (a few frames)
        foreach (var (real, shown) in _progress.Skip(5))
            Assert.InRange(shown, (float)(real / 1.5) - 0.03f, (float)(real / 1.5) + 0.03f);
        Assert.True(_progress[^1].shown >= 1f);
        Assert.Equal(1, _progress.Count(p => p.shown >= 1f)); // activation in the frame the bar reaches 1
        // The minimum is 1.5 s; the extra 0.1 s leaves room for a few frames around the
        // activation.
        Assert.InRange(Time.RealTime, 1.5, 1.6);
        Assert.Equal(new[] { "A" }, _controller.GetLoadedScenes());
        Assert.Contains("场景加载完成: A (模式: 单一)", Logged(LogLevel.Info));
    }

    [Fact]
    public void ASlowLoadShowsItsOwnProgress()
    {
        SceneManager.AsyncLoadFrames = 180; // 3 s
        _controller.LoadScene("A");
        // After one second, time alone would give 1 / 1.5 = 0.67, but the engine has loaded only
        // about a third. The bar shows the lower of the two.
        Frames(60);
        Assert.InRange(_progress[^1].shown, 0.3f, 0.36f); // 59 of 180 frames loaded, below 60/90 by time
    }

    [Fact]
    public void RequestsDuringALoadAreQueuedInOrderAsSingleActiveLoads()
    {
        _controller.LoadScene("A");
        // Asked for as additive and not active, but it has to wait behind A, and the queue keeps
        // neither wish: B arrives as a single, active scene.
        _controller.LoadScene("B", additive: true, setActive: false);
        _controller.LoadScene("C");
        _controller.LoadScene("D");
        Assert.Equal(3, _controller.QueuedCount);
        Assert.Contains("已将场景加入队列: B", Logged(LogLevel.Info));

        // Four loads with a start and a done event each make 8. The single loads raise no unloaded
        // event, or the list below would not match.
        Assert.True(World.RunUntil(() => _events.Count == 8, 2000));
        Assert.Equal(new[] { "start A", "done A", "start B", "done B", "start C", "done C", "start D", "done D" }, _events);
        Assert.Equal(new[] { "D" }, _controller.GetLoadedScenes());
        Assert.Equal("D", _controller.CurrentActiveScene);
        Assert.Single(SceneManager.LoadedScenes); // B came as a single scene
    }

    [Fact]
    public void ALoadAskedForOnCompletionIsQueuedAndFollows()
    {
        // The listener runs while the controller still counts as loading, so the call is queued
        // instead of started and loses its additive flag like other queued requests.
        _controller.OnSceneLoadCompleted!.AddListener(n => { if (n == "A") _controller.LoadScene("B", true, false); });
        _controller.LoadScene("A");
        Assert.True(World.RunUntil(() => _events.Contains("done B"), 2000));
        Assert.Contains("已将场景加入队列: B", Logged(LogLevel.Info));
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "B" }, _controller.GetLoadedScenes());
    }

    [Fact]
    public void AMissingSceneIsReportedAndTheNextRequestLoads()
    {
        _controller.LoadScene("Nowhere");
        Assert.Contains("场景不存在: Nowhere", Logged(LogLevel.Error));
        // The start event has been raised by now, but no done event follows. The controller must
        // be free again when the call returns, or the request for A would wait in the queue.
        Assert.False(_controller.IsLoading);
        _controller.LoadScene("A");
        RunIdle();
        Assert.Equal(new[] { "start Nowhere", "start A", "done A" }, _events);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void AdditiveLoadUnloadAndReload()
    {
        _controller.LoadScene("A");
        RunIdle();
        _controller.LoadScene("B", additive: true, setActive: false);
        RunIdle();
        Assert.Equal(new[] { "A", "B" }, _controller.GetLoadedScenes());
        Assert.Equal("A", _controller.CurrentActiveScene);
        Assert.Contains("场景加载完成: B (模式: 叠加)", Logged(LogLevel.Info));

        // Both refusals only log a warning: A because it is the active scene, C because it is not
        // loaded.
        _controller.UnloadScene("A");
        Assert.Contains("不能卸载当前激活场景: A", Logged(LogLevel.Warning));
        _controller.UnloadScene("C");
        Assert.Contains("场景未加载: C", Logged(LogLevel.Warning));

        var copy = _controller.GetLoadedScenes();
        // Clearing the returned list must not reach the controller's own record, or the unload of
        // B that follows would find nothing loaded.
        copy.Clear();
        _controller.UnloadScene("B");
        // Unloading finishes a little later than the call, so the test waits up to 10 frames for
        // the event.
        Assert.True(World.RunUntil(() => _events.Contains("unloaded B"), 10));
        Assert.Equal(new[] { "A" }, _controller.GetLoadedScenes());
        Assert.Contains("场景已卸载: B", Logged(LogLevel.Info));

        // B is added once more so that the reload has something to drop: it loads A as a single
        // scene, and B goes with the old one.
        _controller.LoadScene("B", additive: true, setActive: false);
        RunIdle();
        _controller.ReloadCurrentScene();
        RunIdle();
        Assert.Equal(new[] { "A" }, _controller.GetLoadedScenes());
        Assert.Equal(new[] { "A" }, SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void SetActiveSceneIgnoresSceneThatIsNotLoaded()
    {
        _controller.LoadScene("A");
        RunIdle();
        _controller.LoadScene("B", additive: true, setActive: true);
        RunIdle();
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.Contains("激活场景已设置为: B", Logged(LogLevel.Info));
        // Counted before the call, because a scene that is not loaded must be ignored without even
        // an info message.
        int infos = Logged(LogLevel.Info).Count;
        _controller.SetActiveScene("C");
        Assert.Equal("B", _controller.CurrentActiveScene);
        Assert.Equal(infos, Logged(LogLevel.Info).Count);
    }

    [Fact]
    public void ASecondControllerRemovesItself()
    {
        var second = new SceneObject("Second").AddComponent<SceneController>();
        // The extra controller is gone after one frame, and Instance still points to the first.
        Frames(1);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Same(_controller, SceneController.Instance);
        _controller.LoadScene("A");
        RunIdle();
        Assert.True(_controller.IsAlive()); // kept across the change
    }
}
