/*
 * Plays the journey features through the real scenes: Boot stores the unlocked level and opens the
 * level selection, Win plays one level to its victory panel, and the tests then look at the
 * figures, achievements, toasts and ending that follow. Preferences a test depends on are set
 * before Boot. The singletons are asked for only after the scene that needs them has loaded. The
 * last two tests skip the scenes and add the components by hand, to check how saved figures and
 * achievement keys are merged and kept.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Journey;

/// <summary>Difficulty, the lifetime figures, the achievements and the ending, from a fresh install on the real scenes.</summary>
public class JourneyTests : GameTestBase
{
    /// <summary>
    /// The unlocked level is stored before the scene loads, so the level selection starts from it.
    /// The two frames let the scene's objects start before a test uses them.
    /// </summary>
    private static void Boot(int unlocked = 1)
    {
        Prefs.SetInt(LevelManager.UnlockedLevelKey, unlocked);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
    }

    /// <summary>Plays level <paramref name="level"/> to its victory panel, every zombie dying as soon as it walks on.</summary>
    private static void Win(int level)
    {
        LevelManager.Instance!.LoadLevel(level);
        Game.Tests.Intro.IntroPlaythrough.ToBattle();
        var panel = VictoryPanel.Instance!;
        // The condition does work as well: each time it is evaluated it kills whatever zombies are
        // alive, then looks at the panel. The limit of 36000 only stops a battle that can't be won
        // from running forever.
        Assert.True(World.RunUntil(() =>
        {
            foreach (var z in LiveZombies()) z.GetComponent<Zombie>()!.TakeDamage(1e6f, false, Zombie.DeathType.Normal);
            return panel.IsOpen;
        }, 60 * 60 * 10), "the battle was never won");
    }

    /// <summary>
    /// Health and sun move in opposite directions: easy gives zombies 0.75 of their health and
    /// turns a pickup of 25 into 30, hard gives 1.35 and 20.
    /// </summary>
    [Theory]
    [InlineData("easy", 0.75f, 30)]
    [InlineData("normal", 1f, 25)]
    [InlineData("hard", 1.35f, 20)]
    [InlineData("", 1f, 25)]          // a fresh install: the game as designed
    public void TheDifficultyScalesZombieHealthAndTheSunOfEveryPickup(string stored, float healthFactor, int sunOfA25)
    {
        Prefs.SetString(DifficultySetting.Key, stored);
        Boot();
        LevelManager.Instance!.LoadLevel(1);
        Game.Tests.Intro.IntroPlaythrough.ToBattle();
        // The expected health comes from the template data, so rebalancing the walker doesn't
        // break this test. It does need the first zombie of level 1 to be a walker.
        var designed = ZombieTemplates.Data.zombies.First(z => z.key == "Zombie_Walker").maxHealth;
        Assert.True(World.RunUntil(() => LiveZombies().Any(), 60 * 60), "no zombie came");
        var walker = LiveZombies().First().GetComponent<Zombie>()!;
        Assert.Equal(designed * healthFactor, walker.maxHealth, 3);
        // The factor must reach the current health too, or a zombie would enter already hurt on
        // hard.
        Assert.Equal(walker.maxHealth, walker.currentHealth);
        Assert.Equal(sunOfA25, DifficultySetting.Sun(25));
    }

    [Fact]
    public void AnUnknownStoredDifficultyPlaysNormalAndSaysSo()
    {
        Prefs.SetString(DifficultySetting.Key, "brutal");
        Assert.Equal(Difficulty.Normal, DifficultySetting.Current);
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains(DifficultySetting.Key) && m.Contains("brutal"));
    }

    [Fact]
    public void TheLevelSelectionsSwitchStepsTheDifficultyAndAWinShowsItOnTheLevelsButton()
    {
        Boot(unlocked: 2);
        var button = World.Objects.Single(o => o.Name == LevelSelectSceneBuilder.DifficultyButtonName).GetComponent<Button>()!;
        Assert.Equal("难度：正常", button.GetComponentInChildren<Text>()!.Content);
        button.OnClick.Invoke();
        Assert.Equal(Difficulty.Hard, DifficultySetting.Current);
        Assert.Equal("难度：困难", button.GetComponentInChildren<Text>()!.Content);
        // Played on hard because of the single press above, which must carry over into the battle.
        Win(1);
        Assert.Equal(Difficulty.Hard, DifficultyRecord.WonOn(1));
        Assert.Equal(1, LifetimeStats.Instance!.HardWins);
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        // Buttons count from 0 and levels from 1, so index 0 is level 1. It is looked up after the
        // reload, to read the labels made with the win on record.
        var level1 = LevelManager.Instance!.LevelButtons[0];
        Assert.Contains(level1.SceneObject.GetComponentsInChildren<Text>(), t => t.Name == "WonDifficulty" && t.Content == "困难");
        Assert.True(Achievements.Instance!.Has("hard_win"));
    }

    /// <summary>The toast lay over the battle's card bar and sun counter for three seconds; it shows at the bottom now.</summary>
    [Fact]
    public void AToastInABattleCoversNeitherTheCardBarNorTheSunCounter()
    {
        Boot();
        LevelManager.Instance!.LoadLevel(1);
        Game.Tests.Intro.IntroPlaythrough.ToBattle();
        var toast = World.FindFirst<AchievementToast>()!;
        Assert.True(World.RunUntil(() => toast.Showing != null, 60 * 10), "no toast for the first battle");
        Frames(30);                                          // slid in and resting
        var plate = World.Objects.Single(o => o.Name == "AchievementToast").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(plate.Y >= 0f && plate.YMax <= Screen.ReferenceHeight, $"the toast at {plate} leaves the screen");
        foreach (var name in new[] { Game.Cards.CardBarContent.BarName, "SunCounter", WidgetNames.SettingsButton })
        {
            // Only an object active in the scene counts, as a hidden one of the same name would
            // give a rectangle nobody sees.
            var r = World.Objects.First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a toast ending at 100 where a bar begins at 100 merely touches it and passes.
            bool overlaps = plate.X < r.XMax && r.X < plate.XMax && plate.Y < r.YMax && r.Y < plate.YMax;
            Assert.False(overlaps, $"the toast {plate} lies over {name} {r}");
        }
    }

    [Fact]
    public void AWonBattleAddsUpInTheLifetimeFiguresEarnsItsAchievementsWithAToastAndIsKept()
    {
        Boot();
        Win(1);
        var stats = LifetimeStats.Instance!;
        Assert.Equal(1, stats.Battles);
        Assert.Equal(1, stats.Wins);
        Assert.True(stats.ZombiesDefeated > 0);
        Assert.Contains("Zombie_Walker", stats.ZombiesByKind.Keys);
        // On a fresh install this is the only battle, so its own count and the lifetime count must
        // agree.
        Assert.Equal(BattleStats.Instance!.Current.zombiesDefeated, stats.ZombiesDefeated);
        var voices = World.FindFirst<BattleVoices>()!;        // the battle was heard: groans as they came, a moan as each fell
        Assert.Equal(stats.ZombiesDefeated, voices.Moans);
        Assert.InRange(voices.Groans, 1, stats.ZombiesDefeated);
        var book = Achievements.Instance!;
        Assert.True(book.Has("first_battle") && book.Has("first_win"));
        var toast = World.FindFirst<AchievementToast>()!;
        // The toast for the first battle may come before this one, so the wait is for the key and
        // not just for any toast.
        Assert.True(World.RunUntil(() => toast.Showing?.Key == "first_win", 60 * 10), "no toast for the first win");
        Assert.True(Achievements.All.Count >= 20);
        Assert.Equal(Achievements.All.Count, Achievements.All.Select(a => a.Key).Distinct().Count());

        Frames(60);
        stats.Save();
        // The values are copied out first, because Load replaces those in the component and a
        // figure that Save lost would then differ.
        var stored = (Battles: stats.Battles, Sun: stats.SunCollected, Zombies: stats.ZombiesDefeated);
        stats.Load();                                        // as the next run reads them
        Assert.Equal(stored, (stats.Battles, stats.SunCollected, stats.ZombiesDefeated));
        book.Load();
        Assert.True(book.Has("first_win"));

        SceneManager.LoadScene(JourneyPages.StatisticsScene);  // the figures have a page of their own
        Frames(2);
        Assert.Contains(World.FindAll<Text>(), t => t.Content == "胜利场数：1");
        SceneManager.LoadScene(JourneyPages.AchievementsScene);
        Frames(2);
        Assert.Equal(Achievements.All.Count, World.Objects.Count(o => o.Name.StartsWith("Achievement_", StringComparison.Ordinal)));
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void UpgradesTakenBetweenTwoLooksCountAtTheSecond()
    {
        Boot();
        var stats = LifetimeStats.Instance!;
        var book = Achievements.Instance!;
        var progress = PlayerProgress.Instance!;
        // Adding sun makes the achievements look at the figures again; the amount has no bearing
        // on the upgrades counted here.
        stats.SunAdded(25);   // a look with no upgrade yet: what it worked out is kept for the next look
        Assert.False(book.Has("upgrades_5"));

        int taken = 0;
        // Takes the first level of five different traits. An offer that is refused isn't counted,
        // and the assertion below fails if the data has too few traits to reach five.
        foreach (var row in progress.Rows)
            for (int i = 0; i < row.traits.Count && taken < 5; i++)
                if (progress.TakeUpgrade(new UpgradeOffer(row.plantType, i, row.traits[i], 1))) taken++;
        Assert.Equal(5, taken);
        stats.SunAdded(25);
        Assert.True(book.Has("upgrades_5"));
    }

    [Fact]
    public void WinningTheLastLevelOfTheDataPlaysTheEndingOnceThenTheLevelSelection()
    {
        Boot(unlocked: 99);
        // Read from the level data, so the test follows the last level when levels are added.
        int last = LevelManager.Instance!.levelConfigs.Length;
        Win(last);
        Assert.True(Ending.Pending);
        SceneManager.LoadScene(SceneNames.LevelSelect);       // what "返回选关" opens
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == Ending.SceneName, 10));
        Frames(60);
        Input.PressKey(Key.Escape);
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.LevelSelect, 10));
        // A few more frames give a wrongly repeated ending time to start before the scene is
        // checked.
        Frames(5);
        Assert.Equal(SceneNames.LevelSelect, SceneManager.GetActiveScene().Name);   // not again
        Assert.True(Ending.Seen);
        Assert.False(Ending.Pending);
        Assert.True(Achievements.Instance!.Has("ending"));
    }

    [Fact]
    public void WinningAnEarlierLevelLeavesNoEndingDue()
    {
        Boot(unlocked: 2);
        Win(1);
        Assert.False(Ending.Pending);
    }

    /// <summary>
    /// Two games on one preferences file, each with its lifetime figures and achievements: every battle either
    /// fought is counted once, whichever saves last and however often each saves.
    /// </summary>
    [Fact]
    public void TwoGamesOnOneSaveCountTheFiguresOfBoth()
    {
        GameBoot.Configure();
        string path = Prefs.FilePath;
        var first = new SceneObject("Stats").AddComponent<LifetimeStats>();
        first.BattleStarted();
        first.ZombieDefeated("Zombie_Walker");
        first.BattleWon(Difficulty.Normal);
        // The second world stands for another running game: inside Enter the static calls, Prefs
        // included, act on it, and after the block they act on the first world again.
        var second = new World();
        LifetimeStats other;
        using (second.Enter())
        {
            GameBoot.Configure();
            Prefs.Open(path);
            other = new SceneObject("Stats").AddComponent<LifetimeStats>();
            // Nothing has called Save yet, so the first game's won battle must already have
            // reached the file.
            Assert.Equal(1, other.Battles);
            for (int i = 0; i < 2; i++) { other.BattleStarted(); other.ZombieDefeated("Zombie_Flag"); other.BattleWon(Difficulty.Hard); }
            Prefs.SetString(Achievements.Key, "A_Second");
            Prefs.Save();
        }
        first.BattleStarted();
        first.ZombieDefeated("Zombie_Walker");
        first.BattleWon(Difficulty.Normal);
        Prefs.SetString(Achievements.Key, "A_First");
        // The first game loaded its figures before the second one wrote, so saving plain totals
        // here would wipe out the second game's two battles.
        first.Save();
        using (second.Enter())
        {
            // Started but not won: it raises the battles and leaves the wins alone.
            other.BattleStarted();
            other.Save();
            Prefs.Release();
        }
        // Saving again with nothing new must add nothing, or the first game's battles would be
        // counted twice.
        first.Save();

        Prefs.Release();
        // Reopening the file makes Load read what was stored, not what this game still holds in
        // memory.
        Prefs.Open(path);
        var kept = first;
        kept.Load();
        // The first game adds 2 battles and 2 wins; the second adds 3 battles, 2 of them won, both
        // on hard.
        Assert.Equal((2 + 3, 2 + 2, 2), (kept.Battles, kept.Wins, kept.HardWins));
        Assert.Equal(new Dictionary<string, int> { ["Zombie_Flag"] = 2, ["Zombie_Walker"] = 2 }, kept.ZombiesByKind);
        Assert.Equal("A_First,A_Second", Prefs.GetString(Achievements.Key));
    }

    [Fact]
    public void AnAchievementThisBuildDoesNotKnowIsKeptWhenAnotherIsEarned()
    {
        // a save from a newer build, with an achievement this one has never heard of
        Prefs.SetString(Achievements.Key, "first_battle,from_a_newer_build");
        var stats = new SceneObject("Stats").AddComponent<LifetimeStats>();
        var achievements = new SceneObject("Achievements").AddComponent<Achievements>();
        Assert.Equal(["first_battle"], achievements.Earned);

        stats.BattleStarted();
        stats.BattleWon(Difficulty.Normal);
        // No frames run in this test, so the check is called directly.
        achievements.Check();

        Assert.Contains("first_win", achievements.Earned);
        Assert.DoesNotContain("from_a_newer_build", achievements.Earned);
        // Split into whole keys, so that a longer key containing "first_win" can't satisfy the
        // check.
        var saved = Prefs.GetString(Achievements.Key).Split(',');
        Assert.Contains("first_win", saved);
        Assert.Contains("from_a_newer_build", saved);
    }
}
