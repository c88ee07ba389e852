using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// One running world: every live scene object, the per-frame loop, destruction and lookups, and the state of every
/// engine subsystem (time, routines, scheduled calls, physics, tweens, animators, particles, input, UI and events,
/// scenes, assets, audio output, log, prefs, the random source, ids), plus the game's per-world
/// <see cref="Services"/>. A host makes the world it steps; each test makes its own; a parallel sweep makes one per
/// battle. The engine's static entry points (<c>Time</c>, <c>Physics2D</c>, <c>Log</c>, <c>World.Step</c>…) act
/// on the <see cref="Current"/> world of the calling thread; <see cref="Enter"/> and <see cref="RunInBackground"/>
/// carry a world to other code and other threads.
/// Frame order: time advances → modules (Begin, Input) → Start of newly enabled components → Update →
/// routines and scheduled calls → modules (Animate) → LateUpdate → modules (Physics, End) → end-of-frame destruction.
/// </summary>
public sealed class World
{
    // The one bridge from the engine's static entry points to a world: the world the calling thread is stepping.
    [ThreadStatic] private static World? t_current;

    /// <summary>
    /// The world of the calling thread. A thread that never chose one gets a fresh world of its own on its first
    /// touch of the engine, as after <see cref="Reset"/>.
    /// </summary>
    public static World Current => t_current ?? FirstUse();

    private static World FirstUse()
    {
        var world = new World();
        t_current = world;
        return world;
    }

    /// <summary>A fresh world, not yet current on any thread (see <see cref="MakeCurrent"/>, <see cref="Enter"/>).</summary>
    public World()
    {
        Services = new ServiceRegistry();
        // the modules and the first reset reach their state through the static entry points: point them here
        var previous = t_current;
        t_current = this;
        try
        {
            _modules = EngineModules.Create();
            Reset();
        }
        finally { t_current = previous; }
    }

    /// <summary>The game's per-world services, found by type.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Makes this the calling thread's world from now on (a host, a test); returns it.</summary>
    public World MakeCurrent()
    {
        t_current = this;
        return this;
    }

