using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Zombies;

/// <summary>The behaviours that set the kinds apart: the runner's dash, the heavy's shrug, the shield's front.</summary>
public class ZombieKindTests : GameTestBase
{
    private static Plant PlantAt(float x, int health = 10_000, string name = "Target")
    {
        var obj = TemplatePools.Spawn(LawnFixture.PlantTemplate(name, health), new Vector3(x, 0f, 0f), Quaternion.Identity, null)!;
        return obj.GetComponent<Plant>()!;
    }

    private static ZombieContentData.ZombieKind Kind(float sprint = 0f, int shrug = 0, float walk = 0.3f)
    {
        var k = ZombieFixture.Kind(walkSpeed: walk);
        k.sprintSpeed = sprint;
        k.shrugOffPlants = shrug;
        return k;
    }

    [Fact]
    public void ARunnerDashesUntilItsFirstBiteThenWalksLikeTheOthers()
    {
        var runner = ZombieFixture.Spawn(Kind(sprint: 0.6f), new Vector3(3f, 0f, 0f));
        var walker = ZombieFixture.Spawn(Kind(), new Vector3(3f, 2f, 0f));
        Frames(60);
        // a second of walking: 0.3 units for the walker, 0.3 + 0.6 for the runner
        Assert.Equal(0.9f, 3f - runner.Transform.Position.X, 1);
        Assert.Equal(0.3f, 3f - walker.Transform.Position.X, 1);

        var plant = PlantAt(runner.Transform.Position.X - 0.9f, health: 20);
        Assert.True(World.RunUntil(() => runner.IsAttacking, 120));
        var sprint = runner.GetComponent<ZombieSprint>()!;
        Assert.False(sprint.IsSprinting);
        Assert.True(World.RunUntil(() => !plant.IsAlive, 60 * 4));
        Assert.True(World.RunUntil(() => !runner.IsAttacking, 10));
        float from = runner.Transform.Position.X, walkerFrom = walker.Transform.Position.X;
        Frames(60);
        Assert.Equal(walkerFrom - walker.Transform.Position.X, from - runner.Transform.Position.X, 2);
    }

    [Fact]
    public void ACharmedRunnerWalksOffAtTheWalkOfACharmedWalker()
    {
        // the charm wall's bite turns both round; a runner still dashing along its old facing crept on the spot
        Frames(60);   // late enough in the battle that the first bite lands on contact, as it does on the lawn
        var template = LawnFixture.PlantTemplate("CharmWall", 10_000, tune: row => { row.isCharmPlant = true; row.charmDuration = 30f; });
        TemplatePools.Spawn(template, new Vector3(0f, 0f, 0f), Quaternion.Identity, null);
        TemplatePools.Spawn(template, new Vector3(0f, 2f, 0f), Quaternion.Identity, null);
        var runner = ZombieFixture.Spawn(Kind(sprint: 0.6f), new Vector3(0.8f, 0f, 0f));
        var walker = ZombieFixture.Spawn(Kind(), new Vector3(0.8f, 2f, 0f));
        Assert.True(World.RunUntil(() => runner.IsCharmed && walker.IsCharmed, 120));
        Assert.False(runner.GetComponent<ZombieSprint>()!.IsSprinting);
        float from = runner.Transform.Position.X, walkerFrom = walker.Transform.Position.X;
        Frames(120);
        Assert.True(walker.Transform.Position.X - walkerFrom > 0.5f, $"the charmed walker went {walker.Transform.Position.X - walkerFrom}");
        Assert.Equal(walker.Transform.Position.X - walkerFrom, runner.Transform.Position.X - from, 2);
    }

    [Fact]
    public void AButteredRunnerDoesNotDash()
    {
        var runner = ZombieFixture.Spawn(Kind(sprint: 0.6f), new Vector3(3f, 0f, 0f));
        Frames(1);
        runner.ApplyButterEffect(2f);
        float from = runner.Transform.Position.X;
        Frames(60);
        Assert.Equal(from, runner.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0, 0)]   // an ordinary zombie stops at the first plant
    [InlineData(1, 1)]   // a heavy walks through the first and stops at the second
    [InlineData(2, 2)]
    public void AHeavyWalksThroughTheFirstPlantsItMeetsAndBitesTheNext(int shrug, int stopsAt)
    {
        var plants = new[] { PlantAt(1f, name: "P0"), PlantAt(0f, name: "P1"), PlantAt(-1f, name: "P2") };
        var z = ZombieFixture.Spawn(Kind(shrug: shrug, walk: 1.5f), new Vector3(2f, 0f, 0f));
        Assert.True(World.RunUntil(() => z.IsAttacking, 60 * 4));
        Frames(70);
        for (int i = 0; i < plants.Length; i++)
            Assert.Equal(i == stopsAt, plants[i].CurrentHealth < plants[i].MaxHealth);
        Assert.InRange(z.Transform.Position.X, plants[stopsAt].Transform.Position.X, plants[stopsAt].Transform.Position.X + 1f);
    }

