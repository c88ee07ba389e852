/*
 * Empties the calling thread's live renderer list on reset; frame phases do nothing here.
 */
namespace Lawnguard.Engine;

internal sealed class RenderingModule : IEngineModule
{
    public void OnFrame(FramePhase phase) { }
    public void OnReset() => Renderer.ResetAll();
}
