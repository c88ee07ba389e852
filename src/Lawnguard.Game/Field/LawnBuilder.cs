using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Field;

/// <summary>
/// Builds the lawn of the battle scene: the tile registry, the plant catalogue, the level's tiles on the "Grass" layer
/// (5 × 9 unless the level shapes its lawn; each with its ordinary, air and ground slot containers) and the fence on
/// the house line.
/// </summary>
public static class LawnBuilder
{
    /// <summary>Where each slot's container stands relative to its tile's centre.</summary>
    public static readonly Vector3 PlantSlot = new(0f, -0.62f, 0f);
    public static readonly Vector3 AirSlot = new(0f, 0.3f, 0f);
    // at the tile's front edge: a low plant there stands before the tile's ordinary plant, not on top of it
    public static readonly Vector3 GroundSlot = new(0.36f, -0.66f, 0f);

    public static GrassManager CreateRegistry() => new SceneObject("GrassManager").AddComponent<GrassManager>();

    public static PlantManager CreateCatalogue(IEnumerable<PlantData> rows)
    {
        var m = new SceneObject("PlantManager").AddComponent<PlantManager>();
        m.SetPlantsData(rows);
        return m;
    }

    /// <summary>The tiles of <paramref name="shape"/>: none on a hedge, a boulder on each rock.</summary>
    public static SceneObject CreateTiles(LawnShape shape, LevelTheme theme)
    {
        var lawn = new SceneObject("Lawn");
        for (int row = 0; row < shape.Rows; row++)
            for (int col = 0; col < shape.Columns; col++)
            {
                var kind = shape.KindAt(row, col);
                if (kind == TileKind.Hedge) continue;
                var tile = CreateTile(lawn.Transform, row, col, shape.TileCenter(row, col));
                tile.kind = kind;
                if (kind == TileKind.Rock) tile.rock = CreateRock(tile, theme);
            }
        return lawn;
    }

    private static GrassTile CreateTile(Transform parent, int row, int col, Vector2 centre)
    {
        var obj = new SceneObject($"Tile_{row}_{col}", parent) { Layer = GameLayers.Grass };
        obj.Transform.Position = centre.ToVector3();
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(LawnLayout.TileWidth, LawnLayout.TileHeight);
        var tile = obj.AddComponent<GrassTile>();
        tile.plantContainer = Slot(obj, "PlantContainer", PlantSlot);
        tile.airPlantContainer = Slot(obj, "AirPlantContainer", AirSlot);
        tile.groundPlantContainer = Slot(obj, "GroundPlantContainer", GroundSlot);
        return tile;
    }

    private static SceneObject CreateRock(GrassTile tile, LevelTheme theme)
    {
        var rock = new SceneObject("Rock", tile.Transform);
        rock.Transform.LocalPosition = PlantSlot;
        var r = rock.AddComponent<SpriteRenderer>();
        r.Sprite = ThemeArt.Rock(theme);
        r.SortingLayerName = "Plants";
        var at = tile.Transform.Position;
        r.SortingOrder = LaneSorting.PlantBand(at.X, at.Y) * LaneSorting.PartOrders;
        return rock;
    }

    private static SceneObject Slot(SceneObject tile, string name, Vector3 local)
    {
        var s = new SceneObject(name, tile.Transform);
        s.Transform.LocalPosition = local;
        return s;
    }

    public static SceneObject CreateHouseLine(LawnShape shape)
    {
        var fence = new SceneObject("HouseLineFence");
        fence.Transform.Position = new Vector3(shape.HouseLineX + 0.2f, (shape.Top + shape.Bottom) / 2f, 0f);
        var r = fence.AddComponent<SpriteRenderer>();
        r.Sprite = LawnArt.HouseLineFence;
        // the fence is painted for five rows; a lawn of other rows stretches it to its own height
        if (shape.Rows != LawnLayout.Rows) fence.Transform.LocalScale = new Vector3(1f, shape.Rows / (float)LawnLayout.Rows, 1f);
        r.SortingLayerName = "Field";
        return fence;
    }

    /// <summary>
    /// The run report's "lawn" field: registered tiles, taken slots, standing plants, and living and dead zombies;
    /// null without a live tile registry.
    /// </summary>
    public static object? Report()
    {
        var registry = GrassManager.Instance;
        if (!registry.IsAlive()) return null;
        int taken = 0;
        foreach (var t in registry.AllTiles)
            foreach (var v in t.OccupationStatus.Values)
                if (v) taken++;
        int alive = 0, dead = 0;
        foreach (var z in World.FindAll<Lawnguard.Game.Zombies.Zombie>())
            if (z.IsDead) dead++; else alive++;
        return new Dictionary<string, object>
        {
            ["tiles"] = registry.AllTiles.Count,
            ["takenSlots"] = taken,
            ["plants"] = World.FindAll<Plant>().Count(p => p.IsAlive),
            ["zombiesAlive"] = alive,
            ["zombiesDead"] = dead,
        };
    }

    /// <summary>Everything above, for "GameScene"; gives the "Lawn" object.</summary>
    public static SceneObject BuildAll()
    {
        RunReport.Add("lawn", Report);
        var shape = LevelManager.PlayingShape();
        CreateRegistry().Shape = shape;
        CreateCatalogue(PlantTemplates.Data.plantsData);
        var lawn = CreateTiles(shape, ThemeScenery.CurrentTheme());
        CreateHouseLine(shape);
        return lawn;
    }
}
