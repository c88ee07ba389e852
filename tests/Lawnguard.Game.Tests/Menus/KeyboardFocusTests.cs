/*
 * Walks the menus by keyboard alone, from the title screen into the settings card, onto its
 * display page and back out. It is one long scenario in which every step starts from the focus and
 * the values the step before left. The helpers read the focus from the component whose ring is
 * shown, and reading the name throws if two rings show at once.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Tests.Settings;

namespace Lawnguard.Game.Tests.Menus;

using static SettingsFixture;

public class KeyboardFocusTests : GameTestBase
{
    // one ring at a time, whichever menu has the keys
    private static string? FocusedName() =>
        World.FindAll<KeyboardFocus>().Where(f => f.RingShown).Select(f => f.Focused).SingleOrDefault()?.SceneObject.Name;

    private static bool FocusIsShown() => World.FindAll<KeyboardFocus>().Any(f => f.RingShown);

    /// <summary>
    /// Measures the ring's first child, and throws when no ring is active, so call it only while
    /// something has focus.
    /// </summary>
    private static RectF Ring() =>
        World.Objects.First(o => o.Name == "FocusRing" && o.ActiveInHierarchy).Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    [Fact]
    public void TheKeyboardReachesEverySettingFromTheTitleScreenWithARingOnTheFocus()
    {
        Load(SceneNames.MainMenu);
        Assert.False(FocusIsShown());
        Press(Key.Tab);
        Assert.Equal(WidgetNames.StartButton, FocusedName());
        Press(Key.Down);
        Assert.Equal(WidgetNames.SettingsButton, FocusedName());
        var settings = Button(WidgetNames.SettingsButton).GetComponent<RectTransform>()!.ScreenRect;
        // The ring must surround the button: it covers the centre and is wider than the button
        // itself.
        Assert.True(Ring().Contains(settings.Center) && Ring().Width > settings.Width);
        Press(Key.Enter);
        Assert.True(UIManager.Instance!.IsOpen);

        // the menu's card in reading order: sliders, the focus switch, the three pages, close
        var order = new List<string>();
        for (int i = 0; i < 7; i++) { Press(Key.Tab); order.Add(FocusedName()!); }
        Assert.Equal([WidgetNames.MusicSlider, WidgetNames.SFXSlider, WidgetNames.FocusPauseButton, WidgetNames.DisplayButton, WidgetNames.ControlsButton, WidgetNames.LanguagePageButton, WidgetNames.CloseButton], order);
        // Shift stays down for two Tabs, stepping back from close to the language page and then to
        // the controls page.
        Input.SetKey(Key.LeftShift, true);
        Press(Key.Tab);
        Assert.Equal(WidgetNames.LanguagePageButton, FocusedName());
        Press(Key.Tab);
        Input.SetKey(Key.LeftShift, false);
        Assert.Equal(WidgetNames.ControlsButton, FocusedName());

        // Controls is fifth in the order above, so four steps up reach the first entry, the music
        // slider.
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal(WidgetNames.MusicSlider, FocusedName());
        float volume = UIManager.Instance.musicSlider!.Value;
        Press(Key.Left);
        Assert.Equal(volume - KeyboardFocus.SliderStep, UIManager.Instance.musicSlider.Value, 4);

        Press(Key.Down); Press(Key.Down); Press(Key.Down);
        Assert.Equal(WidgetNames.DisplayButton, FocusedName());
        Press(Key.Enter);
        Press(Key.Tab);
        Assert.Equal("FullscreenRow", FocusedName());     // the page has the focus now, not the card under it
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal("UIScaleRow", FocusedName());
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(120, DisplaySettings.UIScale);
        // Right twice gave 120 and left once gives 110, so a step is 10 percent.
        Press(Key.Left);
        Assert.Equal(110, DisplaySettings.UIScale);
        Press(Key.Escape);
        // A page that was destroyed and one that is merely inactive both count as closed.
        Assert.False(World.Find(SettingsPages.DisplayPageName)?.ActiveSelf ?? false);
        Press(Key.Escape);
        Assert.False(UIManager.Instance.IsOpen);
        Press(Key.Tab);
        Assert.NotNull(FocusedName());                    // back on the title screen's buttons
        Assert.Empty(Logged(LogLevel.Error));
    }
}
