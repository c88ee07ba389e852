/*
 * Builds the smallest scene the intro needs and follows CardSelectionAnimator through its whole
 * course. The camera pan and the panel run on game time, then the time scale drops to zero until
 * start is pressed. The way back runs on real time, after which game time resumes, the phrases
 * appear one by one and the battle scene loads. Make sets the stage, WaitForPanel brings it to the
 * pause, and the tests go on from there, reading positions, clock and the clip counts in _loads.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Intro;

/// <summary>The intro's timeline on a small stage: a camera, a 300 px high panel, a start button and the ready text.</summary>
public class CardSelectionAnimatorTests : GameTestBase
{
    /// <summary>
    /// The start lies off the origin, so a camera target worked out as an offset can be told from
    /// one that is a fixed position.
    /// </summary>
    private static readonly Vector3 CameraStart = new(1f, 2f, -10f);
    private static readonly Vector2 PanelDesigned = new(0f, 150f);
    /// <summary>
    /// Make leaves the animator's ReadyPhrases alone, so these must match its own default texts, in
    /// order.
    /// </summary>
    private static readonly string[] Phrases = { "准备...", "开始...", "游戏！" };
    /// <summary>
    /// Counts how often each clip was built, which stands for its use: a sound nobody asked for has
    /// no entry at all.
    /// </summary>
    private readonly Dictionary<string, int> _loads = new();

    private sealed record Stage(Camera Camera, RectTransform Panel, Button Start, Text Ready, CardSelectionAnimator Intro);

    /// <summary>
    /// The setup callback runs after the default wiring but before the intro object is switched on,
    /// so a test can replace any field in time for the animator's start-up.
    /// </summary>
    private Stage Make(Action<CardSelectionAnimator>? setup = null)
    {
        // An empty scene takes the battle's name, so its arrival can be seen without building a
        // real battle.
        SceneManager.AddToBuild(SceneNames.Battle, _ => new SceneObject("Battle"));
        foreach (var key in new[] { "SFX_Ready", "SFX_Set", "SFX_Go", "Music_Battle" })
        {
            var k = key;
            // The factory runs when the clip is loaded, not here, so registering a key leaves its
            // count untouched.
            Assets.Register<AudioClip>(k, () =>
            {
                _loads[k] = _loads.GetValueOrDefault(k) + 1;
                return new AudioClip(k, new float[4410]);
            });
        }
        var audioObj = new SceneObject("AudioManager");
        // The object stays inactive until the mixer groups are set, so the manager does not start
        // up without them.
        audioObj.SetActive(false);
        var audio = audioObj.AddComponent<AudioManager>();
        audio.MusicMixerGroup = AudioMixer.Main.Music;
        audio.SfxMixerGroup = AudioMixer.Main.SFX;
        audioObj.SetActive(true);

        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = CameraStart;
        var camera = camObj.AddComponent<Camera>();

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>();
        var panelObj = new SceneObject("Panel", canvasObj.Transform);
        var panel = panelObj.AddComponent<RectTransform>();
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(400f, 300f);
        panel.AnchoredPosition = PanelDesigned;
        var buttonObj = new SceneObject("Start", panelObj.Transform);
        buttonObj.AddComponent<RectTransform>();
        buttonObj.AddComponent<Image>();
        var start = buttonObj.AddComponent<Button>();
        var textObj = new SceneObject("Ready", canvasObj.Transform);
        textObj.AddComponent<RectTransform>();
        var ready = textObj.AddComponent<Text>();

        var introObj = new SceneObject("Intro");
        introObj.SetActive(false);
        var intro = introObj.AddComponent<CardSelectionAnimator>();
        intro.MainCamera = camera;
        intro.UiPanel = panel;
        intro.StartButton = start;
        intro.ReadyText = ready;
        intro.ReadyPhraseSFXKeys = new[] { "SFX_Ready", "SFX_Set", "SFX_Go" };
        intro.SceneMusicKey = "Music_Battle";
        setup?.Invoke(intro);
        introObj.SetActive(true);
        return new Stage(camera, panel, start, ready, intro);
    }

    /// <summary>
    /// The hidden place is the panel's height of 300 plus 100 below the designed one: 150 - 400 =
    /// -250.
    /// </summary>
    private static Vector2 PanelHidden => PanelDesigned - new Vector2(0f, 400f);
    private static bool InBattle => SceneManager.GetActiveScene().Name == SceneNames.Battle;

    /// <summary>
    /// The limit of 300 frames is five seconds; the entrance takes 1.8 seconds at full speed and
    /// 3.1 in the test that slows it down.
    /// </summary>
    private static void WaitForPanel(Stage s) => Assert.True(World.RunUntil(() => s.Intro.IsWaitingForStart, 300));

    [Fact]
    public void OnCreationThePanelWaitsItsHeightAndAHundredBelowAndNothingCanBePressed()
    {
        var s = Make();
        // No frame has been stepped yet, so all of this must already be in place when the object
        // is switched on.
        Assert.Equal(PanelHidden, s.Panel.AnchoredPosition);
        Assert.Equal(CameraStart + new Vector3(5f, 0f, 0f), s.Intro.CameraTargetPosition);
        Assert.Equal(0f, s.Ready.Color.A);
        // Only the alpha is taken away; the text keeps its white, so it can be faded in without
        // choosing a colour again.
        Assert.Equal(Color.White with { A = 0f }, s.Ready.Color);
        Assert.False(s.Ready.SceneObject.ActiveSelf);
        Assert.False(s.Start.Interactable);
        Assert.Equal(1, s.Start.OnClick.ListenerCount);
    }

    [Fact]
    public void ThePanRunsOnGameTimeThenTheGameStopsUntilStart()
    {
        var s = Make();
        Frames(30);
        // After half a second the camera is under way but short of its 5 units, and the panel has
        // not begun to move.
        Assert.InRange(s.Camera.Transform.Position.X, CameraStart.X + 0.5f, CameraStart.X + 4.99f);
        Assert.Equal(PanelHidden, s.Panel.AnchoredPosition);

        Time.TimeScale = 0.5f; // the pan and the panel follow game time: at half speed they take twice as long
        WaitForPanel(s);
        // The first 30 frames use 0.5 of the 1.8 seconds of game time; the other 1.3 take 2.6 real
        // seconds at half speed, which makes 3.1 on the clock.
        Assert.InRange(Time.RealTime, 0.5 + 2 * 1.3 - 0.05, 0.5 + 2 * 1.3 + 0.05);
        Assert.Equal(s.Intro.CameraTargetPosition, s.Camera.Transform.Position);
        Assert.Equal(PanelDesigned, s.Panel.AnchoredPosition);
        Assert.True(s.Start.Interactable);
        Assert.Equal(0f, Time.TimeScale);

        double gameTime = Time.GameTime;
        // Five more seconds of frames must neither move game time nor start the battle, so the
        // pause has no time limit.
        Frames(300);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.True(s.Intro.IsWaitingForStart);
        Assert.False(InBattle);
    }

    [Fact]
    public void StartReturnsOnRealTimeThenPlaysThePhrasesWithTheirSoundsThenMusicAndBattle()
    {
        var s = Make();
        WaitForPanel(s);
        double clicked = Time.RealTime;
        s.Start.OnClick.Invoke();
        Assert.False(s.Start.Interactable);
        Assert.True(s.Intro.IsAnimating);

        // the way back runs while game time stands still, and game time resumes exactly when it ends
        Frames(30);
        Assert.Equal(0f, Time.TimeScale);
        // The camera is moving although the time scale is zero, which shows that the way back does
        // not depend on game time.
        Assert.InRange(s.Camera.Transform.Position.X, CameraStart.X + 0.01f, CameraStart.X + 4.9f);
        Assert.True(World.RunUntil(() => Time.TimeScale == 1f, 120));
        Assert.InRange(Time.RealTime - clicked, 0.98, 1.03);
        Assert.Equal(CameraStart, s.Camera.Transform.Position);
        Assert.Equal(PanelHidden, s.Panel.AnchoredPosition);
        Assert.True(s.Ready.SceneObject.ActiveSelf);

        var shown = new List<(string phrase, double at)>();
        bool clickedAgain = false;
        // The ten-second limit ends the loop if the battle never comes, and the checks below then
        // fail instead of the test hanging.
        while (!InBattle && Time.RealTime - clicked < 10)
        {
            World.Step(Dt);
            // Leaves before the text is read, because it belongs to the stage that the scene
            // change has just replaced.
            if (InBattle) break;
            // A phrase is noted with its time only when the content changes, so one that stays up
            // for many frames gives one entry.
            if (s.Ready.Content.Length > 0 && (shown.Count == 0 || shown[^1].phrase != s.Ready.Content))
                shown.Add((s.Ready.Content, Time.RealTime - clicked));
            if (shown.Count == 2 && !clickedAgain)
            {
                s.Start.OnClick.Invoke(); // a second press during the phrases changes nothing
                clickedAgain = true;
            }
        }

        Assert.Equal(Phrases, shown.Select(p => p.phrase));
        // The way back takes 1 second and each phrase 1.8, so they are due at 1.0, 2.8 and 4.6,
        // and the battle at 6.4.
        for (int i = 0; i < 3; i++) Assert.InRange(shown[i].at, 1.0 + 1.8 * i - 0.02, 1.0 + 1.8 * i + 0.04);
        Assert.True(InBattle);
        Assert.InRange(Time.RealTime - clicked, 6.38, 6.45);
        Assert.Equal(1f, Time.TimeScale);

        World.Step(Dt);
        // The whole dictionary is compared, so a sound loaded twice, as after a second run set off
        // by the extra press, would fail here.
        Assert.Equal(new Dictionary<string, int> { ["SFX_Ready"] = 1, ["SFX_Set"] = 1, ["SFX_Go"] = 1, ["Music_Battle"] = 1 }, _loads);
        Assert.Equal("Music_Battle", AudioManager.Instance!.CurrentMusicKey);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>
    /// Keys pair with phrases by position. The first row has no array, and the second leaves the
    /// last two phrases without a key. The third splits into four entries: an empty one that
    /// silences the first phrase, two that play, and SFX_Ready, which has no fourth phrase and so
    /// is never loaded.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("SFX_Ready", "SFX_Ready")]
    [InlineData(",SFX_Set,SFX_Go,SFX_Ready", "SFX_Set,SFX_Go")]
    public void PhrasesWithoutASoundKeyAreShownSilently(string? keys, string expectedSounds)
    {
        var s = Make(i => i.ReadyPhraseSFXKeys = keys?.Split(','));
        WaitForPanel(s);
        s.Start.OnClick.Invoke();
        var shown = new List<string>();
        Assert.True(World.RunUntil(() =>
        {
            // The condition is also evaluated after the step that brings the battle, when the text
            // may be gone, hence the check that it is alive.
            if (s.Ready.IsAlive() && s.Ready.Content.Length > 0 && (shown.Count == 0 || shown[^1] != s.Ready.Content)) shown.Add(s.Ready.Content);
            return InBattle;
        }, 600));
        World.Step(Dt);
        Assert.Equal(Phrases, shown);
        var sounds = _loads.Keys.Where(k => k.StartsWith("SFX_", StringComparison.Ordinal)).OrderBy(k => k);
        // Both sides are sorted, so this compares which sounds were loaded and not their order; an
        // empty expectation splits into no entries.
        Assert.Equal(expectedSounds.Split(',', StringSplitOptions.RemoveEmptyEntries).OrderBy(k => k), sounds);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void WithoutPhrasesTheBattleLoadsRightAfterTheReturn()
    {
        var s = Make(i => i.ReadyPhrases = Array.Empty<string>());
        WaitForPanel(s);
        double clicked = Time.RealTime;
        s.Start.OnClick.Invoke();
        Assert.True(World.RunUntil(() => InBattle, 600));
        // With an empty array only the one second of the way back remains between the click and
        // the battle.
        Assert.InRange(Time.RealTime - clicked, 0.98, 1.06);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LeavingTheSceneMidwayStopsItsTweensWithoutFinishingThem()
    {
        var s = Make();
        WaitForPanel(s);
        s.Start.OnClick.Invoke();
        // Twenty of the way back's sixty frames, so the camera and the panel are caught in motion.
        Frames(20);
        World.Destroy(s.Intro.SceneObject);
        Frames(1);
        Assert.False(s.Intro.IsAlive());
        var cameraAt = s.Camera.Transform.Position;
        var panelAt = s.Panel.AnchoredPosition;
        // The camera must not have arrived yet, or its standing still afterwards would say nothing
        // about the tweens being stopped.
        Assert.NotEqual(CameraStart, cameraAt);
        // Ten seconds is far longer than the rest of the intro, so a surviving tween or phrase
        // would show itself.
        Frames(600);
        Assert.Equal(cameraAt, s.Camera.Transform.Position);
        Assert.Equal(panelAt, s.Panel.AnchoredPosition);
        Assert.Equal(0f, Time.TimeScale); // the end of the way back, which would restart the game, never came
        Assert.False(InBattle);
        Assert.Equal(0, World.ExceptionCount);
    }
}
