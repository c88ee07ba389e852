/*
 * Presses the language and palette switches through their click events and checks three results:
 * the switch's own label, the text or palette in use, and the stored preference. The language test
 * keeps hold of one text object across both presses, which shows that it is relabelled in place.
 * Preferences are set before the scene loads, so the starting language is known.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>The language and palette switches of the settings menu, on the title screen and in a battle.</summary>
public class LanguagePalettePageTests : GameTestBase
{
    /// <summary>
    /// Inactive children are included because the palette test never opens the menu; a missing or
    /// duplicated name throws.
    /// </summary>
    private static Button Switch(string name) =>
        UIManager.Instance!.menuPanel!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Reads the text as displayed, which can differ from its Content once a translation applies.
    /// </summary>
    private static string Label(Button b) => b.GetComponentsInChildren<Text>(includeInactive: true)[0].Shown;

    [Theory]
    [InlineData(SceneNames.MainMenu, "开始游戏", "Start Game")]
    [InlineData(SceneNames.Battle, "关卡进度", "Level Progress")]
    public void TheLanguageSwitchTurnsTheOpenScreenToEnglishAtOnceAndBackAndIsStored(string scene, string zh, string en)
    {
        Prefs.SetString(Strings.LanguageKey, "zh");
        GameContent.Register();
        SceneManager.LoadScene(scene);
        Frames(3);
        UIManager.Instance!.OpenMenu();
        Frames(2);
        // Found by its Chinese Content, which serves as the source text while Shown follows the
        // language.
        var shown = World.FindAll<Text>().First(t => t.Content == zh);
        var language = Switch(LanguagePalettePage.LanguageButtonName);
        Assert.Equal("语言 / Language：中文", Label(language));

        language.OnClick.Invoke();
        Frames(1);
        Assert.Equal(en, shown.Shown);                         // the screen already built, without a reload
        Assert.Equal("Language: English", Label(language));
        Assert.Equal("en", Prefs.GetString(Strings.LanguageKey));

        language.OnClick.Invoke();
        Frames(1);
        Assert.Equal(zh, shown.Shown);
        Assert.Equal("zh", Prefs.GetString(Strings.LanguageKey));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void ThePaletteSwitchSaysTheChoiceAndStoresIt()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(3);
        var palette = Switch(LanguagePalettePage.PaletteButtonName);
        Assert.Equal("配色：标准", Label(palette));
        palette.OnClick.Invoke();
        // No frame is stepped after the click, so palette, label and preference must change within
        // the handler itself.
        Assert.Equal(Palette.ColorBlindSafe, CuePalette.Current);
        Assert.Equal("配色：色盲友好", Label(palette));
        Assert.Equal("colorblind", Prefs.GetString(CuePalette.PrefsKey));
        palette.OnClick.Invoke();
        Assert.Equal("standard", Prefs.GetString(CuePalette.PrefsKey));
    }
}
