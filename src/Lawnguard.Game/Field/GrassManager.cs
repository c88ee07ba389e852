using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Field;

/// <summary>The battle scene's list of lawn tiles, in the order they registered; finds the nearest free slot.</summary>
public sealed class GrassManager : Component
{
    public static GrassManager? Instance { get => World.Current.Services.Find<GrassManager>(); private set => World.Current.Services.Register(value); }

    private readonly List<GrassTile> allTiles = new();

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
            if (tile.IsOccupied(category)) continue;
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
