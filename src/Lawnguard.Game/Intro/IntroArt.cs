using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Intro;

/// <summary>
/// Pictures of the pre-battle scene: the stretch of street right of the battle screen, where the zombies wait before
/// a level, painted to continue the lawn background's sky, hedge, pavement and road.
/// </summary>
public static class IntroArt
{
    public const float PixelsPerUnit = 48f;
    /// <summary>Width in world units of the painted street; the camera's pan shows up to 5 units past the battle screen.</summary>
    public const float StreetWidth = 6f;
    /// <summary>World x of the strip's left edge: the battle screen's right edge, a hair inside so no gap shows.</summary>
    public const float StreetLeft = LawnLayout.CameraSize * 16f / 9f - 0.02f;

    /// <summary>The street strip; its pivot is its left edge's middle, to be placed at the battle screen's right edge.</summary>
    public static Sprite Street => ThemeArt.Street(LevelTheme.Default);

}
