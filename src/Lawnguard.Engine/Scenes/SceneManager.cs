namespace Lawnguard.Engine;

/// <summary>
/// The scenes built into the game and the loaded ones. A scene is a builder function that creates its objects
/// when the scene loads.
/// <para>
/// When loads happen: a load requested outside a frame (before the first frame, between frames) is applied at
/// once. A load requested during a frame (from a component, a routine, a callback) is applied at the end of that
/// frame, after every Update, routine and LateUpdate of the old scene has run and before end-of-frame destruction;
/// the new scene's objects then start on the next frame. Either way the order is: objects not kept across scenes
/// get OnDisable and OnDestroy, the builder creates the new objects (Awake and OnEnable as they are created),
/// <see cref="ActiveSceneChanged"/>, then <see cref="SceneLoaded"/>, and the first Start comes with the next frame.
/// </para>
/// </summary>
public static class SceneManager
{
    private const int MaxLoadsPerDrain = 64;

    internal sealed record BuildEntry(string Name, Action<Scene> Builder);

    internal sealed class State
    {
        public List<BuildEntry> s_build = new();
        public List<Scene> s_loaded = new();
        public List<(int index, LoadSceneMode mode)> s_pendingLoads = new();
        public List<AsyncOperation> s_asyncLoads = new();
        public List<AsyncOperation> s_unloads = new();
        public long s_endedFrame;
        public long s_builtFrame = -1;
        public bool s_draining;
        public int s_asyncLoadFrames = DefaultAsyncLoadFrames;
        public Action<Scene, LoadSceneMode>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;
        public Action<Scene, Scene>? ActiveSceneChanged;

        public bool SceneUnstarted => s_builtFrame == Time.FrameCount;

        public int AsyncLoadFrames
        {
            get => s_asyncLoadFrames;
            set => s_asyncLoadFrames = Math.Max(1, value);
        }

        public int AddToBuild(string name, Action<Scene> builder)
        {
            if (string.IsNullOrEmpty(name))
            {
                Log.Error("A scene needs a name to be added to the build");
                return -1;
            }
            int i = GetBuildIndex(name);
            if (i >= 0) { s_build[i] = new BuildEntry(name, builder); return i; }
            s_build.Add(new BuildEntry(name, builder));
            return s_build.Count - 1;
        }

        public int SceneCount => s_build.Count;

        public int GetBuildIndex(string? name)
        {
            if (name is null) return -1;
            for (int i = 0; i < s_build.Count; i++)
                if (s_build[i].Name == name) return i;
            return -1;
        }

        public string? GetSceneNameByBuildIndex(int buildIndex) =>
            buildIndex >= 0 && buildIndex < s_build.Count ? s_build[buildIndex].Name : null;

        public Scene ActiveScene => World.ActiveScene;

        public Scene GetActiveScene() => World.ActiveScene;

        public IReadOnlyList<Scene> LoadedScenes => s_loaded;

        public int LoadedSceneCount => s_loaded.Count;

        public Scene? GetSceneByName(string? name)
        {
            foreach (var s in s_loaded) if (s.Name == name) return s;
            return null;
        }

        public bool SetActiveScene(Scene? scene)
        {
            if (scene is null || !scene.IsLoaded || !s_loaded.Contains(scene)) return false;
            ChangeActive(scene);
            return true;
        }

        public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        {
            int i = GetBuildIndex(name);
            if (i < 0) { Log.Error(NotInBuild(name)); return; }
            RequestLoad(i, mode);
        }

        public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        {
            if (buildIndex < 0 || buildIndex >= s_build.Count) { Log.Error(NotInBuild(buildIndex)); return; }
            RequestLoad(buildIndex, mode);
        }

        public AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        {
            int i = GetBuildIndex(name);
            if (i < 0) { Log.Error(NotInBuild(name)); return null; }
            return StartAsync(i, mode);
        }

        public AsyncOperation? UnloadSceneAsync(Scene? scene)
        {
            if (scene is null || !scene.IsLoaded || !s_loaded.Contains(scene))
            {
                Log.Error($"Scene '{scene?.Name}' is not loaded");
                return null;
            }
            if (s_loaded.Count == 1)
            {
                Log.Error($"Cannot unload the last loaded scene '{scene.Name}'");
                return null;
            }
            foreach (var u in s_unloads)
                if (u.Scene == scene) return u;
            var op = new AsyncOperation(scene.Name, scene.BuildIndex, LoadSceneMode.Additive, isUnload: true) { Scene = scene };
            s_unloads.Add(op);
            return op;
        }

        public AsyncOperation? UnloadSceneAsync(string name)
        {
            var scene = GetSceneByName(name);
            if (scene is null) { Log.Error($"Scene '{name}' is not loaded"); return null; }
            return UnloadSceneAsync(scene);
        }

        public bool HasPendingLoads => s_pendingLoads.Count > 0;

        private string NotInBuild(string? name) => $"Scene '{name}' is not in the build";

