namespace Lawnguard.Engine;

/// <summary>Steps the tweens in the Animate phase, after the animators.</summary>
internal sealed class TweenModule : IEngineModule
{

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Animate) Tween.Step();
    }

    public void OnReset() => Tween.Reset();
}
