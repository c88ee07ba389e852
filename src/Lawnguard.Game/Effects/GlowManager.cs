using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>Timed glow highlights on sprites. (Skeleton: the effects issue fills it in.)</summary>
public sealed class GlowManager : Component
{
    public static GlowManager? Instance { get; private set; }

    public void RequestGlow(SceneObject target, float duration, float brightnessMultiplier, Color glowColor) { }
}
