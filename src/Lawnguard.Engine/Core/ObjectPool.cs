using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Instances of one template, reused. Spawn takes the most recently returned idle instance (or makes a new one while
/// under capacity) and activates it at the given place, so its OnEnable resets it; Return deactivates it at once.
/// An instance destroyed from outside is dropped and never served again.
/// </summary>
public sealed class ObjectPool
{
    private readonly Stack<SceneObject> _idle = new();
    private readonly HashSet<SceneObject> _active = new(ReferenceEqualityComparer.Instance);

    /// <param name="template">What to clone.</param>
    /// <param name="preload">Idle instances made at once.</param>
    /// <param name="capacity">Most instances in existence (active and idle); 0 or less means unlimited.</param>
    /// <param name="container">Parent of idle instances (null: scene root).</param>
    public ObjectPool(SceneObject template, int preload = 0, int capacity = 0, Transform? container = null)
    {
        Template = template;
        Capacity = capacity;
        Container = container;
        for (int i = 0; i < preload && (capacity <= 0 || i < capacity); i++)
        {
            var o = World.Instantiate(template, null, null, container, activate: false);
            o.SetActiveSelfRaw(false);
            World.Activate(o);
            _idle.Push(o);
        }
    }

    public SceneObject Template { get; }
    /// <summary>Most instances out at once (0: no limit); a load test may raise it.</summary>
    public int Capacity { get; set; }
    public Transform? Container { get; }
    public int CountActive { get { Prune(); return _active.Count; } }
    public int CountIdle { get { PruneIdle(); return _idle.Count; } }
    public int CountAll => CountActive + CountIdle;

    /// <summary>An instance at <paramref name="position"/>, or null when every instance is in use at capacity.</summary>
    public SceneObject? Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // the most recently returned instance still alive; one destroyed from outside is dropped on the way (the
        // idle stack is not searched on every spawn)
        SceneObject? o = null;
        while (_idle.Count > 0)
        {
            var top = _idle.Pop();
            if (top.IsAlive()) { o = top; break; }
        }
        if (o is null)
        {
            Prune();
            if (Capacity > 0 && _active.Count >= Capacity) return null;
            o = World.Instantiate(Template, null, null, parent, activate: false);
            o.SetActiveSelfRaw(false);
        }
        if (o.Transform.Parent != parent) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        _active.Add(o);
        o.SetActive(true);
        return o;
    }

    public SceneObject? Spawn(Vector3 position) => Spawn(position, Quaternion.Identity);

    /// <summary>Deactivates an instance and keeps it for reuse. Instances of other pools are ignored (false).</summary>
    public bool Return(SceneObject? o)
    {
        if (!o.IsAlive() || !_active.Remove(o)) return false;
        o.SetActive(false);
        if (!o.IsAlive()) return false;
        if (Container != null && o.Transform.Parent != Container) o.Transform.SetParent(Container, false);
        _idle.Push(o);
        return true;
    }

    public bool Owns(SceneObject o) => _active.Contains(o) || _idle.Contains(o);

    /// <summary>Destroys every instance.</summary>
    public void Clear()
    {
        foreach (var o in _active) World.Destroy(o);
        foreach (var o in _idle) World.Destroy(o);
        _active.Clear();
        _idle.Clear();
    }

    private void Prune() => _active.RemoveWhere(static o => !o.IsAlive());

    private void PruneIdle()
    {
        if (_idle.Count == 0) return;
        bool any = false;
        foreach (var o in _idle) if (!o.IsAlive()) { any = true; break; }
        if (!any) return;
        var keep = _idle.Where(o => o.IsAlive()).Reverse().ToArray();
        _idle.Clear();
        foreach (var o in keep) _idle.Push(o);
    }
}
