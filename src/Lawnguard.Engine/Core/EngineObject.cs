namespace Lawnguard.Engine;

/// <summary>
/// Base of everything that lives in the world and can be destroyed: scene objects and components.
/// A destroyed object stays a valid C# reference but counts as absent; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref World.Current.LastObjectId);
    }

    /// <summary>The world this object was made in.</summary>
    public abstract World World { get; }

    /// <summary>Unique id of this instance for the run.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Waiting in the world's end-of-frame destruction list.</summary>
    internal bool _destroyQueued;

    public override string ToString() => GetType().Name + "#" + InstanceId;
}
