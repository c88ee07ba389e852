using Lawnguard.Engine;
using Lawnguard.Game.Tests.Battle;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>
/// The plant a level's first win brings: the one its row names, else the next of the unlock order; what a saved file
/// already holds stays; and the shipped campaign spreads its plants so every chapter brings one.
/// </summary>
public class LevelRewardTests : GameTestBase
{
    // the fixture's unlock order is melon gunner, charm wall, ruin star
    private static LevelManager Levels(params PlantType?[] named)
    {
        var waves = new WaveConfig(1, 0.5f, zombieTypes: new[] { BattleTestHelpers.Entry(BattleTestHelpers.ZombieTemplate()) });
        var levels = named.Select((k, i) => BattleTestHelpers.Level(waves, 1, "第" + (i + 1) + "关")).ToArray();
        for (int i = 0; i < named.Length; i++) levels[i].unlockPlant = named[i];
        return BattleTestHelpers.Catalogue(levels);
    }

    public static TheoryData<string, PlantType?[], PlantType?[]> Schedules => new()
    {
        // no row names a plant: one per level in the unlock order, as before the levels named theirs
        { "none named", [null, null, null, null], [PlantType.TriLaneMelonGunner, PlantType.CharmWall, PlantType.RuinStar, null] },
        // a named plant waits for its level; the rows without a name take the rest of the order in turn
        { "one named", [null, null, PlantType.TriLaneMelonGunner, null], [PlantType.CharmWall, PlantType.RuinStar, PlantType.TriLaneMelonGunner, null] },
        // a plant outside the order, named by a level, comes there only
        { "all named", [PlantType.FrostMoss, null, PlantType.RuinStar], [PlantType.FrostMoss, PlantType.TriLaneMelonGunner, PlantType.RuinStar] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void WinsInOrderAndLevelsOpenedDirectlyBringTheSamePlants(string what, PlantType?[] named, PlantType?[] expected)
    {
        Levels(named);
        var p = ProgressFixture.Service();
        Assert.Equal(expected, p.RewardSchedule());

        // a player winning level after level gets exactly the schedule, one plant (or none) per first win
        for (int level = 1; level <= named.Length; level++)
            Assert.True(expected[level - 1] == p.UnlockForWin(level), $"{what}: level {level}");

        // a fresh player opening the last level from the command line holds the same plants but for its own reward
        Prefs.DeleteAll();
        p.Load();
        p.EnsureUnlockedForLevel(named.Length);
        var before = expected.Take(named.Length - 1).OfType<PlantType>();
        Assert.Equal(ProgressFixture.Data().startingPlants.Concat(before).Order(), p.UnlockedPlants.Order());
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void AFileThatHoldsALevelsPlantAlreadyKeepsEverythingAndThatWinBringsNoOther()
    {
        // earned under the old rule: one plant per win in the order, so the melon gunner and the charm wall are held
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, "MysticSunflower,TriLaneGrainCannon,TriLaneMelonGunner,CharmWall");
        Levels(null, null, PlantType.CharmWall, PlantType.FrostMoss);
        var p = ProgressFixture.Service();
        var held = p.UnlockedPlants.ToList();

        p.EnsureUnlockedForLevel(3);
        Assert.Equal(held.Append(PlantType.RuinStar), p.UnlockedPlants);   // level 2's reward, the order's next unnamed
        Assert.Null(p.UnlockForWin(3));                                      // its plant is held: no stand-in
        Assert.Equal(PlantType.FrostMoss, p.UnlockForWin(4));
        p.Load();
        Assert.Equal(held.Concat([PlantType.RuinStar, PlantType.FrostMoss]), p.UnlockedPlants);
    }

    [Fact]
    public void TheShippedCampaignBringsAPlantInEveryChapterAndEveryPlantComesSomewhere()
    {
        GameContent.Register();
        var levels = LevelContent.LoadLevels();
        var progress = DesignerData.Get<ProgressData>(ProgressData.FileName);
        var schedule = PlayerProgress.RewardSchedule(progress, levels);

        foreach (var chapter in levels.Select((l, i) => (l.chapter, reward: schedule[i])).GroupBy(p => p.chapter))
            Assert.True(chapter.Any(p => p.reward is not null), $"{chapter.Key} brings no plant");
        var rewards = schedule.OfType<PlantType>().ToList();
        Assert.Equal(rewards.Distinct().Count(), rewards.Count);
        Assert.Empty(rewards.Intersect(progress.startingPlants));
        Assert.Null(schedule[^1]);   // the last win has no level left to plant it in
        var catalogue = PlantTemplates.Data.plantsData.Where(r => r != null).Select(r => r.plantType).ToHashSet();
        Assert.Empty(catalogue.Except(progress.startingPlants).Except(rewards));
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void TheIntroNamesTheRewardUntilItIsHeld()
    {
        var level = BattleTestHelpers.Level(new WaveConfig(1, 0.5f), 1);
        level.unlockPlant = PlantType.FrostMoss;
        var p = ProgressFixture.Service();
        Assert.Contains(LevelIntroSceneBuilder.RuleLines(level), l => l.StartsWith("通关奖励·", StringComparison.Ordinal));
        Levels(PlantType.FrostMoss);
        p.UnlockForWin(1);
        Assert.DoesNotContain(LevelIntroSceneBuilder.RuleLines(level), l => l.StartsWith("通关奖励·", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVictoryScreenOfALevelThatNamesNoPlantSaysSoWhileOthersStillHoldSome()
    {
        var panel = ProgressBattleTests.WinLevel(9);   // the shipped level 9 names no plant
        Assert.True(panel.FirstWin);
        Assert.Null(panel.Reward);
        Assert.Equal("本关没有新植物", panel.RewardText!.Content);
    }
}
