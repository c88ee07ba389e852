namespace Lawnguard.Engine;

/// <summary>
/// The engine subsystems the world steps, in the order they run within each phase (the phases themselves are in
/// <see cref="World.Step"/>). What the order decides:
/// Begin — due asset loads complete before audio and scene operations of the frame use them; scenes last, so a
/// scene change asked for during a frame is applied after everything else of that frame (in End as well).
/// Input — the gamepad's stick moves the pointer first; the UI's event system before world taps, so a click on a button never also taps the lawn under it.
/// Animate — animators, then tweens, then particles (each may follow what the one before moved).
/// Modules without frame work (camera, rendering, application) only forget their state on a world reset.
/// A new module is added here, at the place its dependencies give it.
/// </summary>
internal static class EngineModules
{
    public static List<IEngineModule> Create() =>
    [
        new AssetsModule(),
        new GamepadPointerModule(),
        new UIModule(),
        new AudioModule(),
        new ApplicationModule(),
        new CameraModule(),
        new PhysicsModule(),
        new RenderingModule(),
        new AnimatorModule(),
        new TweenModule(),
        new ParticleModule(),
        new TapModule(),
        new ScenesModule(),
    ];
}
