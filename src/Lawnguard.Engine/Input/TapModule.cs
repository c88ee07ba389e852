namespace Lawnguard.Engine;

/// <summary>
/// Turns a primary press into a tap on the collider under the pointer: the topmost collider on the default query
/// layers at the main camera's world point (triggers count) has every component of its object receive
/// <see cref="Component.OnTap"/>. A press over blocking UI belongs to the UI and taps nothing, and so does a
/// press while the <see cref="TapGate"/> holds taps back.
/// </summary>
internal sealed class TapModule : IEngineModule
{
    // After the UI modules of the same phase, so their hover state is current when the hook is asked.

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Input || !Input.GetButtonDown(0)) return;
        if (UIHitTest.IsPointerOverBlockingUI()) return;
        if (TapGate.IsClosed) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var hit = Physics2D.OverlapPoint(cam.ScreenToWorld(Input.PointerPosition), Layers.DefaultQueryMask);
        if (hit is not null) PhysicsWorld.NotifyTap(hit.SceneObject);
    }

    public void OnReset() => TapGate.Reset();
}
