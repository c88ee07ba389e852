/*
 * Places plants and zombies on a lawn, runs the world until something happens or a set time has
 * passed, and compares health, flags and counters. The static import supplies Open, PlantAt (row,
 * then column), ZombieOn (key, row, x) and X, which turns a column into an x position. Open comes
 * before any placing; the fog test loads its own level instead, because it needs a theme. Times
 * are turned into frames at 60 a second.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Field.LawnBattle;

namespace Lawnguard.Game.Tests.Plants;

/// <summary>The plant kinds whose behaviour is their own, on a real lawn with the shipped data.</summary>
public class PlantAbilityTests : GameTestBase
{
    [Theory]
    [InlineData(PlantType.PebbleLobber, true)]   // coming down from above, past the shield to the body
    [InlineData(PlantType.ThornSprout, false)]   // a straight shot meets the shield first
    public void AnArcingShotLandsPastAFrontShield(PlantType shooter, bool bodyHit)
    {
        Open();
        PlantAt(2, 1, shooter);
        var shielded = ZombieOn("Zombie_Shield", 2, X(6));
        var shield = shielded.Armors[0];
        // The case rests on a shield that guards only the front, so the shipped data is checked
        // first.
        Assert.True(shield.frontOnly);
        // Stops at the first loss of health on either body or shield, so the two asserts below
        // show which of them the first hit reached.
        Assert.True(World.RunUntil(() => shielded.currentHealth < shielded.maxHealth || shield.currentHealth < shield.maxHealth, 60 * 10));
        Assert.Equal(bodyHit, shielded.currentHealth < shielded.maxHealth);
        Assert.Equal(!bodyHit, shield.currentHealth < shield.maxHealth);
    }

    [Fact]
    public void ASparkStrikesTheFirstZombieThenJumpsToTheNearestItHasNotStruck()
    {
        Open();
        var coil = PlantAt(2, 1, PlantType.SparkCoil).GetComponent<PlantSpark>()!;
        var first = ZombieOn("Zombie_Brute", 2, X(5));
        var second = ZombieOn("Zombie_Brute", 3, X(5) + 0.4f);   // another row: a jump goes anywhere within reach
        // Placed 1.2 further along than the second zombie in the same row, so the second is the
        // nearer jump from the first and this one comes next.
        var third = ZombieOn("Zombie_Brute", 3, X(5) + 1.6f);
        var beyond = ZombieOn("Zombie_Brute", 0, X(8));
        Assert.True(World.RunUntil(() => coil.LastStruck.Count > 0, 60 * 5));
        Assert.Equal([first, second, third], coil.LastStruck);
        float lost1 = first.maxHealth - first.currentHealth, lost2 = second.maxHealth - second.currentHealth, lost3 = third.maxHealth - third.currentHealth;
        // Each jump carries the previous damage times coil.value, so the third zombie loses the
        // first one's loss times value squared.
        Assert.Equal(lost1 * coil.value, lost2, 2);
        Assert.Equal(lost2 * coil.value, lost3, 2);
        Assert.Equal(beyond.maxHealth, beyond.currentHealth);
    }

    /// <summary>
    /// The fog hides the lawn from the plants: an arc or a spark waits until its zombie walks within the plant's sight
    /// of the fog's edge, as a shooter does; without fog the same zombie is struck where it stands.
    /// </summary>
    [Theory]
    [InlineData(PlantType.PebbleLobber, 3)]
    [InlineData(PlantType.PebbleLobber, 0)]
    [InlineData(PlantType.SparkCoil, 3)]
    [InlineData(PlantType.SparkCoil, 0)]
    public void AnArcOrASparkIsNotAimedDeepIntoTheFog(PlantType kind, int fogColumns)
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        var level = LevelContent.LoadLevels()[0];
        level.theme = new LevelTheme { fogColumns = fogColumns };
        LevelManager.Instance!.PlaySpecial(level, 1);
        Frames(2);
        // Stops the level's own waves, so that no other zombie walks on and draws the shot.
        if (WaveManager.Instance.IsAlive()) WaveManager.Instance.StopAllRoutines();
        var ability = PlantAt(2, 1, kind).GetComponent<PlantAbilityBase>()!;
        var zombie = ZombieOn("Zombie_Brute", 2, X(8));
        float startX = zombie.Transform.Position.X;
        // the moment it lets fly, not the moment its shot lands: an arc in the air carries on after its zombie
        Func<bool> fired = ability switch
        {
            PlantLobber lobber => () => lobber.Thrown > 0,
            PlantSpark spark => () => spark.LastStruck.Count > 0,
            _ => throw new InvalidOperationException(kind + " has no aimed ability"),
        };
        // Forty seconds leave the zombie time to walk out of the fog from column 8.
        Assert.True(World.RunUntil(fired, 60 * 40), "it fires at last");
        float x = zombie.Transform.Position.X;
        // The edge of three fog columns is three tiles in from the lawn's right side, and the
        // plant sees fogSight beyond it. The value is used only in the rows that have fog.
        float seenUpTo = LawnLayout.Right - 3 * LawnLayout.TileWidth + ability.fogSight;
        if (fogColumns > 0) Assert.True(x < seenUpTo + 0.5f, $"fired at a zombie at x {x}; sight ends at {seenUpTo}");
        else Assert.True(x > startX - 0.8f, $"fired at once without fog (x {x}, from {startX})");
    }

    [Fact]
    public void ABlastHitsEverythingAroundItOnceFlyersTooAndIsUsedUp()
    {
        Open();
        var near = ZombieOn("Zombie_Brute", 2, X(4) + 0.5f);
        // The flyer and the walker stand half a unit to either side of the pod's column, while the
        // far zombie is three columns away.
        var flyer = ZombieOn("Zombie_Glider", 2, X(4) - 0.5f);
        var far = ZombieOn("Zombie_Brute", 2, X(7));
        var pod = PlantAt(2, 4, PlantType.BurstPod);
        var blast = pod.GetComponent<PlantBlast>()!;
        Frames((int)(60 * blast.armTime) + 2);
        Assert.False(pod.IsAlive);
        // A zombie cannot lose more health than it has, so the expected loss is capped at its
        // maximum.
        Assert.Equal(Math.Min(blast.damage, near.maxHealth), near.maxHealth - near.currentHealth, 1);
        Assert.True(flyer.IsDead);
        Assert.Equal(far.maxHealth, far.currentHealth);
    }

    [Fact]
    public void ATrapBitesTheFirstWalkerOnItsTileOnlyOnceArmed()
    {
        Open();
        var root = PlantAt(2, 3, PlantType.SnapRoot);
        var trap = root.GetComponent<PlantTrap>()!;
        var early = ZombieOn("Zombie_Walker", 2, X(3));
        // Half a second is short of the arming time, so the walker already on the tile must go
        // unbitten.
        Frames(30);
        Assert.False(trap.IsArmed);
        Assert.Equal(early.maxHealth, early.currentHealth);
        // Killed before the trap arms, or it would take the bite meant for the next walker.
        early.TakeDamage(10_000f, false, Zombie.DeathType.Normal);

        // Together with the 30 frames already run, this passes the full arming time.
        Frames((int)(60 * trap.armTime));
        Assert.True(trap.IsArmed && root.IsAlive);
        var walker = ZombieOn("Zombie_Brute", 2, X(4));
        // The bite uses the trap up, so its death marks the moment to measure the walker's loss.
        Assert.True(World.RunUntil(() => !root.IsAlive, 60 * 10));
        Assert.Equal(Math.Min(trap.damage, walker.maxHealth), walker.maxHealth - walker.currentHealth, 1);
    }

    [Fact]
    public void AChillFieldSlowsTheWalkersNearItButNotFlyersOrZombiesFarOff()
    {
        Open();
        PlantAt(2, 4, PlantType.FrostMoss);
        // The two walkers to be slowed are one column and one row away from the moss; the far one
        // is four columns off.
        var near = ZombieOn("Zombie_Walker", 2, X(5));
        var beside = ZombieOn("Zombie_Walker", 3, X(4));
        var flyer = ZombieOn("Zombie_Glider", 2, X(5) - 0.3f);
        var far = ZombieOn("Zombie_Walker", 2, X(8));
        Frames(60);
        Assert.True(near.IsFrozen && beside.IsFrozen);
        Assert.False(flyer.IsFrozen);
        Assert.False(far.IsFrozen);
    }

    [Fact]
    public void ASunBellRunsItsNeighboursFasterAndNotThePlantsFarOff()
    {
        Open();
        var neighbour = PlantAt(2, 3, PlantType.ThornSprout);
        var lobber = PlantAt(3, 2, PlantType.PebbleLobber);
        var far = PlantAt(0, 8, PlantType.ThornSprout);
        var bell = PlantAt(2, 2, PlantType.SunBell).GetComponent<PlantBooster>()!;
        // The two extra frames carry the run just past the bell's first interval.
        Frames((int)(60 * bell.interval) + 2);
        Assert.Equal(bell.value, neighbour.RateFactor);
        Assert.Equal(bell.value, lobber.RateFactor);
        Assert.Equal(1f, far.RateFactor);
        // The bell counts the neighbour in its row and the lobber in the next one, but neither
        // itself nor the far plant.
        Assert.Equal(2, bell.LastReached);
    }

    [Fact]
    public void ASleepingShooterHoldsItsFire()
    {
        Open();
        var sprout = PlantAt(2, 1, PlantType.ThornSprout);
        var zombie = ZombieOn("Zombie_Brute", 2, X(5));
        sprout.Sleep(3f);
        // Two of the three seconds of sleep pass without a hit. The four-second limit below covers
        // the last second and the time to fire and land a shot.
        Frames(60 * 2);
        Assert.Equal(zombie.maxHealth, zombie.currentHealth);
        Assert.True(World.RunUntil(() => zombie.currentHealth < zombie.maxHealth, 60 * 4), "awake again, it fires");
    }
}
