using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// The physics layers as game code writes them: the engine's own and the game's (<see cref="GameLayers"/>), so
/// <c>Layers.Zombie</c> reads the same as <c>Layers.Default</c>. The game's names are registered on first use.
/// </summary>
public static class Layers
{
    public const int Default = Engine.Layers.Default;
    public const int TransparentFX = Engine.Layers.TransparentFX;
    public const int IgnoreQueries = Engine.Layers.IgnoreQueries;
    public const int Water = Engine.Layers.Water;
    public const int UI = Engine.Layers.UI;
    public const int Grass = GameLayers.Grass;
    public const int Plant = GameLayers.Plant;
    public const int Zombie = GameLayers.Zombie;
    public const int Bullet = GameLayers.Bullet;
    public const int Sun = GameLayers.Sun;

    static Layers() => GameLayers.Register();

    public static LayerMask DefaultQueryMask => Engine.Layers.DefaultQueryMask;
    public static string LayerToName(int layer) => Engine.Layers.LayerToName(layer);
    /// <summary>Layer index of a name, or -1.</summary>
    public static int NameToLayer(string name) => Engine.Layers.NameToLayer(name);
    public static void SetName(int layer, string name) => Engine.Layers.SetName(layer, name);
}