        private string NotInBuild(int index) => $"Scene with build index {index} is not in the build";

        private bool InsideFrame => Time.FrameCount != s_endedFrame;

        private void RequestLoad(int index, LoadSceneMode mode)
        {
            s_pendingLoads.Add((index, mode));
            if (!InsideFrame && !s_draining) DrainPendingLoads();
        }

        private AsyncOperation StartAsync(int index, LoadSceneMode mode)
        {
            var op = new AsyncOperation(s_build[index].Name, index, mode, isUnload: false);
            s_asyncLoads.Add(op);
            return op;
        }

        internal void AdvanceOperations()
        {
            foreach (var op in s_asyncLoads)
            {
                if (Time.FrameCount <= op.RequestFrame || op.FramesLoaded >= s_asyncLoadFrames) continue;
                op.FramesLoaded++;
                // Exactly 0.9 once loaded: callers wait for "progress >= 0.9" while activation is held back.
                op.Progress = op.FramesLoaded >= s_asyncLoadFrames ? 0.9f : Math.Min(0.9f, 0.9f * op.FramesLoaded / s_asyncLoadFrames);
            }
        }

        internal void EndOfFrame()
        {
            try { ApplyDueOperations(); }
            finally { s_endedFrame = Time.FrameCount; }
        }

        private void ApplyDueOperations()
        {
            DrainPendingLoads();

            // Activation keeps request order: a load held back blocks the ones requested after it.
            while (s_asyncLoads.Count > 0)
            {
                var op = s_asyncLoads[0];
                if (op.FramesLoaded < s_asyncLoadFrames || !op.AllowSceneActivation) break;
                s_asyncLoads.RemoveAt(0);
                var scene = Apply(op.BuildIndex, op.Mode);
                op.Finish(scene);
                DrainPendingLoads();
            }

            for (int i = 0; i < s_unloads.Count; i++)
            {
                var op = s_unloads[i];
                if (Time.FrameCount <= op.RequestFrame) continue;
                s_unloads.RemoveAt(i--);
                var scene = op.Scene!;
                if (scene.IsLoaded) Unload(scene);
                op.Finish(scene);
            }
            DrainPendingLoads();
        }

        private void DrainPendingLoads()
        {
            if (s_draining) return;
            s_draining = true;
            try
            {
                int n = 0;
                while (s_pendingLoads.Count > 0)
                {
                    var (index, mode) = s_pendingLoads[0];
                    s_pendingLoads.RemoveAt(0);
                    if (++n > MaxLoadsPerDrain)
                    {
                        Log.Error($"Too many scene loads in a row; dropped the load of '{s_build[index].Name}' and {s_pendingLoads.Count} more");
                        s_pendingLoads.Clear();
                        break;
                    }
                    Apply(index, mode);
                }
            }
            finally { s_draining = false; }
        }

        // ---------------------------------------------------------------- applying

        private Scene Apply(int index, LoadSceneMode mode)
        {
            var entry = s_build[index];
            var scene = new Scene(entry.Name, index);
            var previousActive = World.ActiveScene;

            if (mode == LoadSceneMode.Single)
            {
                foreach (var s in s_loaded) s.IsLoaded = false;
                var unloaded = s_loaded.ToArray();
                s_loaded.Clear();
                DestroyAllExcept(scene);
                s_loaded.Add(scene);
                World.ActiveScene = scene;
                foreach (var s in unloaded) Raise(SceneUnloaded, s);
            }
            else
            {
                s_loaded.Add(scene);
            }

            s_builtFrame = Time.FrameCount;
            var outer = World.BuildingScene;
            World.BuildingScene = scene;
            try { entry.Builder(scene); }
            catch (Exception ex) { World.ReportException(ex, null, $"building scene '{entry.Name}'"); }
            finally { World.BuildingScene = outer; }

            if (World.ActiveScene != previousActive) RaiseActiveChanged(previousActive, World.ActiveScene);
            if (SceneLoaded is { } loaded)
            {
                foreach (var d in loaded.GetInvocationList())
                {
                    try { ((Action<Scene, LoadSceneMode>)d)(scene, mode); }
                    catch (Exception ex) { World.ReportException(ex, null, "scene-loaded handler"); }
                }
            }
            return scene;
        }

        /// <summary>Destroys every root object that is neither kept across scenes nor in <paramref name="keep"/>.</summary>
        private void DestroyAllExcept(Scene keep)
        {
            // OnDestroy handlers may create objects; those go too, within a few passes.
            for (int pass = 0; pass < 8; pass++)
            {
                var doomed = new List<SceneObject>();
                foreach (var o in World.Objects)
                    if (o.Transform.Parent is null && o.Scene != World.KeptScene && o.Scene != keep) doomed.Add(o);
                if (doomed.Count == 0) return;
                foreach (var o in doomed) World.DestroyImmediate(o);
            }
        }

