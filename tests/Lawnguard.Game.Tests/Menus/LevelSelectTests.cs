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
        SceneManager.LoadScene(LevelSelectSceneBuilder.SceneName);
        Frames(3);
        _manager = LevelManager.Instance!;
    }

    private SceneObject Button(int level) => _manager.LevelButtons[level - 1].SceneObject;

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
            Assert.Equal(locked ? new[] { "锁定", name } : new[] { name }, Texts(b));
            Assert.Equal(locked, Shows(b, "Padlock"));
            Assert.Equal(wonLevels.Contains(level), Shows(b, "WonStar"));
        }
        // one plate for every level: the second row no longer reads as disabled
        Assert.Single(_manager.LevelButtons.Select(b => b.GetComponent<Image>()!.Sprite).Distinct());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void AWonLevelsStarSitsAboveItsNameAndChapterLabelsBreakAfterTheirHeading(string language)
    {
        Prefs.SetString(Strings.LanguageKey, language);
        Open(12, "1,2,3,4,5,6,7,8,9,10,11,12");
        foreach (var button in _manager.LevelButtons)
        {
            var star = button.Transform.Find("WonStar")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var label = button.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.ActiveInHierarchy);
            var box = label.GetComponent<RectTransform>()!.ScreenRect;
            float size = label.Fit(label.FontSize, box.Width, box.Height).FontSize;
            Assert.True(star.YMax <= box.Center.Y - size / 2f, $"{label.Shown}: the star reaches down into the name");
        }
        foreach (var chapter in World.FindAll<Text>().Where(t => t.Name.StartsWith("Chapter", StringComparison.Ordinal)))
        {
            var box = chapter.GetComponent<RectTransform>()!.ScreenRect;
            var lines = chapter.Fit(chapter.FontSize, box.Width, box.Height).Text.Split('\n');
            Assert.True(lines.Length <= 2, $"{chapter.Shown} takes {lines.Length} lines");
            if (language == "en") Assert.EndsWith(":", lines[0]);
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
        Assert.Equal(LevelSelectSceneBuilder.SceneName, SceneManager.GetActiveScene().Name);

        // an open level does not knock: it opens
        MenuFixture.Click(Button(2).GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(1, knocks["SFX_Locked"]);
        Assert.Equal(1, _manager.CurrentLevelIndex);
    }
}
