using System.Collections;

namespace Lawnguard.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order: Awake (once, when the object first becomes
/// active), OnEnable, Start (once, before the first Update), Update and LateUpdate every frame, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _running;      // OnEnable delivered and not yet disabled
    internal bool _startQueued;
    internal int _updateIndex = -1;
    internal int _lateIndex = -1;
    internal List<Routine>? _routines;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Enabled components receive per-frame calls while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || SceneObject is null) return;
            if (value && SceneObject.ActiveInHierarchy && _awoken) World.EnableComponent(this);
            else if (!value && _running) World.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _running && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider of this object started to overlap <paramref name="other"/> and at least one of them is a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other) { }

    /// <summary>The primary pointer was pressed over a collider of this object.</summary>
    protected internal virtual void OnTap() { }

    // ---- component lookup shortcuts ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- timed routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait and is then resumed once per frame.</summary>
    public Routine StartRoutine(IEnumerator? body) => Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- scheduled calls (game time) ----

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall Schedule(Action action, float delay) => ScheduledCalls.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> and then every <paramref name="period"/> seconds of game time.</summary>
    public ScheduledCall ScheduleRepeating(Action action, float firstDelay, float period) => ScheduledCalls.Add(this, action, firstDelay, period);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelScheduled() => ScheduledCalls.CancelAll(this);

    public bool IsScheduled() => ScheduledCalls.Any(this);

    public override string ToString() => (SceneObject?.Name ?? "?") + "/" + GetType().Name;
}
