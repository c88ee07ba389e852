namespace Lawnguard.Engine;

/// <summary>
/// Base of everything that lives in the world and can be destroyed: scene objects and components.
/// A destroyed object stays a valid C# reference but counts as absent; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public int s_nextId;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    private static ref int s_nextId => ref S.s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique id of this instance for the run.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Waiting in the world's end-of-frame destruction list.</summary>
    internal bool _destroyQueued;

    public override string ToString() => GetType().Name + "#" + InstanceId;
}
