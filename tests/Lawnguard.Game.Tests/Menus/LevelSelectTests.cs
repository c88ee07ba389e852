/*
 * Checks the level selection screen against saved progress: what each level's button displays, how
 * the chapter pages turn, what clicks do and whether the texts fit. A test writes its preferences
 * first, then calls Open, which loads the scene and keeps its manager for the helpers. Buttons are
 * reached through a helper that turns to their page, since the buttons of other pages are
 * inactive. Layout checks compare screen rectangles, in which y grows downward.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>The level selection as a player reads it: names, locks, stars, and what a click on a locked level does.</summary>
public class LevelSelectTests : GameTestBase
{
    /// <summary>
    /// Set by Open, so the Button helper and the level configs can be used only after it.
    /// </summary>
    private LevelManager _manager = null!;

    /// <summary>
    /// Progress is written before the scene loads, so the buttons are built from it; a null won
    /// list leaves that key unset.
    /// </summary>
    private void Open(int unlocked, string? won)
    {
        Prefs.SetInt(LevelManager.UnlockedLevelKey, unlocked);
        if (won != null) Prefs.SetString(LevelManager.WonLevelsKey, won);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(3);
        _manager = LevelManager.Instance!;
    }

    /// <summary>The level's button, its chapter's page turned to first.</summary>
    private SceneObject Button(int level)
    {
        // Levels count from 1 and the array from 0, so level 12 is LevelButtons[11].
        var pages = World.FindFirst<ChapterPages>()!;
        pages.Show(pages.PageOfLevel(level));
        Frames(1);
        return _manager.LevelButtons[level - 1].SceneObject;
    }

    /// <summary>
    /// Throws when the child does not exist, so a false result means present but hidden.
    /// </summary>
    private static bool Shows(SceneObject button, string child) => button.Transform.Find(child)!.SceneObject.ActiveInHierarchy;

    /// <summary>The texts a player sees on the button, top to bottom.</summary>
    private static string[] Texts(SceneObject button) =>
        button.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Content).ToArray();

    [Theory]
    [InlineData(1, null)]     // a fresh install
    [InlineData(4, "1,3")]
    [InlineData(6, "1,2,3,4,5,6")]
    public void EveryLevelShowsItsNameLockedOnesTheirPadlockAndWonOnesTheirStar(int unlocked, string? won)
    {
        Open(unlocked, won);
        // "1,3" becomes the set {1, 3}; null becomes an empty set, so no star is expected.
        var wonLevels = (won ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (int level = 1; level <= _manager.levelConfigs.Length; level++)
        {
            var b = Button(level);
            string name = _manager.levelConfigs[level - 1].displayName!;
            // With 4 unlocked, level 4 is open and level 5 is the first locked one.
            bool locked = level > unlocked;
            // A locked button has one more text in front, which moves the level's special word
            // from index 1 to index 2.
            var expected = locked ? new[] { "锁定", name } : new[] { name };
            Assert.Equal(expected, Texts(b).Take(expected.Length));
            // then what is special about the level, which every level has a word for
            Assert.Equal(LevelSelectSceneBuilder.Describe(_manager.levelConfigs[level - 1]).kind, Texts(b)[expected.Length]);
            Assert.Equal(locked, Shows(b, "Padlock"));
            Assert.Equal(wonLevels.Contains(level), Shows(b, "WonStar"));
        }
        // one plate for every level: the second row no longer reads as disabled
        Assert.Single(_manager.LevelButtons.Select(b => b.GetComponent<Image>()!.Sprite).Distinct());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void AWonLevelsStarSitsAboveItsNameAndEveryChapterNameFitsItsLine(string language)
    {
        Prefs.SetString(Strings.LanguageKey, language);
        // Every level in the loop is won, so the star being measured is on display.
        Open(12, "1,2,3,4,5,6,7,8,9,10,11,12");
        for (int level = 1; level <= 12; level++)
        {
            var button = Button(level).GetComponent<Button>()!;
            var star = button.Transform.Find("WonStar")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var label = button.SceneObject.GetComponentInChildren<Text>()!;
            var box = label.GetComponent<RectTransform>()!.ScreenRect;
            // The size after shrinking to the box, since a long name may be drawn smaller than its
            // nominal size.
            float size = label.Fit(label.FontSize, box.Width, box.Height).FontSize;
            // The name is centred in its box: with the centre at y 100 and a size of 24, the star
            // must end at 88 or higher up.
            Assert.True(star.YMax <= box.Center.Y - size / 2f, $"{label.Shown}: the star reaches down into the name");
        }
        // every chapter's name reads on one line over its page
        var pages = World.FindFirst<ChapterPages>()!;
        // Keeps the loop below from passing on a short or empty list.
        Assert.True(pages.pages.Count >= 6, $"{pages.pages.Count} chapters");
        for (int p = 0; p < pages.pages.Count; p++)
        {
            pages.Show(p);
            Frames(1);
            var chapter = pages.caption!;
            var box = chapter.GetComponent<RectTransform>()!.ScreenRect;
            var fit = chapter.Fit(chapter.FontSize, box.Width, box.Height);
            // The name may shrink to fit, but to no less than 80 percent: a size of 30 may drop to
            // 24.
            Assert.True(!fit.Text.Contains('\n') && fit.FontSize >= chapter.FontSize * 0.8f, $"{chapter.Shown} does not fit its line");
        }
    }

    [Fact]
    public void AClickOnALockedLevelShakesItWithAKnockAndOpensNothing()
    {
        Open(2, null);
        var knocks = MenuFixture.CountedSounds("SFX_Locked");
        var locked = Button(3).GetComponent<RectTransform>()!;
        // Taken after the page has turned and before the click, as the position the shake must
        // return to.
        var rest = locked.AnchoredPosition;
        var look = locked.GetComponent<LevelButtonLook>()!;

        MenuFixture.Click(locked.ScreenRect.Center);
        Assert.True(look.IsShaking);
        float widest = 0f;
        // The offset changes from frame to frame, so the largest one is kept rather than a single
        // sample.
        for (int i = 0; i < 30; i++) { Frames(1); widest = MathF.Max(widest, MathF.Abs(locked.AnchoredPosition.X - rest.X)); }
        Assert.True(widest > 4f, $"moved {widest} px");
        Assert.False(look.IsShaking);
        // An exact return matters, as a small remainder would let repeated clicks move the button
        // away.
        Assert.Equal(rest, locked.AnchoredPosition);
        Assert.Equal(1, knocks["SFX_Locked"]);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);

        // an open level does not knock: it opens
        MenuFixture.Click(Button(2).GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(1, knocks["SFX_Locked"]);
        // The index counts from 0, so 1 means level 2 was chosen.
        Assert.Equal(1, _manager.CurrentLevelIndex);
    }

    [Fact]
    public void TheChaptersArePagesThatOpenOnTheFurthestLevelAndTurnEitherWay()
    {
        // Pairs of level and furthest wave. Level 12's entry is meant to exceed its wave count, so
        // its label should show the full count and not 9.
        Prefs.SetString(LevelManager.BestWavesKey, "11:2,12:9");
        // Level 12 is unlocked but not won, which makes it the furthest level.
        Open(12, "1,2,3,4,5,6,7,8,9,10,11");
        var pages = World.FindFirst<ChapterPages>()!;
        int chapterOf12 = pages.PageOfLevel(12);
        Assert.Equal(chapterOf12, pages.Current);
        Assert.Single(pages.pages, p => p.ActiveSelf);
        Assert.True(_manager.LevelButtons[11].SceneObject.ActiveInHierarchy);
        Assert.False(_manager.LevelButtons[0].SceneObject.ActiveInHierarchy);
        // how far the player got, kept to the level's own waves
        var best = (int level) => _manager.LevelButtons[level - 1].SceneObject.Transform.Find("Best")!.SceneObject.GetComponent<Text>()!.Content;
        Assert.Equal($"最远：第 2/{_manager.levelConfigs[10].startingWaveCount} 波", best(11));
        Assert.Equal($"最远：第 {_manager.levelConfigs[11].startingWaveCount}/{_manager.levelConfigs[11].startingWaveCount} 波", best(12));
        // Level 13 has no saved wave: its text object still exists but is empty.
        Assert.Equal("", best(13));

        MenuFixture.Click(pages.next!.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(chapterOf12 + 1, pages.Current);
        // The click went one page forward, so two steps left end one page before the starting
        // chapter.
        Input.PressKey(Key.Left);
        Frames(1);
        Input.PressKey(Key.Left);
        Frames(1);
        Assert.Equal(chapterOf12 - 1, pages.Current);
        // Expects the chapter of level 6 if its page is the current one, and otherwise that of
        // level 1.
        Assert.Equal(_manager.levelConfigs[pages.PageOfLevel(6) == pages.Current ? 5 : 0].chapter, pages.caption!.Content);
        // More presses than there are pages to go back, so the first page must hold instead of
        // wrapping round.
        for (int i = 0; i < 10; i++) { Input.PressKey(Key.Left); Frames(1); }
        Assert.Equal(0, pages.Current);
        Assert.False(pages.previous!.Interactable);
        Assert.Equal("1 / " + pages.pages.Count, pages.counter!.Content);
    }
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Returns null for a missing child as well as a hidden one, where Shows would throw on a
    /// missing one.
    /// </summary>
    private static Text? Line(SceneObject button, string child) =>
        button.Transform.Find(child)?.SceneObject is { ActiveInHierarchy: true } o ? o.GetComponent<Text>() : null;

    [Theory]
    // won, held before: what the first level's button says of the plant its first win brings
    [InlineData(false, false, "通关奖励：")]
    [InlineData(true, true, "已获得：")]
    [InlineData(false, true, null)]   // a save from before held it early: its win brings nothing, so nothing is promised
    public void ALevelButtonNamesThePlantItsFirstWinBringsAndMarksItEarned(bool won, bool held, string? prefix)
    {
        // Relies on the first level naming a plant; without one this throws.
        var plant = LevelContent.LoadLevels()[0].unlockPlant!.Value;
        if (held) Prefs.SetString(PlayerProgress.UnlockedPlantsKey, plant.ToString());
        Open(2, won ? "1" : null);
        var line = Line(Button(1), "Reward");
        // With no prefix the expected value is null, which matches a line that is hidden or
        // missing.
        Assert.Equal(prefix is null ? null : prefix + TraitText.NameOf(plant.ToString()), line?.Content);
        Assert.Equal(prefix != null, Shows(Button(1), "RewardIcon"));
        // a level whose row names no plant shows no reward line at all
        int none = Array.FindIndex(_manager.levelConfigs, c => c.unlockPlant is null);
        // FindIndex gives -1 when every level names a plant, and the check below would then ask
        // for level 0.
        Assert.True(none >= 0, "the shipped levels all name a plant: pick a fixture level without one");
        Assert.Null(Line(Button(none + 1), "Reward"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void TheRewardLineAndItsIconFitTheButtonClearOfItsOtherLines(string language)
    {
        Prefs.SetString(Strings.LanguageKey, language);
        // Gives levels 1 to 30 a best wave, as "1:1,2:1" and so on, so their Best lines have text
        // that could collide with the reward.
        Prefs.SetString(LevelManager.BestWavesKey, string.Join(",", Enumerable.Range(1, 30).Select(l => l + ":1")));
        Open(30, null);
        int checkedButtons = 0;
        for (int level = 1; level <= _manager.levelConfigs.Length; level++)
        {
            var b = Button(level);
            if (Line(b, "Reward") is not { } reward) continue;
            checkedButtons++;
            var box = b.GetComponent<RectTransform>()!.ScreenRect;
            var line = reward.GetComponent<RectTransform>()!.ScreenRect;
            var icon = b.Transform.Find("RewardIcon")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var fit = reward.Fit(reward.FontSize, line.Width, line.Height);
            // The text must stay on one line at three quarters of its nominal size or more: 20 may
            // shrink to 15.
            Assert.True(fit.FontSize >= reward.FontSize * 0.75f && !fit.Text.Contains('\n'), $"level {level}: \"{reward.Shown}\" squeezed to {fit.FontSize}");
            Assert.True(Inside(box, icon) && Inside(box, line), $"level {level}: the reward spills off its button");
            // the icon ends where the words begin, not over them
            float wordsLeft = line.Center.X - MathF.Min(reward.PreferredWidth, line.Width) / 2f;
            // The words are centred, so with the centre at 200 and a width of 120 they start at
            // 140, and the icon's right edge must lie between 128 and 140.5.
            Assert.True(icon.XMax <= wordsLeft + 0.5f && icon.XMax >= wordsLeft - 12f, $"level {level}: icon {icon.XMax}, words from {wordsLeft}");
            foreach (var other in new[] { "Format", "Rule", "Best" })
                if (Line(b, other) is { } o && o.Content.Length > 0)
                {
                    var r = o.GetComponent<RectTransform>()!.ScreenRect;
                    // Height is the fitted size times the number of lines: two lines at 16 make
                    // 32.
                    float oh = o.Fit(o.FontSize, r.Width, r.Height).FontSize * (o.Fit(o.FontSize, r.Width, r.Height).Text.Count(ch => ch == '\n') + 1);
                    // the other line's drawn words, centred in its rect, stay off the reward's row
                    float top = r.Center.Y - oh / 2f, bottom = r.Center.Y + oh / 2f;
                    // The reward was shown above to be one line, so its row reaches half a font
                    // size either way from the centre.
                    float rTop = line.Center.Y - fit.FontSize / 2f, rBottom = line.Center.Y + fit.FontSize / 2f;
                    // The other text must end above the row or start below it, with one pixel of
                    // overlap allowed.
                    Assert.True(bottom <= rTop + 1f || top >= rBottom - 1f, $"level {level}: {other} \"{o.Shown}\" runs into the reward line");
                }
        }
        // Levels without a reward are skipped, so this proves that enough buttons were really
        // measured.
        Assert.True(checkedButtons >= 6, $"{checkedButtons} buttons name a reward");
    }
}
