namespace Lawnguard.Engine;

/// <summary>
/// One walk of a world's object graph for <see cref="WorldSnapshot"/>: every object reached once, copied shallowly,
/// and its references followed (without recursion, so a long chain of objects cannot overflow the stack).
/// </summary>
internal sealed class SnapshotWalk
{
    private readonly World _world;
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<object> _pending = new();

    public SnapshotWalk(World world) => _world = world;

    public List<object> Originals { get; } = new();
    public List<object> Copies { get; } = new();
    public long Bytes { get; private set; }
    public List<(object Table, IWeakTableAccess Access, List<(object Key, object? Value)> Entries)> WeakTables { get; } = new();

    public void Run()
    {
        Push(_world);
        while (_pending.Count > 0)
        {
            var o = _pending.Pop();
            var info = SnapshotTypes.Of(o.GetType());
            switch (info.Kind)
            {
                case SnapshotKind.Delegate:
                    // a delegate never changes, but what it calls on may
                    foreach (var d in ((Delegate)o).GetInvocationList()) Push(d.Target);
                    continue;
                case SnapshotKind.Skip:
                    continue;
                case SnapshotKind.WeakTable:
                    // an entry of a destroyed key can never be asked for again, and a kept copy would hold the key
                    // (and all it reaches) strongly: each keyframe would keep every pooled object made before it
                    // alive, and restoring it would put them all back into the table, so that the world's state
                    // would grow with every keyframe
                    var entries = info.Table!.Read(o);
                    entries.RemoveAll(static e => e.Key is EngineObject { IsDestroyed: true });
                    WeakTables.Add((o, info.Table, entries));
                    Bytes += 32L * entries.Count;
                    foreach (var (k, v) in entries) { Push(k); Push(v); }
                    continue;
            }
            if (o is EngineObject eo && !Owned(eo)) continue;
            var copy = SnapshotTypes.ShallowCopy(o);
            Originals.Add(o);
            Copies.Add(copy);
            Bytes += info.Size(o);
            info.Visit?.Invoke(o, this);
        }
    }

    // templates (shared by every world that clones them) and other worlds' objects are not this world's state
    private bool Owned(EngineObject eo) => eo switch
    {
        _ when !ReferenceEquals(eo.World, _world) => false,
        SceneObject so => !so.IsTemplate,
        Component c => c.SceneObject is not { IsTemplate: true },
        _ => true,
    };

    /// <summary>Follows one reference (the generated walkers call this for every reference field).</summary>
    public void Push(object? o)
    {
        if (o is null || !_seen.Add(o)) return;
        _pending.Push(o);
    }

    /// <summary>Follows every element of an array of references.</summary>
    public void PushAll(object?[] items)
    {
        foreach (var o in items) Push(o);
    }

    /// <summary>Follows every element of an array of any other shape (boxed one by one: rare, so kept simple).</summary>
    public void PushEach(Array items)
    {
        foreach (var o in items)
        {
            if (o is null) continue;
            var info = SnapshotTypes.Of(o.GetType());
            if (o.GetType().IsValueType) info.Visit?.Invoke(o, this);
            else Push(o);
        }
    }
}
