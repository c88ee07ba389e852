using System.Globalization;
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// What the backend's sprite shader does to one texel, written once here (the shader's source takes its constants
/// from this class and follows these steps line for line):
/// <list type="number">
/// <item>brightness below 1 darkens the colour;</item>
/// <item>brightness above 1 (a flash) lifts the colour part of the way towards white, at most <see cref="MaxLift"/>;</item>
/// <item>a flash tints towards "_CharmColor" by at most <see cref="MaxTint"/>, the tint following the texel's own
/// lightness;</item>
/// <item>"_CharmAmount", "_FreezeAmount" (towards "_FlashColor" when set) and "_ButterAmount" blend towards their
/// colours, each scaled by the texel's lightness.</item>
/// </list>
/// Every step keeps part of the sprite's own contrast, so no combination turns a sprite into a flat silhouette: at a
/// full flash at least (1 − <see cref="MaxLift"/>) × (1 − <see cref="MaxTint"/>) of the differences in lightness stay.
/// </summary>
public static class SpriteShading
{
    public const float LiftPerExcess = 0.45f;
    public const float MaxLift = 0.45f;
    public const float TintPerExcess = 0.35f;
    public const float MaxTint = 0.35f;
    /// <summary>A status tint: colour × (base + slope × lightness).</summary>
    public const float TintBase = 0.35f;
    public const float TintSlope = 0.75f;

    public static readonly Vector3 DefaultIce = new(0.55f, 0.8f, 1f);
    public static readonly Vector3 DefaultButter = new(1f, 0.88f, 0.3f);
    public const float ButterMinAlpha = 0.75f;

    private static readonly Vector3 LumaWeights = new(0.299f, 0.587f, 0.114f);

    public static float Luma(Color c) => Vector3.Dot(new Vector3(c.R, c.G, c.B), LumaWeights);

    /// <summary>The colour the shader draws for <paramref name="texel"/> (texture × vertex colour) with <paramref name="p"/>.</summary>
    public static Color Shade(Color texel, in ShaderParams p)
    {
        var c = new Vector3(texel.R, texel.G, texel.B);
        float lum = Vector3.Dot(c, LumaWeights);
        var rgb = c * MathF.Min(p.Brightness, 1f);

        float excess = MathF.Max(p.Brightness - 1f, 0f);
        float lift = MathF.Min(excess * LiftPerExcess, MaxLift);
        rgb += (Vector3.One - rgb) * lift;
        float tint = MathF.Min(excess * TintPerExcess, MaxTint) * p.CharmColor.A;
        var glow = new Vector3(p.CharmColor.R, p.CharmColor.G, p.CharmColor.B);
        rgb = Vector3.Lerp(rgb, glow * (TintBase + TintSlope * lum), tint);

        rgb = Vector3.Lerp(rgb, glow * (TintBase + TintSlope * lum), Clamp01(p.CharmAmount) * p.CharmColor.A);
        var ice = p.FlashColor.A > 0f ? new Vector3(p.FlashColor.R, p.FlashColor.G, p.FlashColor.B) : DefaultIce;
        rgb = Vector3.Lerp(rgb, ice * (TintBase + TintSlope * lum), Clamp01(p.FreezeAmount));
        var butter = p.ButterColor.A > 0f ? new Vector3(p.ButterColor.R, p.ButterColor.G, p.ButterColor.B) : DefaultButter;
        rgb = Vector3.Lerp(rgb, butter * (0.45f + 0.65f * lum), Clamp01(p.ButterAmount) * MathF.Max(p.ButterColor.A, ButterMinAlpha));

        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
        return new Color(rgb.X, rgb.Y, rgb.Z, texel.A);
    }

    /// <summary>A constant as a GLSL float literal.</summary>
    public static string Glsl(float v) => v.ToString("0.0###", CultureInfo.InvariantCulture);

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
