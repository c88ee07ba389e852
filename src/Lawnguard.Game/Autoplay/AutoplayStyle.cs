using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Autoplay;

/// <summary>
/// How the scripted player plays: the perfect player (the default), the one held to a person's limits, one that
/// plants only some kinds (with the sun maker), or one that only presses the start and return buttons.
/// </summary>
public sealed record AutoplayStyle(bool Defend = true, bool HumanLimits = false, PlantType[]? OnlyKinds = null)
{
    public static AutoplayStyle Perfect => new();

    /// <summary>A style other than the perfect player's (such a run is not recorded: a recording keeps only that the player played).</summary>
    public bool IsSpecial => !Defend || HumanLimits || OnlyKinds != null;

    /// <summary>Plants only <paramref name="kind"/> and the opening sun maker.</summary>
    public static AutoplayStyle Only(PlantType kind) => new(OnlyKinds: kind == PlantType.MysticSunflower ? [kind] : [kind, PlantType.MysticSunflower]);
}