        private void Unload(Scene scene)
        {
            scene.IsLoaded = false;
            s_loaded.Remove(scene);
            foreach (var o in scene.RootObjects.ToArray()) World.DestroyImmediate(o);
            if (World.ActiveScene == scene && s_loaded.Count > 0) ChangeActive(s_loaded[0]);
            Raise(SceneUnloaded, scene);
        }

        private void ChangeActive(Scene scene)
        {
            var previous = World.ActiveScene;
            if (previous == scene) return;
            World.ActiveScene = scene;
            RaiseActiveChanged(previous, scene);
        }

        private void RaiseActiveChanged(Scene previous, Scene current)
        {
            if (ActiveSceneChanged is not { } handlers) return;
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<Scene, Scene>)d)(previous, current); }
                catch (Exception ex) { World.ReportException(ex, null, "active-scene handler"); }
            }
        }

        private void Raise(Action<Scene>? handlers, Scene scene)
        {
            if (handlers is null) return;
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<Scene>)d)(scene); }
                catch (Exception ex) { World.ReportException(ex, null, "scene-unloaded handler"); }
            }
        }

        internal void ResetState()
        {
            s_build.Clear();
            s_loaded.Clear();
            s_loaded.Add(World.ActiveScene);
            s_pendingLoads.Clear();
            s_asyncLoads.Clear();
            s_unloads.Clear();
            s_endedFrame = Time.FrameCount;
            s_builtFrame = -1;
            s_draining = false;
            s_asyncLoadFrames = DefaultAsyncLoadFrames;
            SceneLoaded = null;
            SceneUnloaded = null;
            ActiveSceneChanged = null;
        }
    }

    private static State S => World.Current.SceneManagerState ??= new();

    /// <summary>Raised after a scene's objects have been created and enabled, before their first frame.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }
    /// <summary>Raised after a scene has been unloaded (its objects destroyed).</summary>
    public static event Action<Scene>? SceneUnloaded { add => S.SceneUnloaded += value; remove => S.SceneUnloaded -= value; }
    /// <summary>Raised with (previous, new) when the active scene changes.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged { add => S.ActiveSceneChanged += value; remove => S.ActiveSceneChanged -= value; }

    public const int DefaultAsyncLoadFrames = 3;

    /// <summary>
    /// Whether the frame last stepped (or the time since it) built a scene: its objects have had no Start yet, so a
    /// picture drawn now shows them before they have set themselves up (texts still empty, icons not yet chosen).
    /// </summary>
    public static bool SceneUnstarted => S.SceneUnstarted;

    /// <summary>Frames an asynchronous load needs to reach progress 0.9 (at least 1).</summary>
    public static int AsyncLoadFrames { get => S.AsyncLoadFrames; set => S.AsyncLoadFrames = value; }

    // ---------------------------------------------------------------- build list

    /// <summary>Adds a scene to the build (or replaces the builder of a scene of that name); returns its build index.</summary>
    public static int AddToBuild(string name, Action<Scene> builder) => S.AddToBuild(name, builder);

    /// <summary>Number of scenes in the build.</summary>
    public static int SceneCount => S.SceneCount;

    /// <summary>Build index of the scene with this exact name, or −1 when it is not in the build.</summary>
    public static int GetBuildIndex(string? name) => S.GetBuildIndex(name);

    /// <summary>Name of the scene at a build index, or null when the index is out of range.</summary>
    public static string? GetSceneNameByBuildIndex(int buildIndex) => S.GetSceneNameByBuildIndex(buildIndex);

    // ---------------------------------------------------------------- loaded scenes

    /// <summary>The scene that receives new root objects.</summary>
    public static Scene ActiveScene => S.ActiveScene;

    public static Scene GetActiveScene() => S.GetActiveScene();

    /// <summary>The loaded scenes in load order (the scene of objects kept across scenes is not among them).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => S.LoadedScenes;

    public static int LoadedSceneCount => S.LoadedSceneCount;

    /// <summary>The first loaded scene with this exact name, or null.</summary>
    public static Scene? GetSceneByName(string? name) => S.GetSceneByName(name);

    /// <summary>Makes a loaded scene the active one; false (and nothing changes) when it is not loaded.</summary>
    public static bool SetActiveScene(Scene? scene) => S.SetActiveScene(scene);

    // ---------------------------------------------------------------- loading

    /// <summary>Loads a scene of the build by name (see the class summary for when it is applied).</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);

    /// <summary>Loads a scene of the build by build index.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(buildIndex, mode);

    /// <summary>Starts loading a scene of the build; null (after an error in the log) when it is not in the build.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);

    public static AsyncOperation? UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);

    /// <summary>True while loads requested during this frame wait for its end.</summary>
    public static bool HasPendingLoads => S.HasPendingLoads;

    // ---------------------------------------------------------------- frame hooks

    internal static void AdvanceOperations() => S.AdvanceOperations();

    internal static void EndOfFrame() => S.EndOfFrame();

    internal static void ResetState() => S.ResetState();
}
