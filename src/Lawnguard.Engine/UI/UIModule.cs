namespace Lawnguard.Engine;

/// <summary>Runs the UI event system in the input phase (before world taps) and hooks the UI into drawing and hit tests.</summary>
internal sealed class UIModule : IEngineModule
{
    public UIModule() => Install();


    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Input) EventSystem.Process();
    }

    public void OnReset()
    {
        UISystem.Reset();
        EventSystem.Reset();
        Install();
    }

    private static void Install()
    {
        UIHitTest.IsBlockingAt = UISystem.IsBlockingAtHook;
        Graphics.EmitScreen -= UISystem.EmitHook;
        Graphics.EmitScreen += UISystem.EmitHook;
    }
}
