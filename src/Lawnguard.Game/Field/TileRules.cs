using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Field;

/// <summary>The rules each tile kind changes: which slots it refuses, how it paces a zombie, what it costs to clear.</summary>
public static class TileRules
{
    /// <summary>Sun the shovel takes to break a rock.</summary>
    public const int RockClearCost = 50;
    /// <summary>How much of its own walk a zombie keeps on mud, and gains on stones.</summary>
    public const float MudPace = 0.55f, StonesPace = 1.4f;
    /// <summary>How many times the usual sun a sun maker on fertile soil makes.</summary>
    public const float FertileSunFactor = 1.5f;

    /// <summary>Whether a plant of <paramref name="category"/> may never stand on a tile of <paramref name="kind"/>.</summary>
    public static bool Refuses(TileKind kind, PlantCategory category) => kind switch
    {
        TileKind.Hedge or TileKind.Rock => true,
        TileKind.Mud => category == PlantCategory.GroundPlant,
        TileKind.Stones => category != PlantCategory.AirPlant,
        _ => false,
    };

    /// <summary>The factor on a zombie's walk while it stands on a tile of <paramref name="kind"/>.</summary>
    public static float Pace(TileKind kind) => kind switch
    {
        TileKind.Mud => MudPace,
        TileKind.Stones => StonesPace,
        _ => 1f,
    };

    /// <summary>The kinds that change how zombies walk, so a lawn without them needs no pace keeping.</summary>
    public static bool ChangesPace(TileKind kind) => Pace(kind) != 1f;

    /// <summary>The kind's name as the interface writes it (a key of the string tables).</summary>
    public static string Name(TileKind kind) => kind switch
    {
        TileKind.Hedge => "树篱",
        TileKind.Rock => "岩石",
        TileKind.Mud => "泥地",
        TileKind.Stones => "踏石",
        TileKind.Fertile => "沃土",
        _ => "草地",
    };

    /// <summary>The kind's rule in one line, for the planting frame and the intro.</summary>
    public static string Rule(TileKind kind) => kind switch
    {
        TileKind.Hedge => "不能种植，僵尸可穿过",
        TileKind.Rock => "先用铲子敲碎（50 阳光）才能种植",
        TileKind.Mud => "地面位不能种，僵尸走得慢",
        TileKind.Stones => "只有空中位能种，僵尸走得快",
        TileKind.Fertile => "向日葵在此产出更多阳光",
        _ => "三个位置都能种",
    };
}
