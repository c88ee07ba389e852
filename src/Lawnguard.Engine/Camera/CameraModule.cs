/*
 * Empties the calling thread's camera list on a world reset.
 */
namespace Lawnguard.Engine;

internal sealed class CameraModule : IEngineModule
{
    public void OnFrame(FramePhase phase) { }
    public void OnReset() => Camera.ResetAll();
}
