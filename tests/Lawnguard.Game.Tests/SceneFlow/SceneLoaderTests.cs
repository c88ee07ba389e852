/*
 * Tests the SceneLoader from a press of its button to the active target scene. Build registers a
 * Menu scene with the loader and a Target scene that counts its builds, then loads Menu. A press
 * shows a loading panel under the canvas, fades it in and holds the activation until the load is
 * ready and the minimum time has passed. Fade and minimum both run on game time, so the tests
 * measure in frames and stop the clock through TimeScale.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.SceneFlow;

public class SceneLoaderTests : GameTestBase
{
    private SceneLoader _loader = null!;
    private SceneObject _template = null!;
    private int _targetBuilt;

    private void Build(float minimumLoadTime = 2f, float fadeDuration = 0.5f, bool withCanvas = true, bool withTemplate = true)
    {
        SceneManager.AddToBuild("Menu", _ =>
        {
            if (withCanvas)
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<RectTransform>().StretchToParent();
                canvas.AddComponent<Canvas>();
            }
            _loader = new SceneObject("Loader").AddComponent<SceneLoader>();
            _loader.targetSceneName = "Target";
            _loader.minimumLoadTime = minimumLoadTime;
            _loader.fadeDuration = fadeDuration;
            if (withTemplate) _loader.loadingPanelPrefab = _template;
        });
        SceneManager.AddToBuild("Target", _ => _targetBuilt++);
        // Must exist before Menu is loaded below: the scene's builder runs only then, and reads
        // this field at that moment.
        _template = SceneObject.CreateTemplate(WidgetNames.LoadingPanel);
        _template.AddComponent<RectTransform>();
        SceneManager.LoadScene("Menu");
        Frames(1);
    }

    private bool TargetActive => SceneManager.GetActiveScene().Name == "Target";

    [Theory]
    [InlineData(1, 2f, 2.0)]    // ready after a few frames: held until 2 s of game time
    [InlineData(1, 0f, 0.03)]   // no minimum: activated as soon as the load reaches 0.9
    [InlineData(180, 2f, 3.0)]  // a slow load (3 s) is activated as soon as it is ready
    public void ActivationWaitsForTheMinimumTimeOrTheLoad(int loadFrames, float minimum, double expectedSeconds)
    {
        Build(minimum);
        SceneManager.AsyncLoadFrames = loadFrames;
        double start = Time.GameTime;
        _loader.OnClickLoadScene();
        Assert.True(World.RunUntil(() => TargetActive, 400));
        // The window allows about 3 frames too early and 6 too late at 60 frames a second.
        Assert.InRange(Time.GameTime - start, expectedSeconds - 0.05, expectedSeconds + 0.1);
        Assert.Equal(1, _targetBuilt);
    }

    [Fact]
    public void PanelFadesInOverTheFadeDurationOnGameTime()
    {
        Build();
        _loader.OnClickLoadScene();
        var panel = _loader.loadingPanelInstance!;
        var group = _loader.loadingCanvasGroup!;
        Assert.Equal("Canvas", panel.Transform.Parent!.SceneObject.Name);
        Assert.Same(group, panel.GetComponent<CanvasGroup>());
        Assert.Equal(0f, group.Alpha);
        Assert.True(panel.ActiveInHierarchy);
        // Half of the 0.5 s fade has passed, so the alpha should be near 0.5.
        Frames(15);                       // 0.25 s
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Time.TimeScale = 0f;
        Frames(1);
        float frozen = group.Alpha;
        // Five seconds of frames, well past the 2 s minimum, would finish both fade and load if
        // either ran on real time.
        Frames(300);
        Assert.Equal(frozen, group.Alpha);
        Assert.False(TargetActive);       // the minimum time stands still too
        Time.TimeScale = 1f;
        // That makes about 0.75 s of game time in all: the fade is complete and stops at 1, while
        // the 2 s minimum still keeps the panel up.
        Frames(30);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void ZeroFadeShowsThePanelAtOnce()
    {
        Build(fadeDuration: 0f);
        _loader.OnClickLoadScene();
        // Checked without running a frame, so the alpha must be set within the click itself.
        Assert.Equal(1f, _loader.loadingCanvasGroup!.Alpha);
    }

    [Fact]
    public void TwoPressesMakeTwoPanelsAndKeepTheSecond()
    {
        Build();
        _loader.OnClickLoadScene();
        var first = _loader.loadingPanelInstance;
        // The second press replaces the loader's reference but does not remove the first panel, so
        // two are alive.
        _loader.OnClickLoadScene();
        Assert.NotSame(first, _loader.loadingPanelInstance);
        Assert.Equal(2, World.Objects.Count(o => o.Name.StartsWith(WidgetNames.LoadingPanel) && o.IsAlive()));
    }

    [Theory]
    [InlineData(false, true, "未分配加载面板预制体，请在Inspector中分配。")]
    [InlineData(true, false, "未找到Canvas，请确保场景中有一个Canvas对象。")]
    public void WithoutPanelOrCanvasTheSceneStillLoads(bool withTemplate, bool withCanvas, string error)
    {
        Build(withCanvas: withCanvas, withTemplate: withTemplate);
        // Without a prefab or a canvas the loader logs the error, leaves the panel out and goes on
        // loading. The 2 s minimum takes about 120 frames, well within the 300 allowed.
        _loader.OnClickLoadScene();
        Assert.Contains(error, Logged(LogLevel.Error));
        Assert.Null(_loader.loadingPanelInstance);
        Assert.True(World.RunUntil(() => TargetActive, 300));
    }

    [Fact]
    public void MissingTargetEndsTheLoadWithoutUsingIt()
    {
        Build();
        _loader.targetSceneName = "Nowhere";
        _loader.OnClickLoadScene();
        // About 3.3 s, longer than the minimum time, so an activation would have happened by now.
        Frames(200);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void ALoaderKeptAcrossTheChangeFadesOutAndDestroysItsPanel()
    {
        Build(minimumLoadTime: 0.2f, fadeDuration: 0.25f);
        var canvas = World.FindFirst<Canvas>()!;
        // The loader would otherwise be destroyed with Menu. The canvas is moved under it because
        // the panel is made as the canvas's child and must outlive the change as well.
        World.KeepAcrossScenes(_loader.SceneObject);
        canvas.Transform.SetParent(_loader.Transform, false);
        _loader.OnClickLoadScene();
        var panel = _loader.loadingPanelInstance!;
        Assert.True(World.RunUntil(() => TargetActive, 100));
        Assert.True(panel.IsAlive());
        // The fade-out takes 0.25 s or 15 frames; 20 leave time for the panel to be destroyed.
        Frames(20);
        Assert.False(panel.IsAlive());
    }
}
