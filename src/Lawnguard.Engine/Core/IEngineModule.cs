namespace Lawnguard.Engine;

/// <summary>An engine subsystem stepped by the world at fixed points of each frame, in the order of <see cref="EngineModules"/>.</summary>
internal interface IEngineModule
{
    void OnFrame(FramePhase phase);
    /// <summary>Forget all state (a fresh world).</summary>
    void OnReset();
}
