/*
 * Checks the shooting data, the plant templates made from it and the loading of their bullets,
 * without opening the battle scene. Templates come from PlantTemplates.Create and are instantiated
 * in the bare test world, where a frame or two lets the bullet be loaded by its key. Only the
 * bullets a test registers itself are provided, which is how the armed and the unarmed case are
 * told apart. Shots are read from the static list of ShotProbe.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Shooters.ShooterFixture;

namespace Lawnguard.Game.Tests.Shooters;

/// <summary>The shooting parts of the real plant templates and their designer data.</summary>
public class ShooterContentTests : GameTestBase
{
    /// <summary>
    /// The list is static and outlives a test, while xUnit constructs the class anew for each one,
    /// so clearing here keeps earlier shots out of the counts.
    /// </summary>
    public ShooterContentTests() => ShotProbe.Shots.Clear();

    [Fact]
    public void TheDataFileTunesEveryShootingKindAndOnlyThose()
    {
        var data = ShooterTemplates.LoadData();
        // Compares order as well as content: a kind added to the data or moved within it must be
        // changed here too.
        Assert.Equal([PlantType.ThornSprout, PlantType.LongReed, PlantType.TriLaneMelonGunner, PlantType.TriLaneGrainCannon, PlantType.TriLaneButterShooter, PlantType.MelonStar, PlantType.RuinStar],
            data.shooters.Select(s => s.plantType));
        Assert.All(data.shooters, s => Assert.StartsWith("Bullet_", s.bulletKey));
        Assert.Equal(PlantShooter.AttackMode.Manual, data.For(PlantType.RuinStar)!.attackMode);
        Assert.Equal(PlantShooter.DetectionMode.Fan, data.For(PlantType.MelonStar)!.detectionMode);
        Assert.Null(data.For(PlantType.CharmWall));
        Assert.Empty(Logged(LogLevel.Error));

        // Points the loader at a folder into which this test writes no data file; the same kinds
        // must still come out in the same order. The folder is static, so it is reset even when
        // the assert fails, or later tests would load from there.
        DesignerData.Folder = TempDir;
        try { Assert.Equal(data.shooters.Select(s => s.plantType), ShooterTemplates.LoadData().shooters.Select(s => s.plantType)); }
        finally { DesignerData.Folder = null; }
    }

    [Fact]
    public void ThreeLaneKindsAimAFirePointIntoEachOfTheirThreeLanes()
    {
        var t = PlantTemplates.Create(PlantType.TriLaneMelonGunner, PlantCategory.Plant, PlantTemplates.Data.TemplateFor(PlantType.TriLaneMelonGunner));
        // Places the plant's origin 0.62 below the row's centre, while the middle fire point is
        // expected within 0.5 of that centre.
        var plant = World.Instantiate(t, new Vector3(0f, LawnLayout.RowY(2) - 0.62f, 0f))!;
        var shooter = plant.GetComponent<PlantShooter>()!;

        Assert.Equal(3, shooter.firePoints.Length);
        // Sorted from the lowest up, so rows[1] is the plant's own lane, and the gaps on both
        // sides must equal one tile height.
        var rows = shooter.firePoints.Select(fp => fp.Position.Y).Order().ToArray();
        Assert.Equal(LawnLayout.TileHeight, rows[1] - rows[0], 4);
        Assert.Equal(LawnLayout.TileHeight, rows[2] - rows[1], 4);
        Assert.InRange(rows[1], LawnLayout.RowY(2) - 0.5f, LawnLayout.RowY(2) + 0.5f);   // at a zombie's body height
        Assert.All(shooter.firePoints, fp => Assert.Equal(Vector3.UnitX, fp.Right));
        Assert.Equal(LayerMask.FromLayer(GameLayers.Zombie), shooter.zombieLayer);
        Assert.All([PlantShooter.IsAttackingParam, PlantShooter.ManualAttackTrigger, PlantShooter.IdleTrigger],
            p => Assert.True(plant.GetComponent<Animator>()!.HasParameter(p)));
        Assert.Equal("Bullet_Melon", plant.GetComponent<ShooterBulletLoader>()!.BulletKey);
        Assert.NotNull(plant.GetComponent<Plant>());
    }

    [Fact]
    public void KindsThatDoNotShootGetNoShooter()
    {
        var t = PlantTemplates.Create(PlantType.CharmWall, PlantCategory.Plant, PlantTemplates.Data.TemplateFor(PlantType.CharmWall));
        Assert.Null(t.GetComponent<PlantShooter>());
        // A plant that does not shoot must not carry the animator that comes with the shooter
        // either.
        Assert.Null(t.GetComponent<Animator>());
    }

    [Fact]
    public void APlacedStarLoadsItsBulletByKeyAndFansItAtAZombieInFront()
    {
        var bullet = BulletTemplate();
        // Registers the test bullet under the key that the star's data names; without it the star
        // would stay unarmed, as in the last test.
        Assets.Register("Bullet_Poison", () => bullet);
        var t = PlantTemplates.Create(PlantType.MelonStar, PlantCategory.AirPlant, PlantTemplates.Data.TemplateFor(PlantType.MelonStar));
        var star = World.Instantiate(t, Vector3.Zero)!.GetComponent<PlantShooter>()!;
        Frames(1);
        Assert.Same(bullet, star.bulletPrefab);

        // The target stands 4 units ahead and only 0.5 up, so it falls within the fan-shaped
        // detection.
        Target(new Vector2(4f, 0.5f));
        Frames(120);
        Assert.NotEmpty(ShotProbe.Shots);
        // The number of volleys in 120 frames is left open; the remainder only rules out an
        // incomplete fan, so 6 shots pass and 7 fail.
        Assert.Equal(0, ShotProbe.Shots.Count % 3);   // whole fans of three
        Assert.Equal("Attack", star.GetComponent<Animator>()!.CurrentStateName);
        Assert.DoesNotContain(Logged(LogLevel.Warning), m => m.Contains("Clip"));   // every clip track finds its muzzle flash
    }

    [Fact]
    public void AnUnknownBulletKeyLeavesTheShooterUnarmedWithAWarning()
    {
        var t = PlantTemplates.Create(PlantType.RuinStar, PlantCategory.AirPlant, PlantTemplates.Data.TemplateFor(PlantType.RuinStar));
        var star = World.Instantiate(t, Vector3.Zero)!.GetComponent<PlantShooter>()!;
        // Nothing is registered under this star's bullet key here, so the load has to fail within
        // these frames, leaving a warning that names the key and no exception.
        Frames(2);
        Assert.Null(star.bulletPrefab);
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("Bullet_Fire"));
        Assert.NotNull(star.coolDownIndicator);   // the manual kind carries its recharge badge
    }
}
