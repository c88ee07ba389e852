namespace Lawnguard.Engine;

/// <summary>Moves the pointer by the gamepad's stick at the start of the input phase, before the UI reads it.</summary>
internal sealed class GamepadPointerModule : IEngineModule
{
    public void OnFrame(FramePhase phase)
    {
        // real time: the pointer must move over a paused battle's menu
        if (phase == FramePhase.Input) Input.MovePointerByStick(Time.UnscaledDeltaTime);
    }

    public void OnReset() { }
}
