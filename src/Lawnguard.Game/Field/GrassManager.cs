using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Field;

/// <summary>The battle scene's list of lawn tiles, in the order they registered; finds the nearest free slot.</summary>
public sealed class GrassManager : Component
{
    public static GrassManager? Instance { get => World.Current.Services.Find<GrassManager>(); private set => World.Current.Services.Register(value); }

    private readonly List<GrassTile> allTiles = new();

    /// <summary>The lawn the tiles were laid out for.</summary>
    public LawnShape Shape { get; set; } = LawnShape.Standard;

    /// <summary>The shape of the lawn being played (the standard one without a tile registry).</summary>
    public static LawnShape CurrentShape => Instance?.Shape ?? LawnShape.Standard;

    /// <summary>The registered tile of the cell, or null (a hedge, or off the lawn).</summary>
    public GrassTile? TileAt(int row, int column)
    {
        var centre = Shape.TileCenter(row, column);
        foreach (var tile in allTiles)
        {
            var at = tile.Transform.Position;
            if (MathF.Abs(at.X - centre.X) < 0.01f && MathF.Abs(at.Y - centre.Y) < 0.01f) return tile;
        }
        return null;
    }

    /// <summary>The kind of the cell under a point of the lawn; grass off the lawn.</summary>
    public TileKind KindUnder(Vector2 point)
    {
        if (Shape.RowOf(point.Y) is not { } row || Shape.ColumnOf(point.X) is not { } col) return TileKind.Grass;
        var kind = Shape.KindAt(row, col);
        // a broken rock is grass again: the tile knows, the shape keeps the level's plan
        return kind == TileKind.Rock ? TileAt(row, col)?.kind ?? TileKind.Grass : kind;
    }

    /// <summary>Registered tiles in registration order.</summary>
    public IReadOnlyList<GrassTile> AllTiles => allTiles;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    public void RegisterTile(GrassTile tile) => allTiles.Add(tile);

    public void UnregisterTile(GrassTile tile) => allTiles.Remove(tile);

    /// <summary>
    /// The registered tile nearest to <paramref name="position"/> (3D distance to the tile's own position) whose slot
    /// of <paramref name="category"/> is free; on equal distances the one registered first. Null when none is free.
    /// </summary>
    public GrassTile? GetNearestAvailableTile(Vector3 position, PlantCategory category)
    {
        GrassTile? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var tile in allTiles)
        {
            if (!tile.CanTake(category)) continue;
            float d = Vector3.Distance(tile.Transform.Position, position);
            if (d < bestDistance)
            {
                best = tile;
                bestDistance = d;
            }
        }
        return best;
    }
}
