namespace Lawnguard.Engine;

/// <summary>
/// The 32 physics layers and their names. The engine names only its own few; a game names the layers it uses with
/// <see cref="SetName"/> when it starts (names are shared by every world of the process, so naming is idempotent).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreQueries = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreQueries] = "Ignore Raycast";
        s_names[Water] = "Water";
        s_names[UI] = "UI";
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

    /// <summary>Names a free layer (a game names its layers at start; content that needs its own names one too).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is >= 0 and < 32) s_names[layer] = name;
        else Log.Error($"Layers.SetName: layer {layer} is outside 0..31 (\"{name}\" not named)");
    }
}
