/*
 * Tests the lawn's tiles and the registry that lists them. A GrassTile holds one occupied flag per
 * plant category and places plants in the matching container; GrassManager finds the nearest tile
 * whose slot is free. Tiles fill their slot map and join the registry on their first frame, so the
 * tests create the registry first, then the tiles, then step a frame. The flag is kept apart from
 * the objects in the slot: planting sets it and HandlePlantDestroyed clears it, whatever stands
 * there.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

public class GrassTileTests : GameTestBase
{
    [Fact]
    public void TheSlotMapIsFilledOnTheFirstFrame()
    {
        var registry = LawnFixture.Registry();
        var tile = LawnFixture.Tile(Vector3.Zero);
        Assert.Empty(tile.OccupationStatus);
        // Before the first frame the map has no entry for the category, and the query answers
        // false instead of throwing.
        Assert.False(tile.IsOccupied(PlantCategory.AirPlant));
        Frames(1);
        Assert.Equal(3, tile.OccupationStatus.Count);
        Assert.All(tile.OccupationStatus.Values, Assert.False);
        Assert.Equal([tile], registry.AllTiles);
    }

    [Fact]
    public void PlantingPutsThePlantAtTheContainerWhetherOrNotTheSlotWasFree()
    {
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(new Vector3(3f, 1f, 0f));
        Frames(1);
        var template = LawnFixture.PlantTemplate();
        var first = TemplatePools.Spawn(template, new Vector3(9f, 9f, 0f), Quaternion.Identity, null)!;
        tile.PlantPlant(first, PlantCategory.AirPlant);
        Assert.Same(tile.airPlantContainer!.Transform, first.Transform.Parent);
        // The plant leaves its spawn point (9, 9) for the air container: the tile at (3, 1) plus
        // the local offset 0.3 gives (3, 1.3).
        Assert.Equal(tile.GetPosition(PlantCategory.AirPlant), first.Transform.Position);
        Assert.True(tile.IsOccupied(PlantCategory.AirPlant));
        Assert.False(tile.IsOccupied(PlantCategory.Plant));

        // The second plant arrives rotated and inactive in a slot already taken, to show that
        // PlantPlant resets the rotation, activates the object and does not refuse.
        var second = TemplatePools.Spawn(template, Vector3.Zero, MathUtil.RotationZ(30f), null)!;
        second.SetActive(false);
        tile.PlantPlant(second, PlantCategory.AirPlant);
        Assert.Same(tile.airPlantContainer!.Transform, second.Transform.Parent);
        Assert.Equal(Quaternion.Identity, second.Transform.LocalRotation);
        Assert.True(second.ActiveSelf);
        Assert.True(tile.IsOccupied(PlantCategory.AirPlant));

        // Planting null must not mark the slot, or the tile would count as taken with nothing on
        // it.
        tile.PlantPlant(null, PlantCategory.Plant);
        Assert.False(tile.IsOccupied(PlantCategory.Plant));
    }

    [Fact]
    public void FreeingASlotIgnoresWhatStandsInIt()
    {
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(Vector3.Zero);
        Frames(1);
        // Freeing a slot that is already free is allowed and changes nothing.
        tile.HandlePlantDestroyed(PlantCategory.Plant);
        Assert.False(tile.IsOccupied(PlantCategory.Plant));
        var plant = LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate());
        tile.HandlePlantDestroyed(PlantCategory.Plant);
        Assert.False(tile.IsOccupied(PlantCategory.Plant));
        // Only the flag is cleared; the plant itself lives on, so removing it is left to the
        // caller.
        Assert.True(plant.IsAlive);
    }

    [Fact]
    public void ForcePlantingUsesThePlantsOwnCategory()
    {
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(Vector3.Zero);
        Frames(1);
        var obj = TemplatePools.Spawn(LawnFixture.PlantTemplate(category: PlantCategory.GroundPlant), Vector3.One, Quaternion.Identity, null)!;
        tile.ForcePlantPlant(obj);
        Assert.True(tile.IsOccupied(PlantCategory.GroundPlant));
        Assert.Same(tile.groundPlantContainer!.Transform, obj.Transform.Parent);

        // An object without a Plant component has no category to read, and the default Plant slot
        // must stay free.
        tile.ForcePlantPlant(new SceneObject("NotAPlant"));
        Assert.False(tile.IsOccupied(PlantCategory.Plant));
    }

    [Fact]
    public void AnInvalidCategoryIsAnErrorAndFallsBackToTheTile()
    {
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(new Vector3(2f, 3f, 0f));
        Frames(1);
        // With no container to ask, the position is the tile's own, without a slot offset.
        Assert.Equal(new Vector3(2f, 3f, 0f), tile.GetPosition((PlantCategory)7));
        Assert.Null(tile.GetParent((PlantCategory)7));
        Assert.Contains("Invalid plant category: 7", Logged(LogLevel.Error));

        // no container: the plant ends at the world origin, the slot is marked taken
        var obj = new SceneObject("Stray");
        // Starting under the tile makes the null parent below meaningful: PlantPlant has detached
        // the object.
        obj.Transform.SetParent(tile.Transform);
        tile.PlantPlant(obj, (PlantCategory)7);
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.True(tile.IsOccupied((PlantCategory)7));
    }

    [Fact]
    public void ContainsPositionIsTrueOnlyWhereTheTileIsTheTopCollider()
    {
        LawnFixture.Registry();
        var tile = LawnFixture.Tile(Vector3.Zero);
        // The renderer gives the tile a sorting layer, by which its collider can be ranked against
        // the plant's.
        tile.SceneObject.AddComponent<SpriteRenderer>().SortingLayerName = "Field";
        Frames(1);
        // The 1×1 box reaches 0.5 from the centre, so 0.45 lies inside and 0.6 outside.
        Assert.True(tile.ContainsPosition(new Vector2(0.45f, -0.45f)));
        Assert.False(tile.ContainsPosition(new Vector2(0.6f, 0f)));

        LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate());   // the plant's collider is drawn above the tile
        Frames(1);
        // The plant's 0.8 box stands at y = -0.1 and covers x from -0.4 to 0.4 and y from -0.5 to
        // 0.3. It hides this point, while (0.45, 0.45) still belongs to the tile.
        Assert.False(tile.ContainsPosition(new Vector2(0f, -0.1f)));
        Assert.True(tile.ContainsPosition(new Vector2(0.45f, 0.45f)));
    }

    [Fact]
    public void WithoutARegistryTheTileWorksButIsNotListed()
    {
        var tile = LawnFixture.Tile(Vector3.Zero);
        Frames(1);
        Assert.Contains("GrassManager instance not found!", Logged(LogLevel.Error));
        // A missing registry costs only the listing; the slots still work.
        LawnFixture.PlantOn(tile, LawnFixture.PlantTemplate());
        Assert.True(tile.IsOccupied(PlantCategory.Plant));
    }
}

public class GrassManagerTests : GameTestBase
{
    [Fact]
    public void TheNearestFreeTileWinsAndTiesGoToTheFirstRegistered()
    {
        var registry = LawnFixture.Registry();
        var right = LawnFixture.Tile(new Vector3(1f, 0f, 0f), "Right");
        var left = LawnFixture.Tile(new Vector3(-1f, 0f, 0f), "Left");
        var far = LawnFixture.Tile(new Vector3(0f, 0f, 5f), "Far");
        Frames(1);
        Assert.Equal(["Right", "Left", "Far"], registry.AllTiles.Select(t => t.Name));

        // Right and Left are both 1 away, so the order of registration decides.
        Assert.Same(right, registry.GetNearestAvailableTile(Vector3.Zero, PlantCategory.Plant));
        // From x = -0.2 Left is 0.8 away and Right 1.2, so distance outweighs the order of
        // registration.
        Assert.Same(left, registry.GetNearestAvailableTile(new Vector3(-0.2f, 0f, 0f), PlantCategory.Plant));
        // z counts: (0.9, 0, 4.5) is nearer to Far than to Right in 3D although Right is nearer in the plane
        Assert.Same(far, registry.GetNearestAvailableTile(new Vector3(0.9f, 0f, 4.5f), PlantCategory.Plant));

        var template = LawnFixture.PlantTemplate();
        LawnFixture.PlantOn(right, template);
        Assert.Same(left, registry.GetNearestAvailableTile(Vector3.Zero, PlantCategory.Plant));
        // Slots are separate: Right has its Plant slot taken but still wins for an air plant.
        Assert.Same(right, registry.GetNearestAvailableTile(Vector3.Zero, PlantCategory.AirPlant));
        LawnFixture.PlantOn(left, template);
        LawnFixture.PlantOn(far, template);
        Assert.Null(registry.GetNearestAvailableTile(Vector3.Zero, PlantCategory.Plant));
    }

    [Fact]
    public void ASecondRegistryRemovesItselfAndTilesKeepTheFirst()
    {
        var first = LawnFixture.Registry();
        var second = LawnFixture.Registry();
        var tile = LawnFixture.Tile(Vector3.Zero);
        Frames(1);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Same(first, GrassManager.Instance);
        Assert.Equal([tile], first.AllTiles);

        // A destroyed tile must leave the list, or the search could return a dead object; with no
        // tiles left it returns null.
        World.Destroy(tile.SceneObject);
        Frames(1);
        Assert.Empty(first.AllTiles);
        Assert.Null(first.GetNearestAvailableTile(Vector3.Zero, PlantCategory.Plant));
    }
}
