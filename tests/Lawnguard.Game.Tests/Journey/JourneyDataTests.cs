/*
 * Checks the achievement table from both ends: the shipped rows must be complete and translated,
 * and a deliberately broken table must come back usable with each fault logged. The broken table
 * goes from DesignerData.Parse to CheckedAchievements, whose messages are then searched for file,
 * row and field. The figures are tested without any rows, by feeding known events to LifetimeStats
 * and reading them through a hand-built JourneyView.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Journey;

/// <summary>The achievements and the difficulties are designer data: read by the one reader, every fault named by file, row and field.</summary>
public class JourneyDataTests : GameTestBase
{
    [Fact]
    public void TheShippedAchievementsAreTwentyOrMoreWithKeysOfTheirOwnAndTextsInBothLanguages()
    {
        var all = Achievements.All;
        Assert.True(all.Count >= 20, $"{all.Count} achievements");
        Assert.Equal(all.Count, all.Select(a => a.Key).Distinct().Count());
        // A row the reader had to mend would still pass the counts above, so the log must not
        // mention the file either.
        Assert.DoesNotContain(Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)), m => m.Contains(JourneyData.FileName));
        // Translate hands back its input when no English entry exists, so a result that differs
        // from the key proves there is one.
        Strings.SetLanguage(Language.English);
        Assert.All(all, a => Assert.True(Strings.Translate(a.Name) != a.Name && Strings.Translate(a.Description) != a.Description,
            $"{a.Key}: no English for \"{a.Name}\" / \"{a.Description}\""));
    }

    [Fact]
    public void ABadAchievementRowIsLeftOutOrMendedAndNamedByRowAndField()
    {
        var data = DesignerData.Parse<JourneyData>("""
            { "achievements": [
                { "key": "a", "name": "初次上阵", "description": "打完第一场战斗", "figure": "Wins", "atLeast": 2 },
                { "key": "b", "name": "首战告捷", "description": "赢得一场战斗", "figure": "Winz", "atLeast": 1 },
                { "key": "a", "name": "渐入佳境", "description": "赢得 5 场战斗", "figure": "Wins", "atLeast": 5 },
                { "key": "", "name": "身经百战", "description": "赢得 20 场战斗", "figure": "Wins" },
                { "key": "c", "name": "小试牛刀", "description": "消灭 10 只僵尸", "figure": "ZombiesDefeated", "atLeast": -3 }
            ] }
            """, JourneyData.FileName);
        var rows = data.CheckedAchievements();
        // Rows 2 and 3 go because their keys are unusable; rows 1 and 4 stay with one field
        // mended. So rows[2] below is data row 4, not row 2.
        Assert.Equal(["a", "b", "c"], rows.Select(r => r.key));
        var said = Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)).ToList();
        Assert.Contains(said, m => m.Contains("journey.json") && m.Contains("achievements[1].figure") && m.Contains("Winz"));
        Assert.Contains(said, m => m.Contains("journey.json") && m.Contains("achievements[2].key") && m.Contains("earlier row"));
        Assert.Contains(said, m => m.Contains("journey.json") && m.Contains("achievements[3].key") && m.Contains("empty"));
        Assert.Contains(said, m => m.Contains("journey.json") && m.Contains("achievements[4].atLeast"));
        Assert.Equal(AchievementFigure.Battles, rows[1].figure);   // the unknown figure falls back to the record's
        Assert.InRange(rows[2].atLeast, 0f, 1e9f);
    }

    [Theory]
    [InlineData(AchievementFigure.Wins, 3)]
    [InlineData(AchievementFigure.LevelsWonShare, 0.5)]     // 15 of 30 levels
    [InlineData(AchievementFigure.PlantKindsShare, 0.2)]    // 3 of 15 kinds
    [InlineData(AchievementFigure.EncyclopediaShare, 0)]    // an empty encyclopedia counts nothing, not all
    [InlineData(AchievementFigure.FlagBearersDefeated, 2)]
    [InlineData(AchievementFigure.ZombieKindsDefeated, 2)]
    [InlineData(AchievementFigure.EndingSeen, 1)]
    public void EachFigureCountsWhatItSays(AchievementFigure figure, double expected)
    {
        var stats = new SceneObject("Stats").AddComponent<LifetimeStats>();
        for (int i = 0; i < 3; i++) { stats.BattleStarted(); stats.BattleWon(Difficulty.Normal); }
        stats.ZombieDefeated("Zombie_Flag");
        stats.ZombieDefeated("Zombie_Flag");
        stats.ZombieDefeated("Zombie_Walker");
        foreach (var kind in new[] { "A", "B", "C" }) stats.PlantPlanted(kind);
        // The totals are chosen for easy shares: 15 / 30 gives 0.5 and the three planted kinds out
        // of 15 give 0.2. With an encyclopedia of zero entries, a plain 0 / 0 would be NaN instead
        // of the expected 0.
        var view = new JourneyView(stats, 15, 30, 0, 0, 0, 15, EndingSeen: true);
        Assert.Equal(expected, Achievements.Figure(view, figure), 6);
    }
}
