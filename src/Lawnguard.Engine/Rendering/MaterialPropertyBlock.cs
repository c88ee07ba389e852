namespace Lawnguard.Engine;

/// <summary>
/// Per-renderer shader values by property name. Renderer.GetPropertyBlock(block) replaces the block's contents with
/// the renderer's; SetPropertyBlock(block) stores a copy, so other writers' values survive a read-change-write.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public const string BrightnessProperty = "_Brightness";

    // The property names of each tint slot's amount and colour, one naming for the whole process; a game renames
    // them at start to the names its code sets.
    private static readonly string[] s_tintAmounts = ["_Tint0Amount", "_Tint1Amount", "_Tint2Amount"];
    private static readonly string[] s_tintColors = ["_Tint0Color", "_Tint1Color", "_Tint2Color"];

    internal readonly Dictionary<string, float> Floats = new();
    internal readonly Dictionary<string, Color> Colors = new();

    public bool IsEmpty => Floats.Count == 0 && Colors.Count == 0;

    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out var v) ? v : fallback;
    public Color GetColor(string name, Color fallback = default) => Colors.TryGetValue(name, out var v) ? v : fallback;

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Floats.Clear(); Colors.Clear();
        foreach (var (k, v) in other.Floats) Floats[k] = v;
        foreach (var (k, v) in other.Colors) Colors[k] = v;
    }

    /// <summary>Names the properties that set a tint slot's amount and colour (naming a slot the same again changes nothing).</summary>
    public static void NameTintSlot(int slot, string amountProperty, string colorProperty)
    {
        if (slot is < 0 or >= SpriteShading.TintSlots) { Log.Error($"MaterialPropertyBlock.NameTintSlot: there is no tint slot {slot}"); return; }
        s_tintAmounts[slot] = amountProperty;
        s_tintColors[slot] = colorProperty;
    }

    /// <summary>The sprite shader's values from this block (defaults where absent).</summary>
    public ShaderParams ToShaderParams() => new()
    {
        Brightness = GetFloat(BrightnessProperty, 1f),
        Tint0Amount = GetFloat(s_tintAmounts[0]),
        Tint0Color = GetColor(s_tintColors[0], Color.Clear),
        Tint1Amount = GetFloat(s_tintAmounts[1]),
        Tint1Color = GetColor(s_tintColors[1], Color.Clear),
        Tint2Amount = GetFloat(s_tintAmounts[2]),
        Tint2Color = GetColor(s_tintColors[2], Color.Clear),
    };
}
