namespace Lawnguard.Engine;

/// <summary>
/// Per-renderer shader values by property name. Renderer.GetPropertyBlock(block) replaces the block's contents with
/// the renderer's; SetPropertyBlock(block) stores a copy, so other writers' values survive a read-change-write.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<string, float> Floats = new();
    internal readonly Dictionary<string, Color> Colors = new();

    public bool IsEmpty => Floats.Count == 0 && Colors.Count == 0;

    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out var v) ? v : fallback;
    public Color GetColor(string name, Color fallback = default) => Colors.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => Floats.ContainsKey(name);
    public bool HasColor(string name) => Colors.ContainsKey(name);

    public void Clear() { Floats.Clear(); Colors.Clear(); }

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Floats.Clear(); Colors.Clear();
        foreach (var (k, v) in other.Floats) Floats[k] = v;
        foreach (var (k, v) in other.Colors) Colors[k] = v;
    }

    /// <summary>The sprite shader's values from this block (defaults where absent).</summary>
    public ShaderParams ToShaderParams() => new()
    {
        Brightness = GetFloat("_Brightness", 1f),
        CharmColor = GetColor("_CharmColor", Color.Clear),
        CharmAmount = GetFloat("_CharmAmount"),
        FreezeAmount = GetFloat("_FreezeAmount"),
        FlashColor = GetColor("_FlashColor", Color.Clear),
        ButterAmount = GetFloat("_ButterAmount"),
        ButterColor = GetColor("_ButterColor", Color.Clear),
    };
}
