namespace Lawnguard.Engine;

/// <summary>Advances asynchronous scene operations and applies the loads requested during the frame.</summary>
internal sealed class ScenesModule : IEngineModule
{
    // Last among the modules: the old scene finishes its whole frame before a requested load replaces it.

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Begin) SceneManager.AdvanceOperations();
        else if (phase == FramePhase.End) SceneManager.EndOfFrame();
    }

    public void OnReset() => SceneManager.ResetState();
}