    /// <summary>Makes this the calling thread's world until the scope is disposed, then restores the one before.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new Scope(this, previous);
    }

    /// <summary>Restores the world that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World _world;
        private readonly World? _previous;
        internal Scope(World world, World? previous) { _world = world; _previous = previous; }
        public void Dispose()
        {
            if (ReferenceEquals(t_current, _world)) t_current = _previous;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool inside this world: what it logs reaches this world's sinks
    /// and counts, and what it reads of the engine is this world's.
    /// </summary>
    public Task<T> RunInBackground<T>(Func<T> work) => Task.Run(() =>
    {
        using (Enter()) return work();
    });

    /// <inheritdoc cref="RunInBackground{T}(Func{T})"/>
    public Task RunInBackground(Action work) => Task.Run(() =>
    {
        using (Enter()) work();
    });

    /// <summary>
    /// Calls <paramref name="body"/> for every item, spread over up to <paramref name="maxThreads"/> pool threads
    /// (0: one per core), each call inside this world; returns when every call has. A body that wants a world of its
    /// own enters a new one, and leaves this one current again when its scope ends.
    /// </summary>
    public void ForEachInBackground<T>(IEnumerable<T> items, Action<T> body, int maxThreads = 0)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = maxThreads > 0 ? maxThreads : Environment.ProcessorCount };
        Parallel.ForEach(items, options, item =>
        {
            using (Enter()) body(item);
        });
    }

    // ---------------------------------------------------------------- this world's state

    private readonly List<SceneObject> _objects = new();
    private int _deadObjects;
    // snapshots of the lists an activation walks (a callback may add or remove components or children), kept
    // as ranges of one list per kind: nested activations stack their ranges after the caller's
    private readonly List<Component> _componentWalk = new();
    private readonly List<Transform> _childWalk = new();
    private readonly List<Component?> _update = new();
    private readonly List<Component?> _late = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(EngineObject obj, double due)> _delayedDestroy = new();
    private bool _updateDirty;
    private bool _lateDirty;
    private readonly List<IEngineModule> _modules;
    private readonly TagIndex _tags = new();
    private Scene _activeScene = null!;
    private Scene _keptScene = null!;
    private Scene? _buildingScene;
    private int _exceptionCount;
    private int _resetCount;
    internal readonly List<(Component Owner, Func<bool> Closed)> TapHolders = new();
    internal Func<Vector2, bool>? BlockingAt;
    internal Func<string, float, float>? TextMeasurer;
    internal int LastObjectId;

    // the subsystems' parts of this world, each made on its first use
    internal Animator.State? AnimatorState;
    internal Assets.State? AssetsState;
    internal AudioMixer.State? AudioMixerState;
    internal AudioOutput.State? AudioOutputState;
    internal Camera.State? CameraState;
    internal Application.State? ApplicationState;
    internal Log.State? LogState;
    internal Prefs.State? PrefsState;
    internal Rand.State? RandState;
    internal Routines.State? RoutinesState;
    internal RunReport.State? RunReportState;
    internal ScheduledCalls.State? ScheduledCallsState;
    internal TemplatePools.State? TemplatePoolsState;
    internal Time.State? TimeState;
    internal Input.State? InputState;
    internal ParticleSystem.SystemState? ParticleSystemState;
    internal Physics2D.State? Physics2DState;
    internal PhysicsWorld.State? PhysicsWorldState;
    internal Platform.State? PlatformState;
    internal Graphics.State? GraphicsState;
    internal Renderer.State? RendererState;
    internal StateDigest.State? StateDigestState;
    internal SceneManager.State? SceneManagerState;
    internal Tween.State? TweenState;
    internal Canvas.State? CanvasState;
    internal EventSystem.State? EventSystemState;
    internal TextLocalizer.State? TextLocalizerState;
    internal UISystem.State? UISystemState;

    private static World S => Current;

    private static List<SceneObject> s_objects => S._objects;
    private static List<Component?> s_update => S._update;
    private static List<Component?> s_late => S._late;
    private static List<Component> s_startQueue => S._startQueue;
    private static List<Component> s_startBatch => S._startBatch;
    private static List<EngineObject> s_pendingDestroy => S._pendingDestroy;
    private static List<(EngineObject obj, double due)> s_delayedDestroy => S._delayedDestroy;
    private static ref bool s_updateDirty => ref S._updateDirty;
    private static ref bool s_lateDirty => ref S._lateDirty;
    private static List<IEngineModule> s_modules => S._modules;
    internal static TagIndex Tags => S._tags;
    /// <summary>The scene that receives new root objects (the active scene unless a scene is being built).</summary>
    public static Scene ActiveScene { get => S._activeScene; internal set => S._activeScene = value; }
    /// <summary>Objects kept across scene changes live here.</summary>
    public static Scene KeptScene { get => S._keptScene; private set => S._keptScene = value; }
    internal static Scene? BuildingScene { get => S._buildingScene; set => S._buildingScene = value; }
    /// <summary>Exceptions caught from component callbacks since the world was reset.</summary>
    public static int ExceptionCount { get => S._exceptionCount; private set => S._exceptionCount = value; }

    internal static Scene SceneForNewObjects => BuildingScene ?? ActiveScene;

    public static int ObjectCount { get { SweepObjects(); return s_objects.Count; } }
    /// <summary>Routines running in this world.</summary>
    public static int RoutineCount => Routines.Count;
    /// <summary>Bumped by every <see cref="Reset"/>: state kept beside the world knows when it has gone stale.</summary>
    internal static int ResetCount { get => S._resetCount; private set => S._resetCount = value; }
    public static IReadOnlyList<SceneObject> Objects { get { SweepObjects(); return s_objects; } }

    /// <summary>
    /// Drops destroyed objects from the object list, keeping the order of the rest. A destroyed object is left in
    /// place until then (every lookup skips objects that are not active), so destroying many objects costs one
    /// linear pass per half of the list gone, not a search and a shift each.
    /// </summary>
    private static void SweepObjects()
    {
        var state = S;
        if (state._deadObjects == 0) return;
        state._objects.RemoveAll(static o => o.IsDestroyed);
        state._deadObjects = 0;
    }

    public static int ActiveObjectCount
    {
        get { int n = 0; foreach (var o in s_objects) if (o.ActiveInHierarchy) n++; return n; }
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Advances one frame by <paramref name="realDelta"/> seconds of real time.</summary>
    public static void Step(float realDelta)
    {
        Time.Advance(realDelta);
        RunModules(FramePhase.Begin);
        RunModules(FramePhase.Input);
        RunStarts();
        RunList(s_update, late: false);
        Routines.Tick();
        ScheduledCalls.Tick();
        RunModules(FramePhase.Animate);
        RunList(s_late, late: true);
        RunModules(FramePhase.Physics);
        RunModules(FramePhase.End);
        ProcessDestroys();
        Input.EndFrame();
    }

    private static void RunModules(FramePhase phase)
    {
        foreach (var m in s_modules)
        {
            try { m.OnFrame(phase); }
            catch (Exception ex) { ReportException(ex, null, m.GetType().Name + "." + phase); }
        }
    }

    private static void RunStarts()
    {
        // Components enabled while Starts run (for example objects a Start instantiates) start next frame.
        s_startBatch.Clear();
        s_startBatch.AddRange(s_startQueue);
        s_startQueue.Clear();
        foreach (var c in s_startBatch)
        {
            c._startQueued = false;
            if (c.Stage != ComponentStage.Enabled || c.IsDestroyed) continue;
            c.MarkStarted();
            Invoke(c, static x => x.Start(), "Start");
        }
        s_startBatch.Clear();
    }

    private static void RunList(List<Component?> list, bool late)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Started) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception ex) { ReportException(ex, c, late ? "LateUpdate" : "Update"); }
        }
        if (late ? s_lateDirty : s_updateDirty) Compact(list, late);
    }

    private static void Compact(List<Component?> list, bool late)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            if (late) c._lateIndex = w; else c._updateIndex = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        if (late) s_lateDirty = false; else s_updateDirty = false;
    }

    internal static void ReportException(Exception ex, Component? c, string where)
    {
        ExceptionCount++;
        string who = c is null ? "engine" : $"{c.SceneObject?.Name ?? "?"} ({c.GetType().Name})";
        Log.Error($"Exception in {who} during {where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", c);
    }

    private static void Invoke(Component c, Action<Component> call, string where)
    {
        try { call(c); }
        catch (Exception ex) { ReportException(ex, c, where); }
    }

    // ---------------------------------------------------------------- lifecycle

    internal static void Register(SceneObject o)
    {
        s_objects.Add(o);
        Tags.Add(o);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its descendants, delivering enable/disable calls.</summary>
    internal static void RefreshActivation(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == o._activeInHierarchy)
        {
            if (now) RefreshChildren(o);
            return;
        }
        o._activeInHierarchy = now;
        var walk = S._componentWalk;
        int from = walk.Count;
        walk.AddRange(o._components);
        int end = walk.Count;
        try
        {
            if (now)
            {
                for (int i = from; i < end; i++)
                {
                    if (!o._activeInHierarchy) return; // deactivated by a callback
                    var c = walk[i];
                    if (!c.IsDestroyed) ActivateComponent(c);
                }
            }
            else
            {
                for (int i = from; i < end; i++)
                {
                    var c = walk[i];
                    if (c.Running) DisableComponent(c);
                    Routines.StopAll(c);
                }
            }
        }
        finally { walk.RemoveRange(from, walk.Count - from); }
        RefreshChildren(o);
    }

    private static void RefreshChildren(SceneObject o)
    {
        var children = o.Transform.ChildList;
        if (children.Count == 0) return;
        var walk = S._childWalk;
        int from = walk.Count;
        walk.AddRange(children);
        int end = walk.Count;
        try
        {
            for (int i = from; i < end; i++) RefreshActivation(walk[i].SceneObject);
        }
        finally { walk.RemoveRange(from, walk.Count - from); }
    }

    internal static void ActivateComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.MarkAwake();
            Invoke(c, static x => x.Awake(), "Awake");
        }
        if (c.Enabled && !c.Running && !c.IsDestroyed && c.SceneObject._activeInHierarchy) EnableComponent(c);
    }

    internal static void EnableComponent(Component c)
    {
        if (c.Running) return;
        c.MarkEnabled();
        var info = ComponentTypeInfo.Get(c.GetType());
        if (info.HasUpdate) { c._updateIndex = s_update.Count; s_update.Add(c); }
        if (info.HasLateUpdate) { c._lateIndex = s_late.Count; s_late.Add(c); }
        if (!c.Started && !c._startQueued) { c._startQueued = true; s_startQueue.Add(c); }
        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    internal static void DisableComponent(Component c)
    {
        if (!c.Running) return;
        c.MarkDisabled();
        if (c._updateIndex >= 0 && c._updateIndex < s_update.Count && s_update[c._updateIndex] == c) { s_update[c._updateIndex] = null; s_updateDirty = true; }
        if (c._lateIndex >= 0 && c._lateIndex < s_late.Count && s_late[c._lateIndex] == c) { s_late[c._lateIndex] = null; s_lateDirty = true; }
        c._updateIndex = c._lateIndex = -1;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        if (delay > 0f) s_delayedDestroy.Add((obj, Time.GameTime + delay));
        else QueueDestroy(obj);
    }

    private static void QueueDestroy(EngineObject obj)
    {
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        s_pendingDestroy.Add(obj);
    }

    /// <summary>Destroys at once, delivering OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj is SceneObject so) DestroyObjectNow(so);
        else if (obj is Component c) DestroyComponentNow(c);
    }

    private static void ProcessDestroys()
    {
        if (s_delayedDestroy.Count > 0)
        {
            // due ones go in the order they were asked for; the rest keep their order
            int w = 0;
            for (int i = 0; i < s_delayedDestroy.Count; i++)
            {
                var (o, due) = s_delayedDestroy[i];
                if (!o.IsAlive()) continue;
                if (Time.GameTime >= due - 1e-5) { QueueDestroy(o); continue; }
                s_delayedDestroy[w++] = s_delayedDestroy[i];
            }
            s_delayedDestroy.RemoveRange(w, s_delayedDestroy.Count - w);
        }
        while (s_pendingDestroy.Count > 0)
        {
            var batch = s_pendingDestroy.ToArray();
            s_pendingDestroy.Clear();
            foreach (var o in batch) { o._destroyQueued = false; DestroyImmediate(o); }
        }
    }

    private static void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.IsTemplate) { o.IsDestroyed = true; return; }
        if (o.ActiveSelf && o.ActiveInHierarchy)
        {
            // deliver OnDisable to the whole subtree first
            o.SetActiveSelfRaw(false);
            RefreshActivation(o);
        }
        DestroyTree(o);
        o.Transform.DetachFromParentForDestroy();
        o.Scene?.RemoveRoot(o);
    }

    private static void DestroyTree(SceneObject o)
    {
        // the same copies as before of the child and component lists (an OnDestroy may change them), taken as ranges
        // of the walk lists instead of two new arrays per object: a zombie's death destroys a dozen parts
        var children = S._childWalk;
        int from = children.Count;
        children.AddRange(o.Transform.ChildList);
        int end = children.Count;
        try
        {
            for (int i = from; i < end; i++) DestroyTree(children[i].SceneObject);
        }
        finally { children.RemoveRange(from, children.Count - from); }
        var walk = S._componentWalk;
        from = walk.Count;
        walk.AddRange(o._components);
        end = walk.Count;
        try
        {
            for (int i = from; i < end; i++)
            {
                var c = walk[i];
                if (c.IsDestroyed) continue;
                if (c.Running) DisableComponent(c);
                Routines.StopAll(c);
                ScheduledCalls.CancelAll(c);
                if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
                c.MarkDestroyed();
            }
        }
        finally { walk.RemoveRange(from, walk.Count - from); }
        o.IsDestroyed = true;
        o._activeInHierarchy = false;
        if (++S._deadObjects * 2 > s_objects.Count) SweepObjects();
        Tags.Remove(o);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.Running) DisableComponent(c);
        Routines.StopAll(c);
        ScheduledCalls.CancelAll(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.MarkDestroyed();
        c.SceneObject._components.Remove(c);
    }

    /// <summary>Keeps a root object (and its children) across scene changes.</summary>
    public static void KeepAcrossScenes(SceneObject o)
    {
        if (!o.IsAlive() || o.IsTemplate) return;
        if (o.Transform.Parent != null) o.Transform.SetParent(null, true);
        if (o.Scene == KeptScene) return;
        o.Scene?.RemoveRoot(o);
        KeptScene.AddRoot(o);
        o.SetSceneRecursive(KeptScene);
    }

    // ---------------------------------------------------------------- instantiation

    public static SceneObject Instantiate(SceneObject template) => Instantiate(template, null, null, null);

    /// <summary>Clones a template (or a live object) with all its children and components' designer fields.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3? position, Quaternion? rotation = null, Transform? parent = null, bool activate = true)
    {
        var clone = TemplateCloner.Clone(template, parent);
        if (position is { } p) clone.Transform.Position = p;
        if (rotation is { } r) clone.Transform.Rotation = r;
        if (activate) RefreshActivation(clone);
        return clone;
    }

    /// <summary>Activates an object made with <c>activate: false</c> (respecting its active flag).</summary>
    internal static void Activate(SceneObject o) => RefreshActivation(o);

    // ---------------------------------------------------------------- lookups

    /// <summary>The first enabled component of type T on an active object, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var o in s_objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t && c.Enabled && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public static List<T> FindAll<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var o in s_objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
        }
        return into;
    }

    /// <summary>First active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Tags.Get(tag)) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>All active objects with the tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag, List<SceneObject>? into = null)
    {
        into ??= new List<SceneObject>();
        foreach (var o in Tags.Get(tag)) if (o.ActiveInHierarchy) into.Add(o);
        return into;
    }

    /// <summary>Number of active objects with the tag (no allocation).</summary>
    public static int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var o in Tags.Get(tag)) if (o.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Active object counts per tag (for reports).</summary>
    public static Dictionary<string, int> ActiveTagCounts()
    {
        var d = new Dictionary<string, int>();
        foreach (var (tag, list) in Tags.All)
        {
            int n = 0;
            foreach (var o in list) if (o.ActiveInHierarchy) n++;
            if (n > 0) d[tag] = n;
        }
        return d;
    }

    /// <summary>First active object with the name, or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in s_objects) if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    // ---------------------------------------------------------------- reset

    /// <summary>Counts the resets of the current world, so caches outside the engine can tell that the world they were filled for is gone.</summary>
    public static long Generation => ResetCount;

    /// <summary>
    /// Forgets every object and the frame's engine state of the current world, and the services that were scene
    /// objects' components. What the world was given to keep (log sinks, preferences, report and digest
    /// registrations, the game's other services) stays.
    /// </summary>
    public static void Reset()
    {
        ResetCount++;
        S.Services.DropComponents();
        foreach (var o in s_objects) { o.IsDestroyed = true; foreach (var c in o._components) c.MarkDestroyed(); }
        foreach (var o in s_pendingDestroy) o._destroyQueued = false;
        s_objects.Clear();
        S._deadObjects = 0;
        S._componentWalk.Clear();
        S._childWalk.Clear();
        s_update.Clear(); s_late.Clear(); s_startQueue.Clear(); s_startBatch.Clear();
        s_pendingDestroy.Clear(); s_delayedDestroy.Clear();
        s_updateDirty = s_lateDirty = false;
        Tags.Clear();
        Routines.Reset();
        ScheduledCalls.Reset();
        Time.Reset();
        Input.Reset();
        ExceptionCount = 0;
        ActiveScene = new Scene("Untitled", -1);
        KeptScene = new Scene("DontDestroyOnLoad", -1);
        BuildingScene = null;
        foreach (var m in s_modules) m.OnReset();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }
}
