using Lawnguard.Engine;

namespace Lawnguard.Game.Tools;

/// <summary>Tuning of the shovel and the glove on the battle HUD (assets/data/tools.json).</summary>
public sealed class ToolContentData
{
    public const string FileName = "tools.json";

    public ShovelData shovel = new();
    public GloveData glove = new();

    /// <summary>The shovel: its key, cooldown (game time), tint while on and the layers it digs on.</summary>
    public sealed class ShovelData
    {
        public string shortcutKey = "W";
        [Range(0f, 10f)] public float clickCooldown = 0.2f;
        /// <summary>Red, green, blue, alpha (0–1).</summary>
        [Range(0f, 1f), MaxCount(4)] public float[] activeButtonColor = [1f, 0f, 0f, 1f];
        [MaxCount(32)] public string[] plantLayers = ["Plant"];
    }

    /// <summary>The glove: its key, cooldown (real time), tint while on, sounds and the layers it looks on.</summary>
    public sealed class GloveData
    {
        public string shortcutKey = "Q";
        [Range(0f, 10f)] public float clickCooldown = 0.2f;
        [Range(0f, 1f), MaxCount(4)] public float[] activeColor = [1f, 0.5f, 0.5f, 1f];
        public string grabSound = "Glove_Grab";
        public string placeSound = "Glove_Place";
        [MaxCount(32)] public string[] tileLayers = ["Grass"];
        [MaxCount(32)] public string[] plantLayers = ["Plant"];
    }

    /// <summary>A key by its name ("W", "Q", "F1"…); unknown names log an error and give <paramref name="fallback"/>.</summary>
    public static Key ParseKey(string? name, Key fallback, string field = "shortcutKey")
    {
        if (!string.IsNullOrWhiteSpace(name) && Enum.TryParse<Key>(name.Trim(), ignoreCase: true, out var key) && key != Key.None)
            return key;
        Log.Error($"{FileName}: {field}: unknown tool shortcut key '{name}'; using {fallback}.");
        return fallback;
    }

    /// <summary>A colour from 3 or 4 components in 0–1; anything else logs an error and gives <paramref name="fallback"/>.</summary>
    public static Color ParseColor(float[]? rgba, Color fallback, string field = "activeColor")
    {
        if (rgba is { Length: 3 or 4 } && rgba.All(v => v is >= 0f and <= 1f))
            return new Color(rgba[0], rgba[1], rgba[2], rgba.Length == 4 ? rgba[3] : 1f);
        Log.Error($"{FileName}: {field}: a tool colour needs 3 or 4 components in 0–1; using the default.");
        return fallback;
    }

    /// <summary>A mask of the named layers; an empty or unknown list logs an error and gives <paramref name="fallback"/>.</summary>
    public static LayerMask ParseLayers(string[]? names, LayerMask fallback, string field = "layers")
    {
        var mask = names is null ? LayerMask.None : LayerMask.FromNames(names);
        if (mask.Value != 0) return mask;
        Log.Error($"{FileName}: {field}: the layer list names no known layer; using the default.");
        return fallback;
    }
}
