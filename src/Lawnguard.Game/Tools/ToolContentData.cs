using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Tools;

/// <summary>Tuning of the shovel and the glove on the battle HUD (assets/data/tools.json).</summary>
public sealed class ToolContentData
{
    public const string FileName = "tools.json";

    public ShovelData shovel = new();
    public GloveData glove = new();

    /// <summary>The shovel: its key, cooldown (game time), tint while on and the layers it digs on (none listed: the shovel's own).</summary>
    public sealed class ShovelData
    {
        public Key shortcutKey = Key.W;
        [Range(0f, 10f)] public float clickCooldown = 0.2f;
        /// <summary>"#RRGGBB", "#RRGGBBAA", { r, g, b, a } or [r, g, b, a] in 0–1.</summary>
        public Color activeButtonColor = new(1f, 0f, 0f, 1f);
        [MaxCount(32), BindsTo("plantLayer")] public string[] plantLayers = [];
    }

    /// <summary>The glove: its key, cooldown (real time), tint while on, sounds and the layers it looks on (none listed: the glove's own).</summary>
    public sealed class GloveData
    {
        public Key shortcutKey = Key.Q;
        [Range(0f, 10f)] public float clickCooldown = 0.2f;
        public Color activeColor = new(1f, 0.5f, 0.5f, 1f);
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string grabSound = "Glove_Grab";
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string placeSound = "Glove_Place";
        [MaxCount(32), BindsTo("tileLayer")] public string[] tileLayers = [];
        [MaxCount(32), BindsTo("plantLayer")] public string[] plantLayers = [];
    }

    /// <summary>
    /// A mask of the named layers. A name the game does not register is reported with the field it stands in and
    /// left out; a list that names no known layer keeps <paramref name="current"/>.
    /// </summary>
    public static LayerMask ParseLayers(string[]? names, LayerMask current, string field)
    {
        if (names is null || names.Length == 0) return current;
        var known = new List<string>();
        foreach (var name in names)
        {
            if (name is not null && Engine.Layers.NameToLayer(name) >= 0) known.Add(name);
            else Log.Warning($"{FileName}: {field}: \"{name}\" is no layer of the game; it is left out.");
        }
        if (known.Count > 0) return LayerMask.FromNames(known.ToArray());
        Log.Warning($"{FileName}: {field}: the list names no known layer; using the tool's own.");
        return current;
    }
}
