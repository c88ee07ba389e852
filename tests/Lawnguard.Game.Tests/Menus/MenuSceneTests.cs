/*
 * Plays through the menus by clicking at screen positions: the title screen, loading screen, help
 * page and settings, and the way between scenes. Clicks go through the pointer input, so a button
 * that is covered does not receive them, and several tests rest on that. Each test registers the
 * content, loads a scene and steps some frames before it looks for widgets by name. Waits for
 * scene changes are bounded, so a change that never comes fails the test.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>The game's own menus as a player meets them, headless.</summary>
public class MenuSceneTests : GameTestBase
{
    /// <summary>
    /// Throws unless exactly one button found has the name, so a duplicate fails here instead of
    /// clicking the wrong one.
    /// </summary>
    private static Button FindButton(string name) =>
        World.FindAll<Button>().Single(b => b.SceneObject.Name == name);

    private static void ClickOn(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        MenuFixture.Click(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    [Fact]
    public void TheTitleScreenOpensTheRunAndStartGoesThroughTheLoadingScreenToLevelSelection()
    {
        GameContent.Register();
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetSceneNameByBuildIndex(0));
        SceneManager.LoadScene(0);
        Frames(60);
        Assert.True(SceneController.Instance.IsAlive());
        Assert.Equal(SceneNames.MainMenu, SceneController.Instance!.CurrentActiveScene);
        var title = World.FindFirst<TextBounceEffect>()!;
        // The title is split into one animated letter per character.
        Assert.Equal(MainMenuSceneBuilder.Title.Length, title.Letters.Count);

        ClickOn(FindButton(WidgetNames.StartButton));
        Frames(30);
        Assert.Contains(World.Objects, o => o.Name.StartsWith(WidgetNames.LoadingPanel) && o.ActiveInHierarchy);
        // The loading panel is already up while the title is still the active scene; the switch
        // comes later.
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().Name);
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.LevelSelect, 200));
        Frames(5);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void TheLoadingScreenCoversTheTitleAndItsWordsWaitForTheDuskToCoverItFirst()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(5);
        // Measured before the click, then used as a probe for what lies topmost at that spot.
        var settings = FindButton(WidgetNames.SettingsButton).GetComponent<RectTransform>()!.ScreenRect.Center;
        ClickOn(FindButton(WidgetNames.StartButton));
        var panel = World.Objects.Single(o => o.Name.StartsWith(WidgetNames.LoadingPanel) && o.ActiveInHierarchy);
        var fade = panel.GetComponent<CanvasGroup>()!;
        var words = panel.Transform.Find("Content")!.SceneObject.GetComponent<CanvasGroup>()!;
        bool sawHalfway = false;
        for (int f = 0; f < 40 && SceneManager.GetActiveScene().Name == SceneNames.MainMenu; f++)
        {
            Frames(1);
            // Until the panel's alpha reaches the threshold, its words must stay invisible. The
            // flag records that a frame between 0.2 and the threshold was seen, so the check did
            // run partway through the fade.
            if (fade.Alpha < LoadingReveal.From) { sawHalfway |= fade.Alpha > 0.2f; Assert.Equal(0f, words.Alpha); }
            // the title's buttons are out of reach under it from the start
            Assert.Same(panel, EventSystem.Raycast(settings)?.SceneObject);
        }
        Assert.True(sawHalfway);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(1f, words.Alpha);
    }

    [Fact]
    public void LevelSelectionLeadsBackToTheTitleScreen()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(5);
        ClickOn(FindButton(WidgetNames.BackToTitleButton));
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.MainMenu, 30));
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void TheHelpPanelScalesOpenAndShutAndQuitAsksTheHostToStop()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(5);
        var help = World.Objects.Single(o => o.Name == WidgetNames.HelpPanel);
        ClickOn(FindButton(WidgetNames.HelpButton));
        Frames(60);
        Assert.True(help.ActiveSelf);
        ClickOn(help.Transform.Find(WidgetNames.CloseButton)!.SceneObject.GetComponent<Button>()!);
        // Closing is animated, and the panel turns inactive at its end, so frames must pass first.
        Frames(60);
        Assert.False(help.ActiveSelf);

        ClickOn(FindButton(WidgetNames.QuitButton));
        // Quitting sets a flag that can be read here, while the test process keeps running.
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(2)]    // still scaling open: the page itself takes no input yet
    [InlineData(60)]   // open
    public void WhileTheHelpPageIsUpNoButtonBehindItTakesAClick(int framesAfterOpening)
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(5);
        var help = World.Objects.Single(o => o.Name == WidgetNames.HelpPanel);
        var behind = new[] { WidgetNames.EncyclopediaButton, WidgetNames.ReplaysButton, WidgetNames.StartButton,
            WidgetNames.SettingsButton, WidgetNames.QuitButton, WidgetNames.HelpButton, "SoundSwitch" };
        ClickOn(FindButton(WidgetNames.HelpButton));
        var clicked = new List<string>();
        // Listeners are added after the click that opened the page, so that click is not counted,
        // though the help button is on the list.
        foreach (var name in behind) FindButton(name).OnClick.AddListener(() => clicked.Add(name));
        Frames(framesAfterOpening);
        Assert.True(help.ActiveSelf);
        var veil = World.Objects.Single(o => o.Name == WidgetNames.HelpPanel + "Shade").GetComponent<Image>()!;
        Assert.Equal(0.45f, veil.Color.A, 3);                // the screen behind is dimmed
        Assert.NotNull(veil.Sprite);
        // Aims at each button's own position, where the page or its shade should take the click.
        foreach (var name in behind) ClickOn(FindButton(name));
        Frames(2);
        Assert.True(clicked.Count == 0, string.Join(", ", clicked));
        // Looks at the effects as well as the listeners: neither quitting nor a scene change may
        // have happened.
        Assert.False(Application.QuitRequested);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void AFrameDrawnAsTheBattleComesInShowsNoSettingsPanel()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);   // built, not yet stepped: what a frame drawn now shows
        var canvas = World.Objects.Single(o => o.Name == "SettingsCanvas");
        var panel = canvas.Transform.Find(WidgetNames.SettingsPanel)!.SceneObject;
        var group = canvas.GetComponent<CanvasGroup>()!;
        // Either state keeps the panel out of the picture: inactive, or active under a group with
        // zero alpha.
        Assert.True(!panel.ActiveSelf || group.Alpha == 0f);
        Assert.False(group.BlocksInput);
        // One step must leave the panel inactive and the alpha restored, or the menu would open
        // invisible.
        Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, group.Alpha);                         // and the menu shows as usual once opened
        UIManager.Instance!.OpenMenu();
        Assert.True(group.BlocksInput && panel.ActiveSelf);
        Assert.Equal(0.75f, UIManager.Instance.musicSlider!.Value);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, "关闭")]   // nothing is paused on the title: nothing to go on with
    [InlineData(SceneNames.Battle, "继续")]
    public void TheSettingsCloseButtonSaysWhatItDoesThere(string scene, string label)
    {
        GameContent.Register();
        SceneManager.LoadScene(scene);
        Frames(5);
        // The help page has a close button of the same name, so the parent tells them apart.
        var close = World.Objects.Single(o => o.Name == WidgetNames.CloseButton && o.Transform.Parent?.Name == "Card");
        Assert.Equal(label, close.GetComponentsInChildren<Text>(includeInactive: true).Single().Content);
    }

    [Fact]
    public void TheBattleSettingsMenuPausesSetsTheVolumeAndLeadsBackToTheTitle()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(5);
        var menu = UIManager.Instance!;
        Assert.False(menu.IsOpen);
        // No volume was set by this test, so loading the scene must have stored the default.
        Assert.Equal(0.75f, Prefs.GetFloat(UIManager.MusicVolumeKey));

        ClickOn(FindButton(WidgetNames.SettingsButton));
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        menu.sfxSlider!.Value = 0.25f;
        ClickOn(FindButton(WidgetNames.CloseButton));
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.25f, Prefs.GetFloat(UIManager.SfxVolumeKey));

        ClickOn(FindButton(WidgetNames.SettingsButton));
        ClickOn(FindButton(WidgetNames.MainMenuButton)); // asks first
        // Gives an unconfirmed exit time to happen, so that still being in the battle means
        // something.
        Frames(10);
        Assert.Equal(SceneNames.Battle, SceneManager.GetActiveScene().Name);
        ClickOn(FindButton(WidgetNames.ConfirmYesButton));
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.MainMenu, 200));
        Frames(2);
        // The menu had stopped time, and leaving through it must not carry the pause over to the
        // title.
        Assert.Equal(1f, Time.TimeScale);
        // The battle scene must be unloaded, not left running beneath the title.
        Assert.Equal(new[] { SceneNames.MainMenu }, SceneController.Instance!.GetLoadedScenes());
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Theory]
    [InlineData(1)] // fast-forward on: "继续" goes back to fast-forward, as the green toggle says
    [InlineData(2)] // on and off again
    [InlineData(0)]
    public void ResumingFromTheBattleMenuRunsAtTheSpeedTheToggleShows(int toggleClicks)
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(5);
        var toggle = World.FindFirst<SpeedController>()!;
        for (int i = 0; i < toggleClicks; i++) ClickOn(FindButton(CardBarContent.SpeedToggleName));
        // The expected speed is taken from the toggle before the menu opens, and resuming must
        // restore it.
        float shown = toggle.IsFastForward ? toggle.fastTimeScale : 1f;
        Assert.Equal(shown, Time.TimeScale);

        ClickOn(FindButton(WidgetNames.SettingsButton));
        Assert.Equal(0f, Time.TimeScale);
        ClickOn(FindButton(WidgetNames.CloseButton));
        // An odd number of clicks leaves fast-forward on: 1 gives on, 0 and 2 give off. Opening
        // and closing the menu must not change it.
        Assert.Equal(toggleClicks % 2 == 1, toggle.IsFastForward);
        Assert.Equal(shown, Time.TimeScale);
    }
}
