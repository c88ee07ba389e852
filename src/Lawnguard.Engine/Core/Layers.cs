namespace Lawnguard.Engine;

/// <summary>The 32 physics layers and their names.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreQueries = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Grass = 6;
    public const int Plant = 7;
    public const int Zombie = 8;
    public const int Bullet = 9;
    public const int Sun = 10;

    private static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreQueries] = "Ignore Raycast";
        s_names[Water] = "Water";
        s_names[UI] = "UI";
        s_names[Grass] = "Grass";
        s_names[Plant] = "Plant";
        s_names[Zombie] = "Zombie";
        s_names[Bullet] = "Bullet";
        s_names[Sun] = "Sun";
    }

    /// <summary>Every layer but the one that ignores queries.</summary>
    public static LayerMask DefaultQueryMask => new(~(1 << IgnoreQueries));

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] ?? "" : "";

    /// <summary>Layer index of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>Names a free layer (used by content that needs its own).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is >= 0 and < 32) s_names[layer] = name;
    }
}
