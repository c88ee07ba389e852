using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>
/// "GameScene" run headless with the shipped data, for tests that put real plants and zombies on the lawn: the
/// wave director is stopped, so only what a test places walks and fights.
/// </summary>
internal static class LawnBattle
{
    public static void Open()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        World.Run(1, 1f / 60f);
        if (WaveManager.Instance.IsAlive()) WaveManager.Instance.StopAllRoutines();
    }

    public static GrassTile TileAt(int row, int col) => World.Find($"Tile_{row}_{col}")!.GetComponent<GrassTile>()!;

    public static Plant PlantOn(GrassTile tile, PlantType type)
    {
        var data = PlantManager.Instance!.GetPlantData(type)!;
        SceneObject? planted = null;
        PlantManager.Instance.SpawnPlant(type, tile.GetPosition(data.category), tile.GetParent(data.category), o =>
        {
            planted = o;
            tile.PlantPlant(o, data.category);
        });
        World.Run(1, 1f / 60f);
        return planted!.GetComponent<Plant>()!;
    }

    public static Plant PlantAt(int row, int col, PlantType type) => PlantOn(TileAt(row, col), type);

    public static Zombie ZombieOn(string key, int row, float x)
    {
        SceneObject? template = null;
        Assets.LoadAsync<SceneObject>(key).Completed += h => template = h.Result;
        World.Run(1, 1f / 60f);
        var obj = World.Instantiate(template!, new Vector3(x, LawnLayout.RowY(row), 0f));
        obj.Tag = Zombie.ZombieTag;
        return obj.GetComponent<Zombie>()!;
    }

    /// <summary>The x of a column's centre.</summary>
    public static float X(int col) => LawnLayout.TileCenter(0, col).X;
}
