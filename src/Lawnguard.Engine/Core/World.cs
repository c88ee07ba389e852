using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// The world of the calling thread: every live scene object, the per-frame loop, destruction and lookups. Each
/// thread has a world of its own, made on its first use and made fresh by <see cref="Reset"/>; every static entry
/// point of the engine (time, routines, physics, scenes, UI, input, audio, assets, log, prefs, platform) reads that thread's
/// world. A host steps one world on its main thread; each test, and each battle of a parallel sweep, runs on a
/// thread with its own.
/// Frame order: time advances → modules (Begin, Input) → Start of newly enabled components → Update →
/// routines and scheduled calls → modules (Animate) → LateUpdate → modules (Physics, End) → end-of-frame destruction.
/// </summary>
public static class World
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public List<SceneObject> s_objects = new();
        public int s_deadObjects;
        // snapshots of the lists an activation walks (a callback may add or remove components or children), kept
        // as ranges of one list per kind: nested activations stack their ranges after the caller's
        public List<Component> s_componentWalk = new();
        public List<Transform> s_childWalk = new();
        public List<Component?> s_update = new();
        public List<Component?> s_late = new();
        public List<Component> s_startQueue = new();
        public List<Component> s_startBatch = new();
        public List<EngineObject> s_pendingDestroy = new();
        public List<(EngineObject obj, double due)> s_delayedDestroy = new();
        public bool s_updateDirty;
        public bool s_lateDirty;
        public List<IEngineModule> s_modules = EngineModules.Create();
        public TagIndex Tags = new();
        public Scene ActiveScene = null!;
        public Scene KeptScene = null!;
        public Scene? BuildingScene;
        public int ExceptionCount;
        public int ResetCount;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ?? FirstUse();

    // The first touch of the engine on a thread makes that thread's world, fresh as after Reset.
    private static WorldState FirstUse()
    {
        t_state = new WorldState();
        Reset();
        return t_state;
    }

    private static List<SceneObject> s_objects => S.s_objects;
    private static List<Component?> s_update => S.s_update;
    private static List<Component?> s_late => S.s_late;
    private static List<Component> s_startQueue => S.s_startQueue;
    private static List<Component> s_startBatch => S.s_startBatch;
    private static List<EngineObject> s_pendingDestroy => S.s_pendingDestroy;
    private static List<(EngineObject obj, double due)> s_delayedDestroy => S.s_delayedDestroy;
    private static ref bool s_updateDirty => ref S.s_updateDirty;
    private static ref bool s_lateDirty => ref S.s_lateDirty;
    private static ref List<IEngineModule> s_modules => ref S.s_modules;
    internal static TagIndex Tags => S.Tags;
    /// <summary>The scene that receives new root objects (the active scene unless a scene is being built).</summary>
    public static Scene ActiveScene { get => S.ActiveScene; internal set => S.ActiveScene = value; }
    /// <summary>Objects kept across scene changes live here.</summary>
    public static Scene KeptScene { get => S.KeptScene; private set => S.KeptScene = value; }
    internal static Scene? BuildingScene { get => S.BuildingScene; set => S.BuildingScene = value; }
    /// <summary>Exceptions caught from component callbacks since the world was reset.</summary>
    public static int ExceptionCount { get => S.ExceptionCount; private set => S.ExceptionCount = value; }

    internal static Scene SceneForNewObjects => BuildingScene ?? ActiveScene;

    public static int ObjectCount { get { SweepObjects(); return s_objects.Count; } }
    /// <summary>Routines running in this world.</summary>
    public static int RoutineCount => Routines.Count;
    /// <summary>Bumped by every <see cref="Reset"/>: state kept beside the world knows when it has gone stale.</summary>
    internal static int ResetCount { get => S.ResetCount; private set => S.ResetCount = value; }
    public static IReadOnlyList<SceneObject> Objects { get { SweepObjects(); return s_objects; } }

    /// <summary>
    /// Drops destroyed objects from the object list, keeping the order of the rest. A destroyed object is left in
    /// place until then (every lookup skips objects that are not active), so destroying many objects costs one
    /// linear pass per half of the list gone, not a search and a shift each.
    /// </summary>
    private static void SweepObjects()
    {
        var state = S;
        if (state.s_deadObjects == 0) return;
        state.s_objects.RemoveAll(static o => o.IsDestroyed);
        state.s_deadObjects = 0;
    }

    public static int ActiveObjectCount
    {
        get { int n = 0; foreach (var o in s_objects) if (o.ActiveInHierarchy) n++; return n; }
    }

    internal static T Module<T>() where T : class
    {
        foreach (var m in s_modules) if (m is T t) return t;
        throw new InvalidOperationException("Engine module missing: " + typeof(T).Name);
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
        var walk = S.s_componentWalk;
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
        var walk = S.s_childWalk;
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
        foreach (var ch in o.Transform.Children.ToArray()) DestroyTree(ch.SceneObject);
        foreach (var c in o._components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c.Running) DisableComponent(c);
            Routines.StopAll(c);
            ScheduledCalls.CancelAll(c);
            if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            c.MarkDestroyed();
        }
        o.IsDestroyed = true;
        o._activeInHierarchy = false;
        if (++S.s_deadObjects * 2 > s_objects.Count) SweepObjects();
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

    /// <summary>Counts the resets of this thread's world, so caches outside the engine can tell that the world they were filled for is gone.</summary>
    public static long Generation => ResetCount;

    /// <summary>Forgets every object and all engine state: a fresh world (tests call this between cases).</summary>
    public static void Reset()
    {
        ResetCount++;
        foreach (var o in s_objects) { o.IsDestroyed = true; foreach (var c in o._components) c.MarkDestroyed(); }
        foreach (var o in s_pendingDestroy) o._destroyQueued = false;
        s_objects.Clear();
        S.s_deadObjects = 0;
        S.s_componentWalk.Clear();
        S.s_childWalk.Clear();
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
