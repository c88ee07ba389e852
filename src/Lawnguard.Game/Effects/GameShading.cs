using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// The sprite shader's tint slots as the game uses them: slot 0 charms (its colour also tints the hit flash),
/// slot 1 freezes (icy blue unless "_FlashColor" says otherwise) and slot 2 butters (a warm yellow that always shows
/// at least three quarters strong). Called at start and by the game's tests; calling it again changes nothing.
/// </summary>
public static class GameShading
{
    public const int CharmSlot = 0;
    public const int FreezeSlot = 1;
    public const int ButterSlot = 2;

    // a deep, clearly blue ice: a paler one turned grey under the dusk light's warm wash
    public static readonly Vector3 DefaultIce = new(0.25f, 0.7f, 1f);
    public static readonly Vector3 DefaultButter = new(1f, 0.88f, 0.3f);
    public const float ButterMinAlpha = 0.75f;

    public static void Register()
    {
        MaterialPropertyBlock.NameTintSlot(CharmSlot, "_CharmAmount", "_CharmColor");
        MaterialPropertyBlock.NameTintSlot(FreezeSlot, "_FreezeAmount", "_FlashColor");
        MaterialPropertyBlock.NameTintSlot(ButterSlot, "_ButterAmount", "_ButterColor");
        SpriteShading.SetStyle(CharmSlot, TintStyle.Plain);
        SpriteShading.SetStyle(FreezeSlot, TintStyle.Plain with { Fallback = DefaultIce, MinAlpha = 1f });
        SpriteShading.SetStyle(ButterSlot, new TintStyle(DefaultButter, ButterMinAlpha, 0.45f, 0.65f));
    }
}
