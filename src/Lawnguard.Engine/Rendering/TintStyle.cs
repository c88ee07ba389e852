using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// How one tint slot of the sprite shader blends: towards its colour × (<see cref="Base"/> + <see cref="Slope"/> ×
/// the texel's lightness), weighted by amount × max(colour alpha, <see cref="MinAlpha"/>); a clear colour (alpha 0)
/// blends towards <see cref="Fallback"/> instead.
/// </summary>
public readonly record struct TintStyle(Vector3 Fallback, float MinAlpha, float Base, float Slope)
{
    /// <summary>The colour as given, weighted by its alpha.</summary>
    public static TintStyle Plain => new(Vector3.Zero, 0f, SpriteShading.TintBase, SpriteShading.TintSlope);
}
