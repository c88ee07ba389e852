namespace Lawnguard.Engine;

internal sealed class CameraModule : IEngineModule
{
    public int Order => 0;
    public void OnFrame(FramePhase phase) { }
    public void OnReset() => Camera.ResetAll();
}
