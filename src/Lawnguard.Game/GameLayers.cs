using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// The game's physics layers and sorting layers. <see cref="Register"/> names them in the engine; it is called at
/// start (and by the game's tests) and may be called again: the names are the same for every world of the process.
/// </summary>
public static class GameLayers
{
    public const int Grass = 6;
    public const int Plant = 7;
    public const int Zombie = 8;
    public const int Bullet = 9;
    public const int Sun = 10;

    /// <summary>Sorting layers back to front: the lawn under the plants, the zombies in front of them, then shots and effects.</summary>
    public static readonly IReadOnlyList<string> SortingOrder =
        ["Background", SortingLayers.DefaultName, "Field", "Plants", "Zombies", "Projectiles", "sfx", "Foreground"];

    public static void Register()
    {
        Engine.Layers.SetName(Grass, "Grass");
        Engine.Layers.SetName(Plant, "Plant");
        Engine.Layers.SetName(Zombie, "Zombie");
        Engine.Layers.SetName(Bullet, "Bullet");
        Engine.Layers.SetName(Sun, "Sun");
        SortingLayers.Define([.. SortingOrder]);
    }
}
