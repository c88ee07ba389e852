/*
 * Runs the battle scene with a level built by LevelRulesFixture and checks the rule that each
 * format or level field changes. Each test configures the level in a callback, starts the battle,
 * lets some frames pass and reads the result from the live managers: the sun bank, the lawn, the
 * cards, the protected plants or the wave director. The configuration must be complete before
 * Battle is called, since the start of the battle applies it.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Tests.Field;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>The special formats on the real battle scene: each changes the rule its name promises.</summary>
public class LevelFormatTests : GameTestBase
{
    [Fact]
    public void ALastStandStartsWithItsBudgetAndGivesNoIncome()
    {
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l => { l.format = LevelFormat.LastStand; l.sunBudget = 400; }));
        var bank = SunlightManager.Instance!;
        Assert.Equal(400, bank.CurrentSunlight);
        Assert.True(World.FindFirst<SunlightSpawner>()!.IsStopped);
        var tile = GrassManager.Instance!.TileAt(2, 0)!;
        // The sunflower is spawned directly and the callback puts it on the tile, so no card is
        // played and no sun is paid. That is why the bank can still be compared with the full 400
        // at the end.
        PlantManager.Instance!.SpawnPlant(PlantType.MysticSunflower, tile.GetPosition(PlantCategory.Plant), tile.GetParent(PlantCategory.Plant),
            o => tile.PlantPlant(o, PlantCategory.Plant));
        Frames(60 * 40);
        // no sky sun and nothing from the sunflower: not one pickup came in forty seconds
        Assert.DoesNotContain(World.FindAll<SunlightPrefab>(), s => s.SceneObject.ActiveInHierarchy);
        Assert.Equal(400, bank.CurrentSunlight);
    }

    [Fact]
    public void AProtectLevelPlantsItsMarkedPlantsAndLosingOneLosesTheBattle()
    {
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l =>
        {
            l.format = LevelFormat.Protect;
            l.protect = [(PlantType.MysticSunflower, 1, 0), (PlantType.CharmWall, 3, 0)];
        }));
        // The plants are checked after half a second of frames, which gives the scene time to put
        // them on the lawn.
        Frames(30);
        var marks = World.FindFirst<ProtectedPlants>()!;
        Assert.Equal(2, marks.Standing.Count);
        Assert.True(GrassManager.Instance!.TileAt(1, 0)!.IsOccupied(PlantCategory.Plant));
        Assert.All(marks.Standing, p => Assert.NotNull(p.SceneObject.Transform.Find("ProtectMark")));
        Assert.False(GameManager.Instance!.IsGameOver);
        // One of the two marked plants is left standing, which shows that a single loss is enough
        // to end the battle.
        marks.Standing[1].DestroyPlant();
        Frames(2);
        Assert.True(GameManager.Instance.IsGameOver);
    }

    [Fact]
    public void ALevelsStartingSunClosedSkyAndStandingPlantsAreThereWhenTheBattleStarts()
    {
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l =>
        {
            l.startingSun = 325;
            l.skySun = false;
            l.plants = [(PlantType.CharmWall, 0, 4), (PlantType.CharmWall, 2, 3)];
        }));
        Frames(30);
        Assert.Equal(325, SunlightManager.Instance!.CurrentSunlight);
        Assert.True(World.FindFirst<SunlightSpawner>()!.IsStopped);
        var lawn = GrassManager.Instance!;
        Assert.True(lawn.TileAt(0, 4)!.IsOccupied(PlantCategory.Plant));
        Assert.True(lawn.TileAt(2, 3)!.IsOccupied(PlantCategory.Plant));
        Assert.False(lawn.TileAt(1, 4)!.IsOccupied(PlantCategory.Plant));
        // a standing plant is no marked plant: losing it loses nothing
        World.FindAll<Plant>().First(p => p.plantType == PlantType.CharmWall).DestroyPlant();
        Frames(2);
        Assert.False(GameManager.Instance!.IsGameOver);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void ALineupLevelOffersItsPlantsAndNoOthers()
    {
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l => { l.format = LevelFormat.Lineup; l.lineup = [PlantType.CharmWall, PlantType.TriLaneGrainCannon]; }));
        // The cards are compared as a list, so their order must follow the lineup as well as their
        // number.
        var offered = World.FindAll<CardButton>().Select(c => c.PlantData?.plantType).ToList();
        Assert.Equal([PlantType.CharmWall, PlantType.TriLaneGrainCannon], offered);
    }

    [Fact]
    public void ARushMultipliesEveryWaveAndABossLeadsTheLast()
    {
        // Starts a fresh world and battle for each call, so the two counts don't influence each
        // other. The result is ZombiesRemaining at the first moment it rises above zero, before
        // any zombie could be fought.
        int FirstWave(Action<LevelManager.LevelConfig> configure)
        {
            World.Reset();
            LevelRulesFixture.Battle(LevelRulesFixture.Level(configure));
            var director = WaveManager.Instance!;
            Assert.True(World.RunUntil(() => director.ZombiesRemaining > 0, 60 * 30));
            return director.ZombiesRemaining;
        }
        int plain = FirstWave(_ => { });
        int rush = FirstWave(l => { l.format = LevelFormat.Rush; l.rushMultiplier = 3f; });
        // The multiplier applies to the number of zombies in the wave: a plain wave of 4 would
        // have to become 12.
        Assert.Equal((int)MathF.Round(plain * 3f), rush);

        World.Reset();
        // With a single wave the first is also the last, so the boss has to appear without earlier
        // waves being played.
        var level = LevelRulesFixture.Level(l => { l.startingWaveCount = 1; l.boss = LevelContent.Template("Zombie_Brute", LevelData.LevelsFile); });
        LevelRulesFixture.Battle(level);
        Assert.True(World.RunUntil(() => BattleTestHelpers.LiveZombies().Count > 0, 60 * 30));
        // Only the start of the name is compared, which leaves room for a suffix on the spawned
        // copy.
        Assert.StartsWith("Zombie_Brute", BattleTestHelpers.LiveZombies()[0].Name);
    }
}
