/*
 * Wins level 1 in each language and measures the victory panel as it is laid out on screen. The
 * visible texts are collected once, then checked for their drawn size and against the icons; last,
 * the figures on the victory card are checked against the panel's hint.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>The victory panel's rewards as a player reads them, in either language: no text shrunk to a squint, none over a picture.</summary>
public class RewardLayoutTests : GameTestBase
{
    private const float SmallestReadable = 16f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: spans 0 to
    /// 10 and 10 to 20 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void EveryRewardTextIsReadableAndClearOfTheIconsAndTheFigures(string language)
    {
        // Stored before the game boots, so the panel's texts are built in this language.
        Prefs.SetString(Strings.LanguageKey, language);
        var panel = ProgressBattleTests.WinLevelOne();
        Frames(40);
        var root = panel.Panel!;
        var texts = root.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Shown.Length > 0).ToList();
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            var r = t.GetComponent<RectTransform>()!.ScreenRect;
            // Fit gives the size the text is really drawn at inside its rectangle, which can be
            // smaller than the FontSize asked for.
            float size = t.Fit(t.FontSize, r.Width, r.Height).FontSize;
            Assert.True(size >= SmallestReadable, $"\"{t.Shown}\" ({t.Name}) is drawn at {size:0.#} px");
        }

        var icons = root.GetComponentsInChildren<Image>().Where(i => i.Name == "Icon" && i.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(4, icons.Count);   // the new plant and three offers
        foreach (var t in texts)
            foreach (var icon in icons)
                Assert.False(Overlap(t.GetComponent<RectTransform>()!.ScreenRect, icon.GetComponent<RectTransform>()!.ScreenRect),
                    $"\"{t.Shown}\" ({t.Name}) runs over an icon");

        var figures = VictoryPanel.Instance!.Card!.SceneObject.GetComponentsInChildren<Text>()
            .Where(t => t.Name is "Time" or "ZombiesDefeated" or "SunCollected" or "PlantsPlanted").ToList();
        Assert.Equal(4, figures.Count);
        var hint = panel.HintText!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.All(figures, f => Assert.True(f.GetComponent<RectTransform>()!.ScreenRect.YMax <= hint.Y, $"{f.Name} reaches into the hint"));
    }
}
