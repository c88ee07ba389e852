using Lawnguard.Engine;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The plants a level has standing on its lawn as the battle starts: planted on their cells as a player would have
/// planted them (they cost nothing and lose nothing when they fall). The marked plants of a protect level are planted
/// the same way (<see cref="ProtectedPlants"/>).
/// </summary>
public sealed class StandingPlants : Component
{
    /// <summary>The plants and their cells, from the level.</summary>
    public (PlantType plant, int row, int column)[] plants = Array.Empty<(PlantType, int, int)>();

    protected override void Start()
    {
        foreach (var (kind, row, column) in plants) Plant(kind, row, column, "开局植物", null);
    }

    /// <summary>Plants <paramref name="kind"/> on the cell; a cell that cannot take it is logged (under <paramref name="what"/>) and left empty.</summary>
    public static void Plant(PlantType kind, int row, int column, string what, Action<SceneObject, Plant>? planted)
    {
        var catalogue = PlantManager.Instance;
        var lawn = GrassManager.Instance;
        if (!catalogue.IsAlive() || !lawn.IsAlive()) return;
        var tile = lawn.TileAt(row, column);
        if (!tile.IsAlive() || !tile.CanTake(PlantCategory.Plant))
        {
            Log.Error($"{what}：第 {row} 行第 {column} 列无法种下 {kind}");
            return;
        }
        catalogue.SpawnPlant(kind, tile.GetPosition(PlantCategory.Plant), tile.GetParent(PlantCategory.Plant), obj =>
        {
            if (!obj.IsAlive() || !tile.IsAlive()) return;
            tile.PlantPlant(obj, PlantCategory.Plant);
            if (obj.GetComponent<Plant>() is not { } plant) return;
            plant.SetParentTile(tile);
            planted?.Invoke(obj, plant);
        });
    }
}
