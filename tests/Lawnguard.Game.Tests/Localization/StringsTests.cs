using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Localization;

public class StringsTests : GameTestBase
{
    /// <summary>
    /// Content keeps the Chinese source while Shown gives the words for the current language, so
    /// one label can be checked before and after a switch.
    /// </summary>
    private static Text Label(string content)
    {
        var text = new SceneObject("Label").AddComponent<Text>();
        text.Content = content;
        return text;
    }

    [Fact]
    public void ALanguageTakesEffectAtOnceOnTextsAlreadyShownAndIsStored()
    {
        Prefs.SetString(Strings.LanguageKey, "zh");
        Strings.Install();
        var start = Label("开始游戏");
        var level = Label("第3关");
        Assert.Equal("开始游戏", start.Shown);

        Strings.SetLanguage(Language.English);
        Assert.Equal("Start Game", start.Shown);
        Assert.Equal("Level 3", level.Shown);            // a placeholder carries the varying part
        Assert.Equal("en", Prefs.GetString(Strings.LanguageKey));

        Strings.SetLanguage(Language.Chinese);
        Assert.Equal("开始游戏", start.Shown);
        Assert.Empty(Logged(LogLevel.Warning));
    }

    /// <summary>
    /// The text is looked up twice, through the label and directly, yet warns once, so a missing
    /// entry does not fill the log each time it is shown.
    /// </summary>
    [Fact]
    public void AMissingEnglishTextShowsInChineseWithOneWarningNamingTheKey()
    {
        Prefs.SetString(Strings.LanguageKey, "en");
        Strings.Install();
        var odd = Label("不存在的文字");
        Assert.Equal("不存在的文字", odd.Shown);
        Assert.Equal("不存在的文字", Strings.Translate("不存在的文字"));
        Assert.Equal("250", Label("250").Shown);           // numbers and Latin text need no entry
        Assert.Single(Logged(LogLevel.Warning), m => m.Contains("\"不存在的文字\""));
    }

    [Theory]
    [InlineData("en_GB.UTF-8", Language.English)]
    [InlineData("en-US", Language.English)]
    [InlineData("en", Language.English)]
    [InlineData("C.UTF-8", Language.English)]       // the plain locales of containers and minimal systems: English texts
    [InlineData("C", Language.English)]
    [InlineData("POSIX", Language.English)]
    [InlineData("en_IN", Language.English)]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("de_DE.UTF-8", Language.Chinese)]   // Chinese unless the system says English
    [InlineData("enx", Language.Chinese)]
    [InlineData(null, Language.Chinese)]
    public void TheSystemsLocaleChoosesTheFirstLanguage(string? locale, Language expected) =>
        Assert.Equal(expected, Strings.FromLocale(locale));

    /// <summary>
    /// A null expectation means whatever SystemDefault gives on the machine running the test, so
    /// the "fr" case holds under any locale.
    /// </summary>
    [Theory]
    [InlineData("zh", Language.Chinese, 0)]
    [InlineData("en", Language.English, 0)]
    [InlineData("fr", null, 1)]      // an unknown stored value: the system's default, with a warning
    public void AStoredChoiceWinsAndAnUnknownOneFallsBackWithAWarning(string stored, Language? expected, int warnings)
    {
        Prefs.SetString(Strings.LanguageKey, stored);
        Strings.Install();
        Assert.Equal(expected ?? Strings.SystemDefault(), Strings.Current);
        Assert.Equal(warnings, Logged(LogLevel.Warning).Count(m => m.Contains(Strings.LanguageKey)));
    }

    [Theory]
    // composed in code → shown in English: the pattern with more literal text wins over a looser one
    [InlineData("帧率上限：60", "Frame cap: 60")]
    [InlineData("手套：Q", "Glove: Q")]                          // the loose "{0}：{1}", its parts translated in turn
    [InlineData("特性 连发、重瓜、星速", "Traits: Rapid Fire, Heavy Melon, Star Speed")]
    [InlineData("已强化：瓜星 星速 Lv2", "Upgraded: Melon Star Star Speed Lv2")]
    [InlineData("强化：连发 Lv1/3  重瓜 Lv2/3", "Upgrades: Rapid Fire Lv1/3  Heavy Melon Lv2/3")]   // an upgraded card's note
    [InlineData("场上已有 2 株，每株加价 40", "2 already on the lawn: +40 sun for each")]        // a risen price's reason
    [InlineData("第 6200 / 6200 刻  已暂停", "Tick 6200 / 6200  paused")]          // the replay viewer's bar
    [InlineData("回放结束 · 校验一致（207 次）", "Replay over · all 207 checks match")]
    public void ComposedTextsFindTheirMostSpecificPattern(string composed, string english)
    {
        Prefs.SetString(Strings.LanguageKey, "en");
        Strings.Install();
        Assert.Equal(english, Strings.Translate(composed));
        Assert.Empty(Logged(LogLevel.Warning));
    }
}
