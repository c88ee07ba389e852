using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>The level selection as a player reads it: names, locks, stars, and what a click on a locked level does.</summary>
public class LevelSelectTests : GameTestBase
{
    private LevelManager _manager = null!;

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
        var pages = World.FindFirst<ChapterPages>()!;
        pages.Show(pages.PageOfLevel(level));
        Frames(1);
        return _manager.LevelButtons[level - 1].SceneObject;
    }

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
        var wonLevels = (won ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (int level = 1; level <= _manager.levelConfigs.Length; level++)
        {
            var b = Button(level);
            string name = _manager.levelConfigs[level - 1].displayName!;
            bool locked = level > unlocked;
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
        Open(12, "1,2,3,4,5,6,7,8,9,10,11,12");
        for (int level = 1; level <= 12; level++)
        {
            var button = Button(level).GetComponent<Button>()!;
            var star = button.Transform.Find("WonStar")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var label = button.SceneObject.GetComponentInChildren<Text>()!;
            var box = label.GetComponent<RectTransform>()!.ScreenRect;
            float size = label.Fit(label.FontSize, box.Width, box.Height).FontSize;
            Assert.True(star.YMax <= box.Center.Y - size / 2f, $"{label.Shown}: the star reaches down into the name");
        }
        // every chapter's name reads on one line over its page
        var pages = World.FindFirst<ChapterPages>()!;
        Assert.True(pages.pages.Count >= 6, $"{pages.pages.Count} chapters");
        for (int p = 0; p < pages.pages.Count; p++)
        {
            pages.Show(p);
            Frames(1);
            var chapter = pages.caption!;
            var box = chapter.GetComponent<RectTransform>()!.ScreenRect;
            var fit = chapter.Fit(chapter.FontSize, box.Width, box.Height);
            Assert.True(!fit.Text.Contains('\n') && fit.FontSize >= chapter.FontSize * 0.8f, $"{chapter.Shown} does not fit its line");
        }
    }

    [Fact]
    public void AClickOnALockedLevelShakesItWithAKnockAndOpensNothing()
    {
        Open(2, null);
        var knocks = MenuFixture.CountedSounds("SFX_Locked");
        var locked = Button(3).GetComponent<RectTransform>()!;
        var rest = locked.AnchoredPosition;
        var look = locked.GetComponent<LevelButtonLook>()!;

        MenuFixture.Click(locked.ScreenRect.Center);
        Assert.True(look.IsShaking);
        float widest = 0f;
        for (int i = 0; i < 30; i++) { Frames(1); widest = MathF.Max(widest, MathF.Abs(locked.AnchoredPosition.X - rest.X)); }
        Assert.True(widest > 4f, $"moved {widest} px");
        Assert.False(look.IsShaking);
        Assert.Equal(rest, locked.AnchoredPosition);
        Assert.Equal(1, knocks["SFX_Locked"]);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);

        // an open level does not knock: it opens
        MenuFixture.Click(Button(2).GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(1, knocks["SFX_Locked"]);
        Assert.Equal(1, _manager.CurrentLevelIndex);
    }

    [Fact]
    public void TheChaptersArePagesThatOpenOnTheFurthestLevelAndTurnEitherWay()
    {
        Prefs.SetString(LevelManager.BestWavesKey, "11:2,12:9");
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
        Assert.Equal("", best(13));

        MenuFixture.Click(pages.next!.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(chapterOf12 + 1, pages.Current);
        Input.PressKey(Key.Left);
        Frames(1);
        Input.PressKey(Key.Left);
        Frames(1);
        Assert.Equal(chapterOf12 - 1, pages.Current);
        Assert.Equal(_manager.levelConfigs[pages.PageOfLevel(6) == pages.Current ? 5 : 0].chapter, pages.caption!.Content);
        for (int i = 0; i < 10; i++) { Input.PressKey(Key.Left); Frames(1); }
        Assert.Equal(0, pages.Current);
        Assert.False(pages.previous!.Interactable);
        Assert.Equal("1 / " + pages.pages.Count, pages.counter!.Content);
    }
}
