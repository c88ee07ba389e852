/*
 * Tests of scene loading, unloading and activation through SceneManager. Two small scenes, A and
 * B, are registered for each test, and their Probe components write lifecycle calls to the shared
 * Calls list, which the SceneLoaded handler also writes to. Comparing that list shows the order of
 * teardown, building, announcement and first Start. A load asked for between frames is finished
 * when LoadScene returns, while one asked for inside a frame waits for the frame's end, so the
 * tests step with Frames to tell the two apart.
 */
using System.Collections;

namespace Lawnguard.Engine.Tests.Scenes;

public class SceneManagerTests : EngineTestBase
{
    /// <summary>
    /// Static so that probes and scene builders can all reach it. The constructor empties it, and
    /// xUnit makes a new instance for each test, so no entries carry over.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        protected internal override void Awake() => Calls.Add(Name + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Name + ".OnEnable");
        protected internal override void Start() => Calls.Add(Name + ".Start");
        protected internal override void LateUpdate() => Calls.Add(Name + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Name + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Name + ".OnDestroy");
    }

    /// <summary>Loads a scene from its Update, as a restart button or level button does.</summary>
    private sealed class Loader : Component
    {
        public string Target = "";
        protected internal override void Update()
        {
            // An empty Target means nothing to do. It is cleared after the request, so one
            // assignment causes one load.
            if (Target.Length == 0) return;
            Calls.Add("request " + Target);
            SceneManager.LoadScene(Target);
            Target = "";
        }
    }

    private static SceneObject Spawn(string id)
    {
        // The probe's Awake and OnEnable are logged while it is being added, so they come before
        // anything the caller does next with the object.
        var o = new SceneObject(id);
        o.AddComponent<Probe>();
        return o;
    }

    public SceneManagerTests()
    {
        Calls.Clear();
        SceneManager.AddToBuild("A", _ => Spawn("a"));
        // A gets build index 0 and B index 1, which later tests rely on. The child is parented
        // only after it has been spawned, so its Awake and OnEnable follow those of b.
        SceneManager.AddToBuild("B", _ => { var root = Spawn("b"); Spawn("b.child").Transform.SetParent(root.Transform, false); });
        SceneManager.SceneLoaded += (s, m) => Calls.Add($"loaded {s.Name} {m}");
    }

    [Fact]
    public void BuildListAnswersByNameAndIndex()
    {
        Assert.Equal(2, SceneManager.AddToBuild("C", _ => { }));
        Assert.Equal(0, SceneManager.AddToBuild("A", _ => { })); // replacing keeps the index
        Assert.Equal(3, SceneManager.SceneCount);
        Assert.Equal(1, SceneManager.GetBuildIndex("B"));
        // Names are matched with their case; an unknown name gives -1, and an index past the end
        // gives null.
        Assert.Equal(-1, SceneManager.GetBuildIndex("b"));
        Assert.Equal("C", SceneManager.GetSceneNameByBuildIndex(2));
        Assert.Null(SceneManager.GetSceneNameByBuildIndex(3));
    }

    [Fact]
    public void SceneLoadedComesAfterEnableAndBeforeFirstFrame()
    {
        SceneManager.LoadScene("A");
        Assert.Equal(["a.Awake", "a.OnEnable", "loaded A Single"], Calls);
        Frames(1);
        // The load itself left three entries, so index 3 is the first thing the frame logged.
        Assert.Equal("a.Start", Calls[3]);
    }

    [Fact]
    public void LoadRequestedDuringAFrameAppliesAtItsEnd()
    {
        SceneManager.LoadScene("A");
        Frames(1);
        // The loader is added between frames, so its request comes from Update in the next one.
        // Clearing Calls then leaves just that frame's events to compare.
        World.Find("a")!.AddComponent<Loader>().Target = "B";
        Calls.Clear();
        Frames(1);
        // The old scene finishes its frame, is torn down, the new one is built and announced; it starts next frame.
        Assert.Equal(["request B", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
            "b.Awake", "b.OnEnable", "b.child.Awake", "b.child.OnEnable", "loaded B Single"], Calls);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Frames(1);
        Assert.Contains("b.Start", Calls);
        Assert.Contains("b.child.Start", Calls);
    }

    [Fact]
    public void ASceneBuiltInAFrameIsUnstartedUntilItsFirstFrame()
    {
        // the host draws nothing in between: a picture of a scene before its Starts shows blank counters and icons
        Assert.False(SceneManager.SceneUnstarted);
        SceneManager.LoadScene("A");
        Assert.True(SceneManager.SceneUnstarted);
        Frames(1);
        Assert.False(SceneManager.SceneUnstarted);
        World.Find("a")!.AddComponent<Loader>().Target = "B";
        // B is built at the end of this frame, after the frame's Starts, so the flag is raised
        // again and stays up until the next frame has run.
        Frames(1);
        Assert.True(SceneManager.SceneUnstarted);
        Assert.DoesNotContain("b.Start", Calls);
        Frames(1);
        Assert.Contains("b.Start", Calls);
        Assert.False(SceneManager.SceneUnstarted);
    }

    [Fact]
    public void SingleLoadKeepsOnlyKeptObjects()
    {
        SceneManager.LoadScene("A");
        var kept = Spawn("kept");
        var keptChild = new SceneObject("keptChild", kept.Transform);
        // Moves the object and its child out of A into the kept scene; loose is left in A as the
        // counterexample and goes with it.
        World.KeepAcrossScenes(kept);
        var loose = new SceneObject("loose");
        var oldScene = SceneManager.ActiveScene;

        SceneManager.LoadScene("B");

        Assert.True(kept.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.False(loose.IsAlive());
        Assert.False(World.Find("a").IsAlive());
        Assert.Contains("a.OnDestroy", Calls);
        Assert.DoesNotContain("kept.OnDestroy", Calls);
        Assert.False(oldScene.IsLoaded);
        // The kept scene is not listed among the loaded ones, even though it still holds objects.
        Assert.Equal(["B"], SceneManager.LoadedScenes.Select(s => s.Name));
        var b = World.Find("b")!;
        Assert.Same(SceneManager.ActiveScene, b.Scene);
        Assert.Same(b.Scene, World.Find("b.child")!.Scene);
        Assert.Same(World.KeptScene, keptChild.Scene);
    }

    [Fact]
    public void AdditiveLoadAddsASceneAndUnloadRemovesIt()
    {
        SceneManager.LoadScene("A");
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);

        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.Equal(["A", "B"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        // Objects made by the builder belong to the scene being built, although A remains the
        // active scene throughout.
        Assert.Equal("B", World.Find("b")!.Scene!.Name);
        Assert.Contains("loaded B Additive", Calls);

        // Unloading is put off to the next frame even when asked for between frames, so the
        // operation is not done yet and b goes only after Frames(1).
        var op = SceneManager.UnloadSceneAsync("B")!;
        Assert.False(op.IsDone);
        Frames(1);
        Assert.True(op.IsDone);
        Assert.False(World.Find("b").IsAlive());
        Assert.True(World.Find("a").IsAlive());
        Assert.Equal(["A"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal(["B"], unloaded);

        Assert.Null(SceneManager.UnloadSceneAsync("A")); // the last loaded scene stays
        // B is already gone, so this refusal also logs an error.
        Assert.Null(SceneManager.UnloadSceneAsync("B"));
        Assert.True(LogSink.Contains("Scene 'B' is not loaded", LogLevel.Error));
    }

    [Fact]
    public void SetActiveSceneOnlyAcceptsLoadedScenes()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add(from.Name + ">" + to.Name);
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("B")));
        // A new object joins the active scene, which is how the switch becomes visible outside
        // SceneManager.
        Assert.Equal("B", new SceneObject("fresh").Scene!.Name);
        Assert.False(SceneManager.SetActiveScene(World.KeptScene));
        Assert.False(SceneManager.SetActiveScene(null));
        // One entry for three calls: the two refused ones raise no event.
        Assert.Equal(["A>B"], changes);
    }

    private sealed class Waiter : Component
    {
        public AsyncOperation? Op;
        public bool Resumed;
        /// <summary>
        /// Op is set before the routine starts because Body reads the field when it reaches its
        /// yield.
        /// </summary>
        public Routine Wait(AsyncOperation op) { Op = op; return StartRoutine(Body()); }
        private IEnumerator Body() { yield return Op; Resumed = true; }
    }

    [Fact]
    public void AsyncLoadHoldsAtPointNineUntilActivationIsAllowed()
    {
        SceneManager.LoadScene("A");
        var keeper = new SceneObject("keeper");
        // The waiter has to outlive the single load of B, which destroys what is left in A;
        // otherwise its routine could never resume.
        World.KeepAcrossScenes(keeper);
        var waiter = keeper.AddComponent<Waiter>();

        var op = SceneManager.LoadSceneAsync("B")!;
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        waiter.Wait(op);
        Assert.Equal(0f, op.Progress);

        var seen = new List<float>();
        // seen[i] is the progress after i + 1 frames, so index AsyncLoadFrames - 1 is the moment
        // the loading frames are used up. The five extra frames show that progress then stays at
        // 0.9 while activation is forbidden.
        for (int i = 0; i < SceneManager.AsyncLoadFrames + 5; i++) { Frames(1); seen.Add(op.Progress); }
        Assert.Equal(0.9f, seen[SceneManager.AsyncLoadFrames - 1], 5);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never falls");
        Assert.All(seen.Skip(SceneManager.AsyncLoadFrames - 1), p => Assert.Equal(0.9f, p, 5));
        Assert.False(op.IsDone);
        Assert.True(World.Find("a").IsAlive()); // the old scene keeps running
        Assert.Null(World.Find("b"));

        // Permission alone changes nothing until a frame runs; that frame swaps the scenes, sets
        // progress to 1 and calls the subscriber once.
        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("B", op.Scene!.Name);
        Assert.False(World.Find("a").IsAlive());
        Assert.True(World.Find("b").IsAlive());
        // The waiting routine is checked one frame after the operation is done.
        Frames(1);
        Assert.True(waiter.Resumed);
        op.Completed += _ => completed++; // a late subscriber is called at once
        Assert.Equal(2, completed);
    }

    [Fact]
    public void HeldBackLoadBlocksLaterLoads()
    {
        SceneManager.LoadScene("A");
        var first = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!;
        first.AllowSceneActivation = false;
        var second = SceneManager.LoadSceneAsync("A", LoadSceneMode.Additive)!;
        // Long enough for either load to be ready on its own, so the second can only be waiting
        // for the first.
        Frames(SceneManager.AsyncLoadFrames + 2);
        Assert.False(second.IsDone);
        first.AllowSceneActivation = true;
        Frames(1);
        Assert.True(first.IsDone && second.IsDone);
        // Loads take effect in the order requested, and the same build entry can be loaded twice
        // side by side.
        Assert.Equal(["A", "B", "A"], SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void MissingSceneLogsAndChangesNothing()
    {
        SceneManager.LoadScene("A");
        var before = SceneManager.ActiveScene;
        Calls.Clear();

        SceneManager.LoadScene("Level_9");
        SceneManager.LoadScene(7);
        Assert.Null(SceneManager.LoadSceneAsync("Level_9"));
        // Gives any request wrongly left pending the chance to take effect before the checks.
        Frames(2);

        // Two messages, one from LoadScene and one from LoadSceneAsync; the load by index has its
        // own wording.
        Assert.Equal(2, LogSink.Count("Scene 'Level_9' is not in the build", LogLevel.Error));
        Assert.True(LogSink.Contains("Scene with build index 7 is not in the build", LogLevel.Error));
        Assert.Same(before, SceneManager.ActiveScene);
        Assert.True(World.Find("a").IsAlive());
        Assert.DoesNotContain(Calls, c => c.StartsWith("loaded") || c.EndsWith("OnDestroy"));
    }

    [Fact]
    public void ThrowingBuilderLeavesAPartlyBuiltSceneAndTheRunGoesOn()
    {
        SceneManager.AddToBuild("Broken", _ => { Spawn("first"); throw new InvalidOperationException("bad data"); });
        SceneManager.LoadScene("Broken");
        // The builder's exception is caught, counted and logged instead of reaching the caller.
        // What was built before the throw stays, the scene is still announced as loaded, and its
        // objects start as usual.
        Assert.Equal(1, World.ExceptionCount);
        Assert.Contains(LogSink.Messages(LogLevel.Error), m => m.Contains("building scene 'Broken'") && m.Contains("bad data"));
        Assert.Equal("Broken", World.Find("first")!.Scene!.Name);
        Assert.Contains("loaded Broken Single", Calls);
        Frames(1);
        Assert.Contains("first.Start", Calls);
    }

    [Fact]
    public void ReloadingTheActiveSceneByIndexReplacesItsObjects()
    {
        SceneManager.LoadScene("B");
        var old = World.Find("b")!;
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        Assert.False(old.IsAlive());
        // The name is found again, but on a newly built object: loading the active scene tears it
        // down and runs its builder once more.
        Assert.NotSame(old, World.Find("b"));
        Assert.Equal(2, Calls.Count(c => c == "loaded B Single"));
    }
}
