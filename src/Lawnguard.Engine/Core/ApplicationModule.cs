namespace Lawnguard.Engine;

/// <summary>Forgets a quit request and the installed platform when the world is reset.</summary>
internal sealed class ApplicationModule : IEngineModule
{
    public void OnFrame(FramePhase phase) { }
    public void OnReset()
    {
        Application.Reset();
        Platform.Reset();
    }
}
