/*
 * Follows a plant from spawn to its return to the pool: damage arithmetic, reduction shares, the
 * sprite for each health state and the tile slot it holds. Tests of the plant alone take it from a
 * template's pool with Spawn. Tests with tiles set up the registry, make the tiles, run a frame
 * and then plant with PlantOn. A pooled plant is the same object in its next life, so what one
 * life leaves behind must not reach the next.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Plants;

public class PlantHealthTests : GameTestBase
{
    private static Plant Spawn(SceneObject template, Vector3? at = null) =>
        TemplatePools.Spawn(template, at ?? Vector3.Zero, Quaternion.Identity, null)!.GetComponent<Plant>()!;

    /// <summary>
    /// The result is damage × (1 − reduction), rounded, and for a critical hit multiplied and
    /// rounded again. The order matters: 3 at half reduction is 1.5, rounded to 2 and doubled to 4,
    /// whereas doubling first would give 3.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, false, 2f, 2)]   // 2.5 rounds to even
    [InlineData(3, 0.5f, false, 2f, 2)]   // 1.5 rounds to even
    [InlineData(7, 0.5f, false, 2f, 4)]   // 3.5 rounds to even
    [InlineData(3, 0.5f, true, 2f, 4)]    // critical after the reduction and its rounding: 2 × 2
    [InlineData(5, 0.5f, true, 1.25f, 2)] // 1.25 × 2 = 2.5 → 2
    [InlineData(10, 0f, true, 2f, 20)]
    [InlineData(10, 1f, true, 2f, 0)]
    [InlineData(1, 0.5f, false, 2f, 0)]
    public void DamageIsReducedRoundedToEvenThenMultiplied(int damage, float reduction, bool crit, float multiplier, int expected) =>
        Assert.Equal(expected, Plant.ComputeDamage(damage, reduction, crit, multiplier));

    [Fact]
    public void SharesAddUpAndClampToTheUnitRange()
    {
        var plant = Spawn(LawnFixture.PlantTemplate(maxHealth: 100));
        // Each object stands for one source of reduction; the plant keeps one share per source.
        object a = new(), b = new(), c = new();
        plant.AddDamageReduction(a, 0.3f);
        plant.AddDamageReduction(b, 0.5f);
        Assert.Equal(0.8f, plant.TotalDamageReduction, 5);
        plant.AddDamageReduction(c, 0.4f);
        // 0.3 + 0.5 + 0.4 is 1.2, clamped to 1.
        Assert.Equal(1f, plant.TotalDamageReduction);

        plant.TakeDamage(50, null, true);
        Assert.Equal(100, plant.CurrentHealth);
        // A hit that costs nothing is still logged.
        Assert.Contains("Plant 受到 0 点伤害（暴击: True），剩余生命值: 100", Logged(LogLevel.Info));

        plant.AddDamageReduction(a, 0.1f);          // replaces a's share: 0.1 + 0.5 + 0.4
        Assert.Equal(1f, plant.TotalDamageReduction);
        // This step tells replacing from adding: 0.1 + 0.5 leaves 0.6, while an added share would
        // leave 0.3 + 0.1 + 0.5 = 0.9. The check before it can't, because both sums reach the
        // clamp.
        plant.RemoveDamageReduction(c);
        Assert.Equal(0.6f, plant.TotalDamageReduction, 5);
        plant.RemoveDamageReduction(new object()); // no share: nothing changes
        Assert.Equal(0.6f, plant.TotalDamageReduction, 5);

        plant.RemoveDamageReduction(a);
        plant.RemoveDamageReduction(b);
        plant.AddDamageReduction(a, -0.5f);
        Assert.Equal(0f, plant.TotalDamageReduction);
        plant.TakeDamage(10, null, false);
        Assert.Equal(90, plant.CurrentHealth);      // negative shares never add damage
    }

    [Fact]
    public void HealthStatesStepDownAndTheLastShownStaysBelowTheLowest()
    {
        var full = LawnFixture.NewSprite("full");
        var s60 = LawnFixture.NewSprite("60");
        var s30 = LawnFixture.NewSprite("30");
        var template = LawnFixture.PlantTemplate(maxHealth: 100, sprite: full, states: [(0.3f, s30), (0.6f, s60)]);
        var plant = Spawn(template);
        var r = plant.GetComponent<SpriteRenderer>()!;

        // The states were given in rising order and without one for full health. The plant sorts
        // them from high to low and puts its own sprite in front as the state for 1.
        Assert.Equal([1f, 0.6f, 0.3f], plant.SortedStates.Select(s => s.healthThreshold));
        (int hit, int health, Sprite shown)[] steps = [(0, 100, full), (1, 99, s60), (39, 60, s60), (1, 59, s30), (29, 30, s30), (10, 20, s30)];
        // The sprite shown is that of the highest threshold not above the health share. At 99 of
        // 100 that is 0.6, and at 59 it is 0.3. At 20 no threshold fits, so the sprite from the
        // step before stays.
        foreach (var (hit, health, shown) in steps)
        {
            if (hit > 0) plant.TakeDamage(hit, null, false);
            Assert.Equal(health, plant.CurrentHealth);
            Assert.Same(shown, r.Sprite);
        }

        var other = Spawn(template);
        other.TakeDamage(40, null, false);
        other.TakeDamage(40, null, false);         // 60 → 20 in one bite: no state matches, the 0.6 sprite stays
        Assert.Same(s60, other.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void StatesWithoutOneOrWithAFullHealthStateAreUsedAsGiven()
    {
        var own = LawnFixture.NewSprite("own");
        var bare = Spawn(LawnFixture.PlantTemplate("Bare", sprite: own));
        bare.TakeDamage(70, null, false);
        Assert.Same(own, bare.GetComponent<SpriteRenderer>()!.Sprite);

        var fresh = LawnFixture.NewSprite("fresh");
        var half = LawnFixture.NewSprite("half");
        var given = Spawn(LawnFixture.PlantTemplate("Given", sprite: own, states: [(0.5f, half), (1f, fresh)]));
        // A state for 1 is among those given, so no third one is added, and its sprite replaces
        // the template's own at spawn.
        Assert.Equal(2, given.SortedStates.Count);
        Assert.Same(fresh, given.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void TheKillingHitDestroysOnceAndTheSlotIsFreedByTheDisable()
    {
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(Vector3.Zero);
        Frames(1);
        var plant = LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate(maxHealth: 50));
        Assert.True(plant.IsAlive);
        Assert.Same(tile, plant.ParentTile);
        Assert.True(tile.IsOccupied(PlantCategory.Plant));

        // 80 damage against 50 health: the rest is dropped and health stops at 0.
        plant.TakeDamage(80, null, false);
        Assert.Equal(0, plant.CurrentHealth);
        Assert.False(plant.IsAlive);
        // No frame has run since the hit, so returning to the pool and freeing the slot both
        // happen within TakeDamage.
        Assert.True(TemplatePools.IsIdle(plant.SceneObject));
        Assert.False(tile.IsOccupied(PlantCategory.Plant));
        Assert.Null(plant.ParentTile);

        // The number of log lines serves as a witness: a dead plant must ignore further hits and a
        // second destroy without logging anything.
        int lines = Logged(LogLevel.Info).Count;
        plant.TakeDamage(10, null, false);
        plant.DestroyPlant();
        Assert.Equal(lines, Logged(LogLevel.Info).Count);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void APlantFromThePoolAgainStartsOver()
    {
        LawnFixture.Registry();
        var a = LawnFixture.Tile(Vector3.Zero, "A");
        var b = LawnFixture.Tile(new Vector3(2f, 0f, 0f), "B");
        Frames(1);
        var template = LawnFixture.PlantTemplate(maxHealth: 100);
        var first = LawnFixture.PlantOn(a, template);
        // A reduction share and lost health are left on the plant on purpose, as traces the next
        // spawn has to clear.
        first.AddDamageReduction(this, 0.5f);
        first.TakeDamage(40, null, false);
        first.DestroyPlant();

        var again = LawnFixture.PlantOn(b, template);
        // The checks below mean something only if the pool really hands back the same object.
        Assert.Same(first, again);
        Assert.True(again.IsAlive);
        Assert.Equal(100, again.CurrentHealth);
        Assert.Equal(0f, again.TotalDamageReduction);
        Assert.Same(b, again.ParentTile);
        Assert.True(again.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void APlantMovedFromTileAToTileBFreesB()
    {
        LawnFixture.Registry();
        var a = LawnFixture.Tile(Vector3.Zero, "A");
        var b = LawnFixture.Tile(new Vector3(2f, 0f, 0f), "B");
        Frames(1);
        var plant = LawnFixture.PlantOn(a, LawnFixture.PlantTemplate());

        // the glove: pick up (frees A), drop on B, re-point the plant; A gets a plant of its own again
        plant.SetDraggingState(true);
        // A carried plant has its collider off, and ending the drag switches it on again.
        Assert.False(plant.GetComponent<BoxCollider2D>()!.Enabled);
        a.HandlePlantDestroyed(plant.Category);
        b.PlantPlant(plant.SceneObject, plant.Category);
        // Without this the plant would still name A as its tile, and destroying it would free A
        // while B stayed blocked.
        plant.SetParentTile(b);
        plant.SetDraggingState(false);
        Assert.True(plant.GetComponent<BoxCollider2D>()!.Enabled);
        // With A occupied again, freeing the wrong tile shows up in the last check.
        LawnFixture.PlantOn(a, LawnFixture.PlantTemplate("Other"));

        plant.DestroyPlant();
        Assert.False(b.IsOccupied(PlantCategory.Plant));
        Assert.True(a.IsOccupied(PlantCategory.Plant));
    }

    [Fact]
    public void APlantCarriesThePlantTag() =>
        Assert.Equal("Plant", Spawn(LawnFixture.PlantTemplate()).SceneObject.Tag);
}
