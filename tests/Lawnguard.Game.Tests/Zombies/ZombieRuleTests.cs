/*
 * Plays small battles on a real lawn to pin down what each special zombie kind changes about the
 * common rules. A test opens the lawn with Open, sets plants by row and column and zombies by row
 * and x, then moves time on with Frames or with RunUntil, which gives up after a frame limit.
 * Limits written as 60 * n stand for n seconds at 60 frames a second. Expected counts and
 * intervals are mostly read from the zombie's own rule component, so rebalancing the templates
 * need not break the tests. The World is shared by the helpers and the assertions, so Open comes
 * first.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Field.LawnBattle;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>The zombie kinds that change a rule, each on a real lawn with the shipped templates.</summary>
public class ZombieRuleTests : GameTestBase
{
    /// <summary>
    /// Counts by tag across the whole lawn, so tests compare it with an earlier count or add up
    /// every zombie they placed themselves.
    /// </summary>
    private static int Zombies() => World.CountWithTag(Zombie.ZombieTag);

    [Fact]
    public void AFlyerPassesOverGroundPlantsAndStopsAtAnAirSlotPlant()
    {
        Open();
        var gourd = PlantAt(2, 5, PlantType.StoneGourd);
        var trap = PlantAt(2, 4, PlantType.SnapRoot);
        var star = PlantAt(2, 1, PlantType.RuinStar);   // an air-slot plant that only fires when tapped
        var flyer = ZombieOn("Zombie_Glider", 2, X(6));
        Assert.True(flyer.Flies);

        // Starting at column 6, it must cross columns 5 and 4 to get left of column 3, so reaching
        // that point within 1800 frames proves neither plant held it up.
        Assert.True(World.RunUntil(() => flyer.Transform.Position.X < X(3), 60 * 30), "it flew over the gourd and the trap");
        Assert.Equal(gourd.MaxHealth, gourd.CurrentHealth);
        Assert.True(trap.IsAlive, "a trap on the ground is not set off by a flyer");
        Assert.True(World.RunUntil(() => star.CurrentHealth < star.MaxHealth, 60 * 20), "it bites the plant in the air slot");
        // The flyer must still be near column 1 once the bite lands; further left would mean it
        // had passed over the air-slot plant too.
        Assert.True(flyer.Transform.Position.X > X(1) - 0.8f);
    }

    [Theory]
    [InlineData(PlantType.ThornSprout, false)]   // a straight shot from the ground passes under it
    [InlineData(PlantType.MelonStar, true)]      // a homing shot from the air slot reaches it
    [InlineData(PlantType.PebbleLobber, true)]   // so does an arc
    public void OnlyShotsThatReachTheAirHitAFlyer(PlantType shooter, bool hits)
    {
        Open();
        PlantAt(2, 1, shooter);
        var flyer = ZombieOn("Zombie_Glider", 2, X(6));
        Frames(60 * 6);
        // Death counts as a hit as well, so the result doesn't depend on what health a killed
        // flyer reports.
        Assert.Equal(hits, flyer.currentHealth < flyer.maxHealth || flyer.IsDead);
    }

    [Fact]
    public void AMenderGivesItsNeighboursHealthBackButNeverAboveTheirMaximum()
    {
        Open();
        var hurt = ZombieOn("Zombie_Walker", 2, X(7));
        var whole = ZombieOn("Zombie_Walker", 2, X(7) + 0.5f);
        var far = ZombieOn("Zombie_Walker", 0, X(7));
        // Stands between the two walkers in row 2, within reach of both, while the third walker
        // has the same x but is two rows away.
        ZombieOn("Zombie_Mender", 2, X(7) + 0.2f);
        hurt.TakeDamage(150f, false, Zombie.DeathType.Normal);
        far.TakeDamage(150f, false, Zombie.DeathType.Normal);
        Frames(60 * 5);
        // A walker hit for 150 is left with 50, as the far one shows at the end, so anything above
        // 50 here was given back by the mender.
        Assert.True(hurt.currentHealth > 50f);
        Assert.Equal(whole.maxHealth, whole.currentHealth);
        Assert.Equal(50f, far.currentHealth);
    }

    [Fact]
    public void ASplitterBreaksIntoItsPiecesWhereItFallsButNotWhenBurntToAsh()
    {
        Open();
        var splitter = ZombieOn("Zombie_Splitter", 2, X(6));
        int before = Zombies();
        splitter.TakeDamage(10_000f, false, Zombie.DeathType.Normal);
        // No frame runs between the blow and this search, so the pieces have to be created inside
        // TakeDamage itself. They are matched by name prefix, which leaves room for a suffix on
        // the object's name.
        var pieces = World.FindAll<Zombie>().Where(z => z.SceneObject.Name.StartsWith("Zombie_Splitling")).ToList();
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.Transform.Position.X, X(6) - 1f, X(6) + 1f));
        Assert.All(pieces, p => Assert.Equal(LawnLayout.RowY(2), p.Transform.Position.Y, 3));

        var burnt = ZombieOn("Zombie_Splitter", 3, X(6));
        burnt.TakeDamage(10_000f, false, Zombie.DeathType.Ash);
        // The first splitter's three pieces are still on the lawn, so a total of 3 means the burnt
        // one added none.
        Assert.Equal(3, World.FindAll<Zombie>().Count(z => z.SceneObject.Name.StartsWith("Zombie_Splitling")));
        Assert.True(before > 0);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void PiecesOfASplitterAreAsToughAsTheDifficultyMakesEveryZombie(Difficulty difficulty)
    {
        Open();
        // Set before the splitter is placed, so both it and its pieces come into being under this
        // difficulty.
        DifficultySetting.Current = difficulty;
        var splitter = ZombieOn("Zombie_Splitter", 2, X(6));
        string key = splitter.GetComponent<ZombieSplitter>()!.ruleSpawnKey;
        splitter.TakeDamage(10_000f, false, Zombie.DeathType.Normal);
        // Single throws when the key is missing from the templates or listed twice, so a broken
        // spawn key fails here too.
        float kind = ZombieTemplates.Data.zombies.Single(k => k.key == key).maxHealth;
        var pieces = World.FindAll<Zombie>().Where(z => z.SceneObject.Name.StartsWith(key)).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Equal(kind * DifficultySetting.ZombieHealthFactor(difficulty), p.maxHealth, 3));
    }

    [Fact]
    public void ACallerCallsUpWalkersOnlyOnTheLawnAndOnlyAsOftenAsItsDataSays()
    {
        Open();
        var offLawn = ZombieOn("Zombie_Caller", 1, LawnLayout.Right + 20f);   // still walking in when the test ends
        var caller = ZombieOn("Zombie_Caller", 2, X(7));
        var rule = caller.GetComponent<ZombieSummoner>()!;
        // Runs two intervals longer than the permitted calls need. With a ruleValue of 3 and an
        // interval of 8 that is 60 * 8 * 5 = 2400 frames, time for five calls where three are
        // expected.
        Frames((int)(60 * rule.ruleInterval * (rule.ruleValue + 2)));
        Assert.Equal((int)rule.ruleValue, rule.Calls);
        Assert.Equal(0, offLawn.GetComponent<ZombieSummoner>()!.Calls);
        // The 2 are the callers themselves; three calls of two walkers each would make 2 + 3 * 2 =
        // 8. A zombie lost on the way would upset the sum.
        Assert.Equal(2 + rule.Calls * rule.ruleCount, Zombies());
    }

    [Fact]
    public void ARaiderWalksPastOtherPlantsToTheSunMakerAndBitesAsUsualAfterwards()
    {
        Open();
        var gourd = PlantAt(2, 4, PlantType.StoneGourd);
        var sun = PlantAt(2, 2, PlantType.MysticSunflower);
        var raider = ZombieOn("Zombie_Raider", 2, X(5));
        Assert.True(World.RunUntil(() => !sun.IsAlive, 60 * 60), "the sun maker is eaten");
        Assert.Equal(gourd.MaxHealth, gourd.CurrentHealth);
        Assert.True(raider.GetComponent<ZombieSaboteur>()!.Done);

        // done: the next plant in its way is bitten like any
        var blocker = PlantAt(2, 1, PlantType.StoneGourd);
        Assert.True(World.RunUntil(() => blocker.CurrentHealth < blocker.MaxHealth, 60 * 20));
    }

    [Fact]
    public void ADreamerPutsThePlantsItPassesToSleepAndASunBellWakesThem()
    {
        Open();
        var near = PlantAt(2, 6, PlantType.ThornSprout);
        var far = PlantAt(0, 1, PlantType.ThornSprout);
        var dreamer = ZombieOn("Zombie_Dreamer", 2, X(7));
        var rule = dreamer.GetComponent<ZombieDisruptor>()!;
        // One interval plus a second of slack, so the first pulse has to be enough.
        Assert.True(World.RunUntil(() => near.IsAsleep, (int)(60 * (rule.ruleInterval + 1))));
        Assert.False(far.IsAsleep);

        PlantAt(1, 6, PlantType.SunBell);
        Assert.True(World.RunUntil(() => !near.IsAsleep, 60 * 2), "the bell wakes it");
        // Waking is not the whole effect: the bell also leaves the plant working faster than its
        // normal rate of 1.
        Assert.True(near.RateFactor > 1f);
    }

    [Fact]
    public void AHopperBlockedByAPlantStepsIntoAFreeNeighbouringRow()
    {
        Open();
        PlantAt(2, 5, PlantType.StoneGourd);
        PlantAt(1, 5, PlantType.StoneGourd);   // the row above is blocked too: it takes the free one below
        var hopper = ZombieOn("Zombie_Hopper", 2, X(6));
        var rule = hopper.GetComponent<ZombieLaneChanger>()!;
        // Waits for the step to finish as well, because in mid-step the position lies between two
        // rows and RowOf could name either.
        Assert.True(World.RunUntil(() => rule.Changes == 1 && !rule.IsStepping, 60 * 20));
        Assert.Equal(3, Autoplayer.RowOf(hopper.Transform.Position));
        Assert.True(World.RunUntil(() => hopper.Transform.Position.X < X(4), 60 * 20), "it walks on past the gourd");
    }

    [Fact]
    public void TheWarlordRalliesAndStampsAtEachThirdOfItsHealth()
    {
        Open();
        var near = PlantAt(2, 5, PlantType.ThornSprout);
        var boss = ZombieOn("Zombie_Warlord", 2, X(6));
        var rule = boss.GetComponent<ZombieBoss>()!;
        Frames(2);
        Assert.Equal(1, rule.Phase);
        // Counted after phase 1 has begun, so whatever is on the lawn by then belongs to the
        // baseline and only later rallies add to it.
        int before = Zombies();

        // The extra 1000 is meant for the helm. Losing 40% of full health leaves 60%, below the
        // two-thirds mark but above one third, so exactly one phase is passed.
        boss.TakeDamage(boss.maxHealth * 0.4f + 1000f, false, Zombie.DeathType.Normal);   // through its helm and past a third
        Frames(1);
        Assert.Equal(2, rule.Phase);
        Assert.Equal(before + rule.ruleCount, Zombies());
        Assert.True(near.IsAsleep);

        // A second 40% leaves about 20%, below the last third, and brings the second rally counted
        // below.
        boss.TakeDamage(boss.maxHealth * 0.4f, false, Zombie.DeathType.Normal);
        Frames(1);
        Assert.Equal(3, rule.Phase);
        Assert.Equal(before + 2 * rule.ruleCount, Zombies());
    }
}
