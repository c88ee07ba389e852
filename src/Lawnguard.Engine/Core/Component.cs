using System.Collections;

namespace Lawnguard.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order: Awake (once, when the object first becomes
/// active), OnEnable, Start (once, before the first Update), Update and LateUpdate every frame, OnDisable, OnDestroy;
/// <see cref="ComponentStage"/> holds the allowed moves between them.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private ComponentStage _stage;
    internal bool _startQueued;
    internal int _updateIndex = -1;
    internal int _lateIndex = -1;
    internal List<Routine>? _routines;

    public SceneObject SceneObject { get; internal set; } = null!;
    public override World World => SceneObject.World;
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
            if (value && SceneObject.ActiveInHierarchy && Awoken) World.EnableComponent(this);
            else if (!value && Running) World.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => Running && !IsDestroyed;

    /// <summary>Where the component is in its life.</summary>
    public ComponentStage Stage => _stage;

    internal bool Awoken => _stage != ComponentStage.Created;
    /// <summary>OnEnable delivered and not yet disabled.</summary>
    internal bool Running => _stage is ComponentStage.Enabled or ComponentStage.Running;
    internal bool Started => _stage is ComponentStage.Running or ComponentStage.Disabled;

    internal void MarkAwake() => _stage = _stage == ComponentStage.Created ? ComponentStage.Awake : Refused(ComponentStage.Awake);

    internal void MarkEnabled() => _stage = _stage switch
    {
        ComponentStage.Awake => ComponentStage.Enabled,
        ComponentStage.Disabled => ComponentStage.Running,
        _ => Refused(ComponentStage.Enabled),
    };

    internal void MarkStarted() => _stage = _stage == ComponentStage.Enabled ? ComponentStage.Running : Refused(ComponentStage.Running);

    internal void MarkDisabled() => _stage = _stage switch
    {
        ComponentStage.Enabled => ComponentStage.Awake,
        ComponentStage.Running => ComponentStage.Disabled,
        _ => Refused(ComponentStage.Disabled),
    };

    internal void MarkDestroyed()
    {
        _stage = ComponentStage.Destroyed;
        IsDestroyed = true;
        if (_service) { _service = false; World.Services.Drop(this); }
    }

    // set while this component is (or was) some world's service, so that destroying it frees the slot: a dead
    // service left registered keeps its whole scene reachable until the next of its type takes the slot
    internal bool _service;

    // The world only asks for the moves of the table; another one is an engine bug. It is logged and the component
    // keeps its stage rather than taking the game down.
    private ComponentStage Refused(ComponentStage to)
    {
        Log.Error($"{this}: a component at {_stage} cannot become {to}");
        return _stage;
    }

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

    /// <summary>
    /// Starts a routine whose object comes from the world's pool and goes back to it when it ends (a routine started
    /// for every hit allocates nothing then, if its body is reused too); see <see cref="RoutineHandle"/>.
    /// </summary>
    public RoutineHandle StartPooledRoutine(IEnumerator body) => Routines.StartPooled(this, body);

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
