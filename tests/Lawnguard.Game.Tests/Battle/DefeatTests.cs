/*
 * Checks how a battle is lost and restarted, using a small scene built in code. Start registers
 * BuildBattle as the scene's builder and loads it; a Walker overlapping the house line then makes
 * GameAreaTrigger report defeat to GameManager, which stops time and shows the panel. GameManager
 * survives scene loads while the line, panel and button are built anew, so _field is replaced on
 * each build and _defeats keeps counting across restarts.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

public class DefeatTests : GameTestBase
{
    private const string SceneName = "Battle";
    private int _defeats;

    private sealed record Field(GameAreaTrigger Trigger, SceneObject Panel, Button Restart);

    private Field _field = null!;

    /// <summary>A battle scene: the defeat service (made once), a house-line trigger at x = 0 and a hidden panel with a restart button.</summary>
    private void BuildBattle(Scene scene)
    {
        // The service outlives the scene, so on a reload it is still alive and is left as it is.
        // Adding the listener again would count one defeat twice.
        if (!GameManager.Instance.IsAlive())
        {
            var service = new SceneObject("GameManager").AddComponent<GameManager>();
            service.onGameOver.AddListener(() => _defeats++);
        }
        var line = new SceneObject("HouseLine");
        var box = line.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 10f);
        box.IsTrigger = true;
        var trigger = line.AddComponent<GameAreaTrigger>();

        var panel = new SceneObject(WidgetNames.GameOverPanel);
        // The Button is fetched, not added, because adding AutoRestart brings one with it.
        var restart = new SceneObject("Restart", panel.Transform).AddComponent<AutoRestart>().GetComponent<Button>()!;
        panel.SetActive(false);
        // Needed on every build: the surviving service would otherwise still point to the panel
        // destroyed with the previous scene.
        GameManager.Instance!.gameOverPanel = panel;
        _field = new Field(trigger, panel, restart);
    }

    private void Start()
    {
        SceneManager.AddToBuild("Menu", _ => { });
        SceneManager.AddToBuild(SceneName, BuildBattle);
        SceneManager.LoadScene(SceneName);
        Frames(1);
    }

    /// <summary>
    /// Has a collider and a layer but no Zombie component, so the layer alone decides whether the
    /// line reacts.
    /// </summary>
    private static SceneObject Walker(float x, int layer = GameLayers.Zombie)
    {
        var o = new SceneObject("Walker") { Layer = layer };
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1f);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        return o;
    }

    [Fact]
    public void TwoZombiesReachingTheHouseInOneFrameLoseOnce()
    {
        Start();
        // Speed and pointer start away from their expected end values, so the checks below show
        // that defeat itself sets them.
        Time.TimeScale = 2f;
        Input.PointerVisible = false;
        Walker(3f); Walker(3f, GameLayers.Zombie);
        Frames(1);
        Assert.Equal(0, _defeats);

        // At x = 3 the boxes were clear of the line, which reaches 0.25 either side of 0. Both now
        // move onto it before one frame is stepped, so two contacts arrive together and must give
        // one defeat.
        foreach (var w in World.Objects.Where(o => o.Name == "Walker").ToArray()) w.Transform.Position = Vector3.Zero;
        Frames(1);

        Assert.Equal(1, _defeats);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_field.Panel.ActiveSelf);
        Assert.True(Input.PointerVisible);
        Assert.True(GameManager.Instance!.IsGameOver);
    }

    [Theory]
    [InlineData(GameLayers.Plant)]   // a plant, or a charmed zombie
    [InlineData(GameLayers.Bullet)]
    [InlineData(Layers.Default)]
    public void OtherLayersDoNotLose(int layer)
    {
        Start();
        Walker(0f, layer);
        Frames(2);
        Assert.Equal(0, _defeats);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_field.Panel.ActiveSelf);
    }

    [Fact]
    public void RestartReloadsTheBattleRunningAndItCanBeLostAgain()
    {
        Start();
        Walker(0f);
        Frames(1);
        Assert.Equal(1, _defeats);
        // Kept aside because the reload puts a new panel into _field; the old one must be gone
        // afterwards.
        var firstPanel = _field.Panel;

        _field.Restart.OnClick.Invoke();
        Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(firstPanel.IsAlive());
        // The service is the same object as before the restart, so its game-over state has to be
        // cleared or the second defeat would not count.
        Assert.False(GameManager.Instance!.IsGameOver);
        Assert.DoesNotContain(World.Objects, o => o.Name == "Walker");

        Walker(0f);
        Frames(1);
        Assert.Equal(2, _defeats);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_field.Panel.ActiveSelf);
    }

    [Fact]
    public void TheDefeatServiceOutlivesItsSceneAndStaysSingle()
    {
        Start();
        var service = GameManager.Instance;
        SceneManager.LoadScene(SceneName);
        Frames(1);
        Assert.Same(service, GameManager.Instance);
        Assert.Equal(World.KeptScene, service!.SceneObject.Scene);
        Assert.Single(World.FindAll<GameManager>());
    }

    [Fact]
    public void ARestartComponentWithoutItsButtonSaysSoAndWorksOnceItHasOne()
    {
        Start();
        var obj = new SceneObject("NotAButton");
        // The object is inactive while its Button is removed, so the component is first enabled
        // without one, which is the moment the error is logged.
        obj.SetActive(false);
        var restart = obj.AddComponent<AutoRestart>();
        World.DestroyImmediate(obj.GetComponent<Button>());
        obj.SetActive(true);
        Assert.Contains("找不到Button组件！请确保脚本挂在按钮对象上", Logged(LogLevel.Error));
        obj.SetActive(false); // disabling without a button is quiet
        Assert.Equal(0, World.ExceptionCount);

        var button = obj.AddComponent<Button>();
        obj.SetActive(true);
        // Time is stopped as after a defeat, so the return to 1 shows the click did the restart.
        Time.TimeScale = 0f;
        button.OnClick.Invoke();
        Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(obj.IsAlive());            // the battle scene was loaded again
        Assert.True(restart.IsDestroyed);
    }

    [Fact]
    public void TheHouseLineTakesAnyColliderAsItsTrigger()
    {
        var line = new SceneObject("HouseLine");
        var circle = line.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        line.AddComponent<GameAreaTrigger>();
        // An existing circle is accepted as it is, with no box added beside it.
        Assert.Null(line.GetComponent<BoxCollider2D>());

        var bare = new SceneObject("Bare").AddComponent<GameAreaTrigger>();
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("GameAreaTrigger") && m.Contains("Collider2D"));
        // With no collider present the component warns and leaves the object without one.
        Assert.Null(bare.SceneObject.GetComponent<Collider2D>());
    }
}
