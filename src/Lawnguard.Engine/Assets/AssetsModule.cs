namespace Lawnguard.Engine;

/// <summary>Completes the asset loads that are due, at the start of each frame.</summary>
internal sealed class AssetsModule : IEngineModule
{

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Begin) Assets.CompleteDueLoads();
    }

    public void OnReset() => Assets.ResetState();
}
