namespace Lawnguard.Engine;

/// <summary>Steps trigger contacts after LateUpdate and forgets every collider on a world reset.</summary>
internal sealed class PhysicsModule : IEngineModule
{

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Physics) PhysicsWorld.StepContacts();
    }

    public void OnReset() => PhysicsWorld.Reset();
}
