using System.Globalization;
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// What the backend's sprite shader does to one texel, written once here (the shader's source takes its constants
/// from this class and follows these steps line for line):
/// <list type="number">
/// <item>brightness below 1 darkens the colour;</item>
/// <item>brightness above 1 (a flash) lifts the colour part of the way towards white, at most <see cref="MaxLift"/>;</item>
/// <item>a flash tints towards the colour of tint slot 0 by at most <see cref="MaxTint"/>, the tint following the
/// texel's own lightness;</item>
/// <item>tint slots 0, 1 and 2, in that order, blend towards their colours as their <see cref="TintStyle"/> says,
/// each scaled by the texel's lightness.</item>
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

    public const int TintSlots = 3;

    // One style per slot for the whole process (every world draws with the same shader); a game sets them at start.
    private static readonly TintStyle[] s_styles = [TintStyle.Plain, TintStyle.Plain, TintStyle.Plain];

    public static TintStyle StyleOf(int slot) => slot is >= 0 and < TintSlots ? s_styles[slot] : TintStyle.Plain;

    /// <summary>Styles a tint slot (setting the same style again changes nothing).</summary>
    public static void SetStyle(int slot, TintStyle style)
    {
        if (slot is >= 0 and < TintSlots) s_styles[slot] = style;
        else Log.Error($"SpriteShading.SetStyle: there is no tint slot {slot}");
    }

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
        float tint = MathF.Min(excess * TintPerExcess, MaxTint) * p.Tint0Color.A;
        var glow = new Vector3(p.Tint0Color.R, p.Tint0Color.G, p.Tint0Color.B);
        rgb = Vector3.Lerp(rgb, glow * (TintBase + TintSlope * lum), tint);

        for (int slot = 0; slot < TintSlots; slot++)
        {
            var style = s_styles[slot];
            var color = p.ColorOf(slot);
            var target = color.A > 0f ? new Vector3(color.R, color.G, color.B) : style.Fallback;
            rgb = Vector3.Lerp(rgb, target * (style.Base + style.Slope * lum), Clamp01(p.AmountOf(slot)) * MathF.Max(color.A, style.MinAlpha));
        }

        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
        return new Color(rgb.X, rgb.Y, rgb.Z, texel.A);
    }

    /// <summary>A constant as a GLSL float literal.</summary>
    public static string Glsl(float v) => v.ToString("0.0###", CultureInfo.InvariantCulture);

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
