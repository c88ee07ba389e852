/*
 * Follows the display settings from the stored preferences to the platform and the canvas, and
 * back into storage. Some tests click the rows of the display page and compare label, platform and
 * setting; others call DisplaySettings directly or write a damaged preferences file first. Saving
 * and reopening the file is how they tell a stored value from one merely held in memory.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Settings;

using static SettingsFixture;

public class DisplaySettingsTests : GameTestBase
{
    /// <summary>
    /// The tests run on the headless platform, so the cast exposes what was really applied.
    /// Engine.Platform has to be qualified because this property hides the type's name.
    /// </summary>
    private static HeadlessPlatform Platform => (HeadlessPlatform)Engine.Platform.Current;

    [Fact]
    public void AFirstRunHasWindowedVsyncSixtyFramesAndFullSizeUI()
    {
        Assert.False(DisplaySettings.Fullscreen);
        Assert.True(DisplaySettings.VSync);
        Assert.Equal(60, DisplaySettings.FrameCap);
        Assert.Equal(100, DisplaySettings.UIScale);
        Assert.Null(DisplaySettings.Window);
        // Absent settings are normal on a first run: they give the defaults silently, unlike the
        // unusable ones tested below, which must warn.
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void EachRowOfTheDisplayPageTakesEffectAtOnceAndIsStored()
    {
        Load(SceneNames.MainMenu);
        SettingsFixture.Click(Button(WidgetNames.SettingsButton));
        SettingsFixture.Click(Button(WidgetNames.DisplayButton));
        Assert.Equal("显示模式：窗口", Label("FullscreenRow"));

        SettingsFixture.Click(Button("FullscreenRow"));
        SettingsFixture.Click(Button("VSyncRow"));
        SettingsFixture.Click(Button("FrameCapRow"));   // 60 → 120
        SettingsFixture.Click(Button("FrameCapRow"));   // → 144
        SettingsFixture.Click(Button("UIScaleRow"));    // 100 → 110
        Assert.True(Platform.Fullscreen);
        Assert.False(Platform.VSync);
        Assert.Equal(144, Platform.FrameCap);
        Assert.Equal(1.1f, Canvas.UIScale, 4);
        Assert.Equal(["显示模式：全屏", "垂直同步：关", "帧率上限：144", "界面缩放：110%"],
            new[] { "FullscreenRow", "VSyncRow", "FrameCapRow", "UIScaleRow" }.Select(Label));

        // Reopening the same file makes the next line read what was written to disk.
        Prefs.Save();
        Prefs.Open(Prefs.FilePath);
        Assert.Equal((true, false, 144, 110), (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.FrameCap, DisplaySettings.UIScale));
        // The step after 144 is no limit, which the platform receives as 0.
        SettingsFixture.Click(Button("FrameCapRow"));
        Assert.Equal("帧率上限：不限", Label("FrameCapRow"));
        Assert.Equal(0, Platform.FrameCap);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void TheDrawListShowsTheUIScaleAndTheSettingsStayOnTheScreen()
    {
        Load(SceneNames.Battle);
        UIManager.Instance!.OpenMenu();
        Frames(1);
        // Reads the caption from a newly built draw list at each call, so it measures what is
        // drawn, not a stored font size. Single also requires that it is drawn exactly once.
        DrawCommand Caption() => Graphics.BuildDrawList().Items.ToArray().Single(c => c.ScreenSpace && c.Text == "音乐音量");
        float normal = Caption().FontSize;
        var hudCard = World.FindAll<CardButton>()[0].Button!.GetComponent<RectTransform>()!.ScreenRect;
        DisplaySettings.SetUIScale(150);
        // A scale of 150 should make the text half as large again; the bound of 1.4 leaves a
        // little room, so a caption of size 20 must come out above 28.
        Assert.True(Caption().FontSize > normal * 1.4f, $"{Caption().FontSize} after {normal}");
        var screen = new RectF(0f, 0f, Screen.Width, Screen.Height);
        foreach (var name in new[] { WidgetNames.CloseButton, WidgetNames.MainMenuButton, WidgetNames.ControlsButton })
        {
            var r = Button(name).GetComponent<RectTransform>()!.ScreenRect;
            // Two opposite corners inside the screen are enough, as the rectangles are upright.
            Assert.True(screen.Contains(new(r.X, r.Y)) && screen.Contains(new(r.XMax, r.YMax)), name);
        }
        SettingsFixture.Click(Button(WidgetNames.ControlsButton));
        // Looks for the active one only, because Single would throw if a hidden page had a back
        // button of the same name.
        var back = World.FindAll<Button>().Single(b => b.SceneObject.Name == WidgetNames.BackButton && b.SceneObject.ActiveInHierarchy);
        Assert.True(screen.Contains(new(back.GetComponent<RectTransform>()!.ScreenRect.XMax, back.GetComponent<RectTransform>()!.ScreenRect.YMax)));
        // the battle's HUD, laid out edge to edge, keeps its pixels
        Assert.Equal(hudCard, World.FindAll<CardButton>()[0].Button!.GetComponent<RectTransform>()!.ScreenRect);

        DisplaySettings.SetUIScale(175);   // not offered: kept, with a warning
        // A value that is not on offer keeps the current 150 and does not return to the default of
        // 100, in contrast to a bad stored value.
        Assert.Equal(150, DisplaySettings.UIScale);
        Assert.Single(Logged(LogLevel.Warning));
    }

    // (stored preferences, what is read back): the wrong kind, values the game does not offer, a broken window size
    [Theory]
    [InlineData("\"Fullscreen\": 2", "Fullscreen")]
    [InlineData("\"VSync\": \"yes\"", "VSync")]
    [InlineData("\"FrameCap\": 75", "FrameCap")]
    [InlineData("\"UIScale\": 400", "UIScale")]
    [InlineData("\"UIScale\": null", "UIScale")]
    [InlineData("\"WindowWidth\": -5, \"WindowHeight\": 300", "window size")]
    public void CorruptOrUnknownValuesGiveTheDefaultsWithAWarningAndKeepTheRest(string stored, string named)
    {
        // The volume and the unlocked level are valid neighbours of the bad entry; they are read
        // again after a save, since rewriting the file must not lose them.
        StorePrefs(TempDir, "{ \"MusicVolume\": 0.3, \"UnlockedLevel\": 4, " + stored + " }");
        Assert.Equal((false, true, 60, 100), (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.FrameCap, DisplaySettings.UIScale));
        Assert.Null(DisplaySettings.Window);
        // The log is checked only after the settings and the window have been read, so a warning
        // raised by reading one of them is included.
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains(named));
        Prefs.Save();
        Prefs.Open(Prefs.FilePath);
        Assert.Equal(0.3f, Prefs.GetFloat("MusicVolume"));
        Assert.Equal(4, Prefs.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void TheWindowOfARunIsStoredForTheNext()
    {
        Platform.Window = new WindowBounds(200, 150, 1600, 900);
        Platform.Fullscreen = true;
        DisplaySettings.StoreWindow(Platform);
        Assert.Equal(new WindowBounds(200, 150, 1600, 900), DisplaySettings.Window);
        // Nothing here sets DisplaySettings.Fullscreen, whose default is false, so StoreWindow
        // must have taken it from the platform along with the bounds.
        Assert.True(DisplaySettings.Fullscreen);
    }
}
