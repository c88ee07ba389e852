namespace Lawnguard.Engine;

/// <summary>An engine subsystem stepped by the world at fixed points of each frame.</summary>
internal interface IEngineModule
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }
    void OnFrame(FramePhase phase);
    /// <summary>Forget all state (a fresh world).</summary>
    void OnReset();
}
