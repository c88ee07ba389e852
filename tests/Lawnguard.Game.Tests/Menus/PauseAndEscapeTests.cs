/*
 * Drives the title and battle scenes with simulated keys, clicks and focus changes, then checks
 * which menu, dialog or panel is open. Tests load a scene through Open, act through ClickOn or
 * Esc, and read UIManager, the dialog, Time.TimeScale or Prefs. These are reached as static state,
 * so anything the scene has to find as it starts, such as a preference or the focus flag, is set
 * before Open, and the rest after it.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>Esc, the focus pause, the confirming way back to the title and the kept mute, in the game's own scenes.</summary>
public class PauseAndEscapeTests : GameTestBase
{
    /// <summary>
    /// Single throws unless exactly one object of that name carries a Button; objects that share
    /// the name without one are passed over.
    /// </summary>
    private static Button FindButton(string name) =>
        World.Objects.Single(o => o.Name == name && o.GetComponent<Button>() != null).GetComponent<Button>()!;

    /// <summary>
    /// The click goes to a point on the screen, the centre of the button's rectangle, rather than
    /// straight to OnClick.
    /// </summary>
    private static void ClickOn(string name) =>
        MenuFixture.Click(FindButton(name).GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Looked up again at each use. The lookup finds the dialog while it is inactive too, which
    /// lets the tests read ActiveSelf as false after it closes.
    /// </summary>
    private static SceneObject Dialog => World.Objects.Single(o => o.Name == "ConfirmDialog");

    private static void Esc()
    {
        // The frame after the key press gives the scene its chance to react; without it the
        // asserts would read the state from before the key.
        Input.PressKey(Key.Escape);
        Frames(1);
    }

    private static void Open(string scene)
    {
        GameContent.Register();
        SceneManager.LoadScene(scene);
        Frames(5);
    }

    [Fact]
    public void InBattleEscOpensThePauseMenuThenClosesTheTopmostDialogFirst()
    {
        Open(SceneNames.Battle);
        var menu = UIManager.Instance!;
        // With nothing open, Esc opens the menu and stops game time. Keys and clicks have to keep
        // working at a time scale of 0, or the steps below could not close anything.
        Esc();
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        ClickOn(WidgetNames.MainMenuButton);
        Assert.True(Dialog.ActiveSelf);
        Esc(); // the question goes, the menu stays
        Assert.False(Dialog.ActiveSelf);
        Assert.True(menu.IsOpen);
        // No dialog is left on top now, so this Esc reaches the menu and sets time going again.
        Esc();
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(SceneNames.Battle, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void TheWayBackToTheTitleAsksAndCancellingKeepsTheBattle()
    {
        Open(SceneNames.Battle);
        ClickOn(WidgetNames.SettingsButton);
        ClickOn(WidgetNames.MainMenuButton);
        Assert.True(Dialog.ActiveSelf);
        Assert.Contains(Dialog.GetComponentsInChildren<Text>(), t => t.Content == "确认返回主菜单？");
        ClickOn(WidgetNames.ConfirmNoButton);
        Assert.False(Dialog.ActiveSelf);
        Assert.True(UIManager.Instance!.IsOpen);
        // Thirty frames give a scene change started by the cancel button time to show itself
        // before the scene's name is checked.
        Frames(30);
        Assert.Equal(SceneNames.Battle, SceneManager.GetActiveScene().Name);

        // a menu closed while asking does not come back asking
        ClickOn(WidgetNames.MainMenuButton);
        Esc();
        Esc();
        ClickOn(WidgetNames.SettingsButton);
        Assert.False(Dialog.ActiveSelf);
    }

    [Fact]
    public void OnTheTitleEscClosesHelpAndSettingsAndOtherwiseDoesNothing()
    {
        Open(SceneNames.MainMenu);
        // The reference is taken before the panel opens and kept, so its ActiveSelf can still be
        // read once it has closed.
        var help = World.Objects.Single(o => o.Name == WidgetNames.HelpPanel);
        Esc();
        Assert.False(UIManager.Instance!.IsOpen);

        ClickOn(WidgetNames.HelpButton);
        Frames(40); // the panel finishes opening
        Esc();
        Frames(40);
        Assert.False(help.ActiveSelf);

        ClickOn(WidgetNames.SettingsButton);
        Assert.True(UIManager.Instance.IsOpen);
        Esc();
        Assert.False(UIManager.Instance.IsOpen);
    }

    [Theory]
    [InlineData(true, true, true, true)]    // focus lost: the battle pauses
    [InlineData(false, true, true, false)]  // the setting is off
    [InlineData(true, false, true, false)]  // never had the focus (a display without a window manager)
    [InlineData(true, true, false, false)]  // the gear is switched off (a lost battle)
    public void LosingTheFocusPausesTheBattle(bool settingOn, bool hadFocus, bool gearUsable, bool paused)
    {
        // Only the "off" row writes the key. The other rows leave it missing, which has to count
        // as on for the first row to pause.
        if (!settingOn) Prefs.SetInt(FocusPause.EnabledKey, 0);
        // Set before the scene loads, because the pause depends on a change from focused to
        // unfocused. In the third row the flag is false here and false again below, so nothing is
        // lost and the menu stays shut.
        Application.IsFocused = hadFocus;
        Open(SceneNames.Battle);
        FindButton(WidgetNames.SettingsButton).Interactable = gearUsable;
        Application.IsFocused = false;
        Frames(2);
        Assert.Equal(paused, UIManager.Instance!.IsOpen);

        // coming back does not close it: the player resumes
        Application.IsFocused = true;
        Frames(2);
        Assert.Equal(paused, UIManager.Instance.IsOpen);
    }

    [Fact]
    public void TheFocusSettingIsSwitchedInTheMenuAndKept()
    {
        Open(SceneNames.Battle);
        ClickOn(WidgetNames.SettingsButton);
        // The same Text is read before and after the click, so the switch has to change the label
        // in place.
        var label = FindButton(WidgetNames.FocusPauseButton).GetComponentInChildren<Text>()!;
        Assert.EndsWith("开", label.Content);
        ClickOn(WidgetNames.FocusPauseButton);
        Assert.EndsWith("关", label.Content);
        // The default of 1 makes this a real check: a key that was never stored would read as 1,
        // not 0.
        Assert.Equal(0, Prefs.GetInt(FocusPause.EnabledKey, 1));
        // The menu has to be closed first, or the last assert would find it open whatever the
        // focus setting did.
        ClickOn(WidgetNames.CloseButton);
        Application.IsFocused = false;
        Frames(2);
        Assert.False(UIManager.Instance!.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MuteIsKeptAcrossRuns(bool oldFile)
    {
        // This case writes no mute key and ends early; the restart below belongs to the other
        // case.
        if (oldFile)
        {
            Open(SceneNames.MainMenu); // a file from before the key: sound on
            Assert.False(MuteSwitch.IsMuted);
            return;
        }
        Open(SceneNames.MainMenu);
        ClickOn("SoundSwitch");
        Assert.True(MuteSwitch.IsMuted);

        // The path is taken before the reset so that the second run can open the same file. The
        // test makes no call to Prefs.Save, so the mute must reach the disk without one.
        string file = Prefs.FilePath;
        World.Reset();
        AudioMixer.Main.SetFloat("MasterVolume", 0f);
        Prefs.Open(file);
        Open(SceneNames.MainMenu);
        Assert.True(MuteSwitch.IsMuted);
        var icon = World.Objects.Single(o => o.Name == "SoundSwitch").GetComponent<Image>()!;
        Assert.Same(MenuArt.SpeakerOff, icon.Sprite); // the switch shows the kept state
        ClickOn("SoundSwitch");
        Assert.False(MuteSwitch.IsMuted);
        Assert.Equal(0, Prefs.GetInt(MuteSwitch.MutedKey));
    }

    [Fact]
    public void TheHelpPageExplainsToolsSlotsFastForwardAndCancelling()
    {
        string help = string.Join("\n", MainMenuSceneBuilder.HelpLines);
        foreach (var topic in new[] { "手套", "铲子", "三个位置", "快进", "右键取消", "Esc" })
            Assert.Contains(topic, help);

        Open(SceneNames.MainMenu);
        var panel = World.Objects.Single(o => o.Name == WidgetNames.HelpPanel);
        // The panel has not been opened here, so inactive texts have to be included to find its
        // lines.
        var shown = panel.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.All(MainMenuSceneBuilder.HelpLines, line => Assert.Contains(line, shown));
    }

    [Fact]
    public void TheHelpPageNamesTheKeysTheToolsAreBoundTo()
    {
        Open(SceneNames.MainMenu);
        // A null result means the key was accepted. Only the glove is rebound, so the shovel is
        // expected on W below.
        Assert.Null(ControlBindings.TryBind(ControlAction.Glove, Key.E));
        // The binding changed after the scene was loaded, so the opened page must show the current
        // keys rather than those in force at load time.
        World.Objects.Single(o => o.Name == WidgetNames.HelpButton).GetComponent<Button>()!.OnClick.Invoke();
        var panel = World.Objects.Single(o => o.Name == WidgetNames.HelpPanel);
        var shown = panel.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains(shown, t => t.StartsWith("手套（E）", StringComparison.Ordinal));
        Assert.Contains(shown, t => t.StartsWith("铲子（W）", StringComparison.Ordinal));

        // The language changes while the page already exists. Shown is read instead of Content
        // because the translated words are expected there.
        Strings.SetLanguage(Language.English);
        Assert.Contains(panel.GetComponentsInChildren<Text>(includeInactive: true), t => t.Shown.StartsWith("Glove (E)", StringComparison.Ordinal));
    }
}
