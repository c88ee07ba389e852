/*
 * Pins down which lifecycle callbacks a component receives, in what order and in which frame, as
 * objects are activated, disabled, nested, destroyed or kept. Recorder writes its callbacks into a
 * static journal as label.callback@frame, and the tests compare that journal with an expected
 * list. Frame 0 stands for calls delivered before the first frame is run, directly from
 * AddComponent, SetActive or DestroyImmediate. Chain adds activations that are started from within
 * an activation.
 */
namespace Lawnguard.Engine.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    /// <summary>Writes every callback it gets, with the frame, into a shared journal.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of a test, so the list shows the order of calls across objects
        /// and not only within one.
        /// </summary>
        public static readonly List<string> Journal = new();
        public string Label = "r";
        public Action<Recorder>? OnUpdate;
        /// <summary>
        /// The label is read at the time of the call. On an active object Awake and OnEnable run
        /// inside AddComponent, so a label set on the returned component comes too late and they
        /// are journalled as "r".
        /// </summary>
        private void Note(string call) => Journal.Add($"{Label}.{call}@{Time.FrameCount}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this empties the static
    /// journal before the case begins.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    private static List<string> Journal => Recorder.Journal;

    [Fact]
    public void ActiveObjectRunsCreatedEnabledFirstFrameThenEveryFrame()
    {
        new SceneObject("a").AddComponent<Recorder>();
        // Both calls arrive before AddComponent returns, while Start waits for the next frame.
        Assert.Equal(["r.Awake@0", "r.OnEnable@0"], Journal);
        Frames(2);
        Assert.Equal(["r.Awake@0", "r.OnEnable@0", "r.Start@1", "r.Update@1", "r.LateUpdate@1", "r.Update@2", "r.LateUpdate@2"], Journal);
    }

    [Fact]
    public void TheStageFollowsEveryMoveAndStartRunsOnceAcrossDisabling()
    {
        var o = new SceneObject("a");
        // Adding the component to an inactive object leaves it at Created, so the first stage can
        // be observed.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        var stages = new List<ComponentStage> { r.Stage };
        o.SetActive(true); stages.Add(r.Stage);          // Awake and OnEnable, Start still due
        // Switching off before Start returns the stage to Awake, not Disabled, which keeps Start
        // due for the later enabling.
        r.Enabled = false; stages.Add(r.Stage);          // disabled before it ever started
        r.Enabled = true; Frames(1); stages.Add(r.Stage);
        r.Enabled = false; stages.Add(r.Stage);
        r.Enabled = true; Frames(1); stages.Add(r.Stage);
        World.DestroyImmediate(o); stages.Add(r.Stage);
        Assert.Equal([ComponentStage.Created, ComponentStage.Enabled, ComponentStage.Awake, ComponentStage.Running,
            ComponentStage.Disabled, ComponentStage.Running, ComponentStage.Destroyed], stages);
        Assert.Single(Journal, e => e.StartsWith("r.Start"));
        // A stage change the engine does not permit would show up as an error in the log.
        Assert.DoesNotContain(Logged(LogLevel.Error), m => m.Contains("cannot become"));
    }

    public static TheoryData<string, string[]> InactiveCases => new()
    {
        // how the component is kept from running, then what it receives over two frames and after it is let run
        { "inactive object", ["-", "r.Awake@2", "r.OnEnable@2", "r.Start@3", "r.Update@3", "r.LateUpdate@3"] },
        { "inactive parent", ["-", "r.Awake@2", "r.OnEnable@2", "r.Start@3", "r.Update@3", "r.LateUpdate@3"] },
        { "disabled component", ["r.Awake@0", "-", "r.OnEnable@2", "r.Start@3", "r.Update@3", "r.LateUpdate@3"] }, // created, never enabled
    };

    [Theory]
    [MemberData(nameof(InactiveCases))]
    public void InactiveObjectsAndDisabledComponentsGetNoCalls(string how, string[] expected)
    {
        var parent = new SceneObject("p");
        var o = new SceneObject("o", parent.Transform);
        // The object is off while the component is added, in the disabled case too, so that
        // Enabled can be cleared before anything is called.
        if (how is "inactive object" or "disabled component") o.SetActive(false);
        if (how == "inactive parent") parent.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Activating the object now delivers Awake at frame 0 but holds back OnEnable, since the
        // component itself is disabled.
        if (how == "disabled component") { r.Enabled = false; o.SetActive(true); }
        Frames(2);
        // The marker splits the journal: entries before it came while the component was held back,
        // entries after it once it was let run.
        Journal.Add("-");
        if (how == "inactive object") o.SetActive(true);
        if (how == "inactive parent") parent.SetActive(true);
        if (how == "disabled component") r.Enabled = true;
        Frames(1);
        Assert.Equal(expected, Journal);
    }

    [Fact]
    public void CreatedAndFirstFrameHappenOnceAcrossDeactivation()
    {
        var o = new SceneObject("o");
        o.AddComponent<Recorder>();
        Frames(1);
        o.SetActive(false);
        Frames(1);
        o.SetActive(true);
        Frames(1);
        // Frame 2 passes without a call. Reactivation then brings OnEnable at 2, and frame 3 goes
        // straight to Update with no second Awake or Start.
        Assert.Equal(["r.Awake@0", "r.OnEnable@0", "r.Start@1", "r.Update@1", "r.LateUpdate@1",
            "r.OnDisable@1", "r.OnEnable@2", "r.Update@3", "r.LateUpdate@3"], Journal);
        Assert.Single(Journal, e => e.StartsWith("r.Start"));
    }

    [Fact]
    public void ObjectMadeDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var spawner = new SceneObject("s").AddComponent<Recorder>();
        spawner.Label = "s";
        spawner.OnUpdate = self =>
        {
            // The frame check limits this to one spawn. The label is set after AddComponent
            // returns, so the new object's Awake and OnEnable appear as "r" and its later calls as
            // "n".
            if (Time.FrameCount == 1) new SceneObject("late").AddComponent<Recorder>().Label = "n";
        };
        Frames(2);
        var late = Journal.Where(e => e.StartsWith("n.")).ToList();
        Assert.Equal(["n.Start@2", "n.Update@2", "n.LateUpdate@2"], late);
        // The new object wakes within frame 1 but gets no Start or Update there.
        Assert.Equal(["r.Awake@1", "r.OnEnable@1"], Journal.Where(e => e.EndsWith("@1") && e.StartsWith("r.")));
    }

    /// <summary>Switches another object on from its own OnEnable: an activation inside an activation.</summary>
    private sealed class Chain : Component
    {
        public SceneObject? Next;
        public bool AddChildOnEnable;
        protected internal override void OnEnable()
        {
            Recorder.Journal.Add(SceneObject.Name + ".chain");
            Next?.SetActive(true);
            // The parent is active at this point, so the child wakes inside this call, before the
            // walk that led here continues.
            if (AddChildOnEnable) new SceneObject("late child", Transform).AddComponent<Recorder>(); // journals as "r"
        }
    }

    /// <summary>
    /// Activations that start more activations, add children while they run and switch objects off again: every
    /// component is called once, in order, in each object's own walk, however deep the chain goes.
    /// </summary>
    [Fact]
    public void ActivationsStartedFromActivationsCallEveryComponentOnceInOrder()
    {
        var far = new SceneObject("far");
        far.SetActive(false);
        far.AddComponent<Recorder>().Label = "far";
        var near = new SceneObject("near");
        near.SetActive(false);
        // Chain is added before Recorder on the same object, so it starts the nested activation
        // before that recorder has woken.
        near.AddComponent<Chain>().Next = far;
        near.AddComponent<Recorder>().Label = "near";
        var root = new SceneObject("root");
        root.SetActive(false);
        var child = new SceneObject("child", root.Transform);
        var chain = child.AddComponent<Chain>();
        chain.Next = near;
        chain.AddChildOnEnable = true;
        child.AddComponent<Recorder>().Label = "child";
        Journal.Clear();

        // The nested calls finish first. Child's chain activates near, whose chain activates far;
        // far's recorder wakes, then near's, then the late child made by child's chain, and only
        // then child's own recorder. The late child is not called again when the outer walk
        // reaches the children.
        root.SetActive(true);
        Assert.Equal(["child.chain", "near.chain", "far.Awake@0", "far.OnEnable@0", "near.Awake@0", "near.OnEnable@0",
            "r.Awake@0", "r.OnEnable@0", "child.Awake@0", "child.OnEnable@0"], Journal);

        Journal.Clear();
        root.SetActive(false);
        // The second round differs: near is already active, so switching it on does nothing.
        // Child's chain adds another late child, which gets Awake and OnEnable at once. Then
        // child's recorder and the late child from the first round get OnEnable only, as they have
        // already been awake.
        root.SetActive(true);
        Assert.Equal(["child.OnDisable@0", "r.OnDisable@0", "child.chain", "r.Awake@0", "r.OnEnable@0", "child.OnEnable@0",
            "r.OnEnable@0"], Journal);
        // One late child came from each of the two activations.
        Assert.Equal(2, child.Transform.ChildCount);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrame()
    {
        var o = new SceneObject("o");
        var child = new SceneObject("c", o.Transform);
        var r = o.AddComponent<Recorder>();
        var rc = child.AddComponent<Recorder>();
        rc.Label = "c";
        Frames(1);
        Journal.Clear();
        // Destroy called from Update only queues the request, so the frame's remaining calls go
        // out first. At the end OnDisable runs parent before child, and OnDestroy child before
        // parent.
        r.OnUpdate = _ => World.Destroy(o);
        Frames(1);
        // still gets its LateUpdate in the frame it was destroyed; children go with it
        Assert.Equal(["r.Update@2", "c.Update@2", "r.LateUpdate@2", "c.LateUpdate@2", "r.OnDisable@2", "c.OnDisable@2", "c.OnDestroy@2", "r.OnDestroy@2"], Journal);
        Assert.False(o.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        Assert.DoesNotContain(o, World.Objects);
        Frames(1);
        // The eight entries of the previous frame stay the last: destroyed components receive
        // nothing more.
        Assert.Equal(8, Journal.Count);
    }

    [Theory]
    [InlineData(1f, 1f, 4)]   // 1 s of game time at 0.25 s per frame
    [InlineData(2f, 1f, 2)]   // double speed
    [InlineData(0f, 1f, -1)]  // game time stopped: never
    [InlineData(1f, 0.3f, 2)] // due at 0.3, destroyed at the end of the first frame past it
    public void DestroyAfterDelayCountsGameTime(float scale, float delay, int expectedFrame)
    {
        var o = new SceneObject("o");
        Time.TimeScale = scale;
        // The delay runs on scaled time. At scale 2 a 0.25 s step counts as 0.5 s, so a delay of 1
        // s is reached in frame 2. At scale 1 a delay of 0.3 s is still pending after frame 1
        // (0.25) and due in frame 2 (0.5).
        World.Destroy(o, delay);
        int destroyedAt = -1;
        // Twelve frames bound the wait, so the stopped-time case ends with -1 instead of looping
        // forever.
        for (int f = 1; f <= 12 && destroyedAt < 0; f++)
        {
            World.Step(0.25f);
            if (!o.IsAlive()) destroyedAt = f;
        }
        Assert.Equal(expectedFrame, destroyedAt);
    }

    [Fact]
    public void DestroyingAComponentKeepsItsObject()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        World.Destroy(r);
        // The component stays alive until the end of the next frame, as a destroyed object does.
        Assert.True(r.IsAlive());
        Frames(1);
        Assert.False(r.IsAlive());
        Assert.True(o.IsAlive());
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Equal("r.OnDestroy@1", Journal[^1]);
    }

    [Fact]
    public void DestroyImmediateDeliversCallsBeforeReturning()
    {
        var o = new SceneObject("o");
        o.AddComponent<Recorder>();
        World.DestroyImmediate(o);
        // The full sequence is stamped with frame 0 because no frame has run. Start is missing,
        // since it would only come with the first frame.
        Assert.Equal(["r.Awake@0", "r.OnEnable@0", "r.OnDisable@0", "r.OnDestroy@0"], Journal);
        World.Destroy(o); // a second request is ignored
        World.DestroyImmediate(o);
        Frames(1);
        Assert.Equal(4, Journal.Count);
    }

    [Fact]
    public void IsAliveIsFalseForNullDestroyedAndUnattached()
    {
        SceneObject? none = null;
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // Calling this on null works because IsAlive is an extension method; an instance method
        // would throw here.
        Assert.False(none.IsAlive());
        // Built with new instead of AddComponent, the component belongs to no object and so does
        // not count as alive.
        Assert.False(new Recorder().IsAlive());
        Assert.True(r.IsAlive());
        World.DestroyImmediate(o);
        Assert.False(o.IsAlive());
        Assert.False(r.IsAlive()); // the component goes with its object
    }

    [Fact]
    public void KeptObjectsSurviveInTheKeptScene()
    {
        var parent = new SceneObject("p");
        var o = new SceneObject("keep", parent.Transform);
        // Keeping a child detaches it from its parent, so it becomes a root of the kept scene and
        // does not depend on a parent that stays behind.
        World.KeepAcrossScenes(o);
        Assert.Null(o.Transform.Parent);
        Assert.Same(World.KeptScene, o.Scene);
        Assert.Contains(o, World.KeptScene.RootObjects);
        Assert.DoesNotContain(o, World.ActiveScene.RootObjects);
    }
}
