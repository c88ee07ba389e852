namespace Lawnguard.Engine;

/// <summary>
/// The per-renderer values of the sprite shader, read from a renderer's property block when drawing.
/// What the backend's shader does with them is <see cref="SpriteShading.Shade"/>: <see cref="Brightness"/> darkens
/// below 1 and flashes above it (lifted, and tinted towards the colour of tint slot 0 part of the way); each of the
/// <see cref="SpriteShading.TintSlots"/> tint slots blends towards its colour by its amount, following the texel's
/// lightness in the slot's <see cref="TintStyle"/>. A game names the slots' properties
/// (<see cref="MaterialPropertyBlock.NameTintSlot"/>) and styles them (<see cref="SpriteShading.SetStyle"/>).
/// </summary>
public struct ShaderParams : IEquatable<ShaderParams>
{
    public float Brightness;
    public float Tint0Amount;
    public Color Tint0Color;
    public float Tint1Amount;
    public Color Tint1Color;
    public float Tint2Amount;
    public Color Tint2Color;

    public static readonly ShaderParams Default = new() { Brightness = 1f, Tint0Color = Color.Clear, Tint1Color = Color.Clear, Tint2Color = Color.Clear };

    /// <summary>True when drawing with these values looks exactly like the plain sprite shader.</summary>
    public readonly bool IsNeutral => Brightness == 1f && Tint0Amount == 0f && Tint1Amount == 0f && Tint2Amount == 0f;

    public readonly float AmountOf(int slot) => slot switch { 0 => Tint0Amount, 1 => Tint1Amount, 2 => Tint2Amount, _ => 0f };
    public readonly Color ColorOf(int slot) => slot switch { 0 => Tint0Color, 1 => Tint1Color, 2 => Tint2Color, _ => Color.Clear };

    public readonly bool Equals(ShaderParams o) =>
        Brightness == o.Brightness && Tint0Amount == o.Tint0Amount && Tint0Color == o.Tint0Color && Tint1Amount == o.Tint1Amount &&
        Tint1Color == o.Tint1Color && Tint2Amount == o.Tint2Amount && Tint2Color == o.Tint2Color;

    public override readonly bool Equals(object? obj) => obj is ShaderParams p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(Brightness, Tint0Amount, Tint0Color, Tint1Amount, Tint1Color, Tint2Amount, Tint2Color);
    public static bool operator ==(ShaderParams a, ShaderParams b) => a.Equals(b);
    public static bool operator !=(ShaderParams a, ShaderParams b) => !a.Equals(b);
}
