namespace Lawnguard.Engine;

/// <summary>How a tween's progress (0..1 in time) maps to its value progress. See <see cref="Easing"/> for the formulas.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutExpo,
    /// <summary>Overshoots the target by about 10 % and settles back.</summary>
    OutBack,
    /// <summary>Hits the target and bounces off it three times with shrinking height.</summary>
    OutBounce,
    /// <summary>Swings through the target and back, decaying.</summary>
    OutElastic,
}
