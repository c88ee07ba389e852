using System.Numerics;
using Lawnguard.Engine;
using State = Lawnguard.Game.Tools.GloveTool.ToolState;

namespace Lawnguard.Game.Tests.Field;

/// <summary>Lower lanes draw in front of higher ones, for plants (set when planted) and for zombies (kept per frame).</summary>
public class LaneSortingTests : ToolTestBase
{
    private static GrassTile TileAt(int row, int column)
    {
        var tile = LawnFixture.Tile(new Vector3(LawnLayout.TileCenter(row, column), 0f), $"Tile_{row}_{column}");
        tile.Transform.LocalScale = new Vector3(LawnLayout.TileWidth, LawnLayout.TileHeight, 1f);
        return tile;
    }

    /// <summary>A real three-lane gunner (its muzzle flashes and ember are parts on the plant layer) planted on the tile.</summary>
    private static Plant Gunner(GrassTile tile)
    {
        var template = PlantTemplates.Template(PlantType.TriLaneMelonGunner, PlantCategory.Plant);
        return LawnFixture.PlantOn(tile, template);
    }

    private static (int min, int max) Orders(SceneObject obj, string layer)
    {
        var orders = obj.GetComponentsInChildren<Renderer>(true).Where(r => r.SortingLayerName == layer).Select(r => r.SortingOrder).ToList();
        Assert.NotEmpty(orders);
        return (orders.Min(), orders.Max());
    }

    private static void Behind(SceneObject back, SceneObject front, string layer) =>
        Assert.True(Orders(back, layer).max < Orders(front, layer).min,
            $"{back.Name} {Orders(back, layer)} should draw behind {front.Name} {Orders(front, layer)}");

    [Fact]
    public void PlantsSortByTheirTileAndTheGloveCarriesThemInFront()
    {
        var upper = TileAt(1, 2);
        var lower = TileAt(2, 2);
        var right = TileAt(1, 3);
        var far = TileAt(0, 6);
        // planted bottom-up and right-to-left, so the order of planting cannot be what sorts them
        var low = Gunner(lower);
        var rightOne = Gunner(right);
        var up = Gunner(upper);
        var effect = new SceneObject("Burning", up.Transform).AddComponent<SpriteRenderer>();
        effect.SortingLayerName = "sfx";
        effect.SortingOrder = 20;
        Frames(2);

        const string layer = PlantTemplates.SortingLayer;
        Behind(up.SceneObject, low.SceneObject, layer);
        Behind(up.SceneObject, rightOne.SceneObject, layer);
        Assert.Equal(20, effect.SortingOrder);
        // parts keep their places within the plant: the muzzle flashes over the body
        var body = up.GetComponent<SpriteRenderer>()!;
        var flashes = up.SceneObject.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.SceneObject.Name == "Flash").ToList();
        Assert.Equal(3, flashes.Count);
        Assert.All(flashes, f => Assert.Equal(body.SortingOrder + 5, f.SortingOrder));

        // Carried, the lower plant draws in front of all; put down in the back lane it draws behind the others.
        var glove = NewGlove();
        Frames(2);
        Key(Engine.Key.Q);
        Frames(15);
        Press(On(low) + new Vector2(0f, 0.5f));
        Assert.Equal(State.Dragging, glove.CurrentState);
        Behind(up.SceneObject, low.SceneObject, layer);
        Behind(rightOne.SceneObject, low.SceneObject, layer);
        Frames(15);
        Press(far.Transform.Position2D);
        Assert.Same(far.plantContainer!.Transform, low.Transform.Parent);
        Behind(low.SceneObject, up.SceneObject, layer);
        Behind(low.SceneObject, rightOne.SceneObject, layer);
    }

    [Fact]
    public void ZombiesSortByTheirLaneEveryFrame()
    {
        // the lower one comes first, so it is not the later spawn that puts it in front
        var lower = ZombieFixture.Spawn(ZombieFixture.Kind(armors: ("CookPot", 50f)), new Vector3(3f, LawnLayout.RowY(2), 0f));
        var upper = ZombieFixture.Spawn(ZombieFixture.Kind(armors: ("CookPot", 50f)), new Vector3(3.2f, LawnLayout.RowY(1), 0f));
        Frames(2);
        const string layer = ZombieTemplates.SortingLayer;
        Behind(upper.SceneObject, lower.SceneObject, layer);

        upper.Transform.Position = new Vector3(3.2f, LawnLayout.RowY(3), 0f);
        Frames(1);
        Behind(lower.SceneObject, upper.SceneObject, layer);
    }
}