    [Fact]
    public void AHeavyBitesAPlantItWalkedThroughOnceNoMoreThanBefore()
    {
        // a plant shrugged off stays shrugged off: the heavy does not turn back to it or stop on it later
        var first = PlantAt(0.5f, name: "First");
        var z = ZombieFixture.Spawn(Kind(shrug: 1, walk: 1.5f), new Vector3(1.5f, 0f, 0f));
        Frames(120);
        Assert.False(z.IsAttacking);
        Assert.Equal(first.MaxHealth, first.CurrentHealth);
        Assert.Equal(1, z.GetComponent<ZombieShrug>()!.Shrugged);
    }

    private static Zombie Shielded(float shield = 100f, float health = 100f)
    {
        var kind = ZombieFixture.Kind(health, 0f, ("Plank", shield));
        kind.armors[0].frontOnly = true;
        kind.armors[0].mount = "Front";
        return ZombieFixture.Spawn(kind, Vector3.Zero);
    }

    [Theory]
    // zombies face the house (−x): a hit flying towards −x comes from behind, one flying towards +x at the face
    [InlineData(1f, 0f, 70f, 100f)]     // from the front: the shield takes it
    [InlineData(-1f, 0f, 100f, 70f)]    // from behind: past the shield into the body
    [InlineData(0.7f, 0.7f, 70f, 100f)] // from the front and above
    [InlineData(-0.2f, -1f, 100f, 70f)] // from above and behind
    public void AShieldTakesOnlyHitsThatComeAtTheZombiesFace(float dx, float dy, float shieldLeft, float healthLeft)
    {
        var z = Shielded();
        z.TakeDamage(30f, false, Zombie.DeathType.Normal, new Vector2(dx, dy));
        Assert.Equal(shieldLeft, z.Armors[0].currentHealth, 3);
        Assert.Equal(healthLeft, z.currentHealth, 3);
        Assert.Equal(0, z.CurrentArmorIndex);
    }

    [Fact]
    public void AShieldWithoutADirectionAndOrdinaryArmourFromBehindAbsorbAsBefore()
    {
        var z = Shielded();
        z.TakeDamage(30f, false, Zombie.DeathType.Normal);   // a burn or poison: no direction
        Assert.Equal(70f, z.Armors[0].currentHealth, 3);

        var helmeted = ZombieFixture.Spawn(100f, ("HardHat", 100f));
        helmeted.TakeDamage(30f, false, Zombie.DeathType.Normal, new Vector2(-1f, 0f));
        Assert.Equal(70f, helmeted.Armors[0].currentHealth, 3);
        Assert.Equal(100f, helmeted.currentHealth, 3);
    }

    [Fact]
    public void AShieldBrokenFromTheFrontLeavesTheBodyOpenAndAHitFromBehindCanKill()
    {
        var z = Shielded(shield: 50f, health: 40f);
        z.TakeDamage(80f, false, Zombie.DeathType.Normal, new Vector2(1f, 0f));
        Assert.Equal(1, z.CurrentArmorIndex);
        Assert.Equal(10f, z.currentHealth, 3);   // the rest of the breaking hit goes on to the body

        var z2 = Shielded(shield: 500f, health: 40f);
        z2.TakeDamage(50f, false, Zombie.DeathType.Ash, new Vector2(-1f, 0f));
        Assert.True(z2.IsDead);
        Assert.Equal(Zombie.DeathType.Ash, z2.PendingDeathType);
        Assert.Equal(500f, z2.Armors[0].currentHealth, 3);
    }

    [Fact]
    public void TheShieldIsWornBeforeTheChestAndShowsItsDamage()
    {
        var z = Shielded(shield: 90f);
        var piece = z.Armors[0];
        Assert.Equal("FrontMount", piece.armorTransform!.Parent!.SceneObject.Name);
        // on this zombie's own body, not on the template's
        Assert.Same(z.Transform, piece.armorTransform.Parent.Parent!.Parent);
        Assert.Same(ZombieArt.Armor("Plank", 0), piece.armorRenderer!.Sprite);
        z.TakeDamage(40f, false, Zombie.DeathType.Normal, new Vector2(1f, 0f));
        Assert.Same(ZombieArt.Armor("Plank", 1), piece.armorRenderer!.Sprite);
        z.TakeDamage(30f, false, Zombie.DeathType.Normal, new Vector2(1f, 0f));
        Assert.Same(ZombieArt.Armor("Plank", 2), piece.armorRenderer!.Sprite);
    }
}
