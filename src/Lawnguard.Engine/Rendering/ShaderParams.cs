namespace Lawnguard.Engine;

/// <summary>
/// The per-renderer values of the sprite shader, read from a renderer's property block when drawing.
/// What the backend's shader does with them is <see cref="SpriteShading.Shade"/>: "_Brightness" darkens below 1 and
/// flashes above it (lifted and tinted towards "_CharmColor" part of the way); "_CharmAmount", "_FreezeAmount" (towards
/// "_FlashColor" when set) and "_ButterAmount" tint by the texel's lightness.
/// </summary>
public struct ShaderParams : IEquatable<ShaderParams>
{
    public float Brightness;
    public Color CharmColor;
    public float CharmAmount;
    public float FreezeAmount;
    public Color FlashColor;
    public float ButterAmount;
    public Color ButterColor;

    public static readonly ShaderParams Default = new() { Brightness = 1f, CharmColor = Color.Clear, FlashColor = Color.Clear, ButterColor = Color.Clear };

    /// <summary>True when drawing with these values looks exactly like the plain sprite shader.</summary>
    public readonly bool IsNeutral => Brightness == 1f && CharmAmount == 0f && FreezeAmount == 0f && ButterAmount == 0f;

    public readonly bool Equals(ShaderParams o) =>
        Brightness == o.Brightness && CharmColor == o.CharmColor && CharmAmount == o.CharmAmount && FreezeAmount == o.FreezeAmount &&
        FlashColor == o.FlashColor && ButterAmount == o.ButterAmount && ButterColor == o.ButterColor;

    public override readonly bool Equals(object? obj) => obj is ShaderParams p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(Brightness, CharmColor, CharmAmount, FreezeAmount, FlashColor, ButterAmount, ButterColor);
    public static bool operator ==(ShaderParams a, ShaderParams b) => a.Equals(b);
    public static bool operator !=(ShaderParams a, ShaderParams b) => !a.Equals(b);
}
