namespace Lawnguard.Engine;

internal sealed class RenderingModule : IEngineModule
{
    public int Order => 0;
    public void OnFrame(FramePhase phase) { }
    public void OnReset() => Renderer.ResetAll();
}
