/*
 * Tests how engine routines start, wait, resume, nest, stop and end with their object, both plain
 * ones and pooled ones reached through a handle. Tests start iterator bodies on a component, step
 * the world frame by frame and then compare a shared event list whose entries join a name to a
 * frame number, so one list checks order and timing together. A body runs up to its first yield
 * inside the start call, which is why entries at frame 0 exist before a step is made. Adding a
 * step to a test shifts the later numbers it expects.
 */
using System.Collections;

namespace Lawnguard.Engine.Tests.Core;

public class RoutineTests : EngineTestBase
{
    private sealed class Host : Component { }

    /// <summary>
    /// The test sets IsDone by hand, so it decides in which frame a routine yielding this object
    /// may go on.
    /// </summary>
    private sealed class Operation : IAsyncOperation { public bool IsDone { get; set; } }

    private readonly List<string> _events = new();
    private readonly Host _host;

    // field initialisers run before the base constructor resets the world, so objects are made here
    public RoutineTests() => _host = new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// The frame number is read when the body runs, not when the routine is started, so "b@1" means
    /// b was reached during frame 1.
    /// </summary>
    private void Mark(string what) => _events.Add($"{what}@{Time.FrameCount}");

    /// <summary>Steps quarter-second frames until the condition holds; returns that frame, or -1.</summary>
    private static int FrameWhen(Func<bool> done, int maxFrames = 20)
    {
        // Steps before it checks, so the result counts frames from this call and is at least 1,
        // even if the condition already held. With the default limit, -1 means that 5 unscaled
        // seconds passed without it.
        for (int f = 1; f <= maxFrames; f++)
        {
            World.Step(0.25f);
            if (done()) return f;
        }
        return -1;
    }

    /// <summary>
    /// Game time adds 0.25 s times the scale per frame: at scale 0.5 that is 0.125 s, so 1 s takes
    /// 8 frames, and at scale 0 it takes forever. Real time ignores the scale. A wait ends on the
    /// first frame that reaches its length, so 0.3 s ends on frame 2, at 0.5 s. Quarter seconds are
    /// exact in binary, so the sums carry no rounding.
    /// </summary>
    [Theory]
    // scale, real time?, seconds, frame (0.25 s each) on which the routine goes on; -1 = never
    [InlineData(1f, false, 1f, 4)]
    [InlineData(2f, false, 1f, 2)]
    [InlineData(0.5f, false, 1f, 8)]
    [InlineData(0f, false, 1f, -1)]
    [InlineData(1f, true, 1f, 4)]
    [InlineData(2f, true, 1f, 4)]
    [InlineData(0f, true, 1f, 4)]
    [InlineData(1f, false, 0f, 1)] // a zero wait still lasts one frame
    [InlineData(1f, false, 0.3f, 2)]
    public void WaitsCountGameOrRealTime(float scale, bool real, float seconds, int expectedFrame)
    {
        Time.TimeScale = scale;
        bool resumed = false;
        IEnumerator Body()
        {
            yield return real ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds);
            resumed = true;
        }
        _host.StartRoutine(Body());
        Assert.Equal(expectedFrame, FrameWhen(() => resumed));
    }

    [Fact]
    public void ScaleChangeMidWaitAppliesFromThatFrame()
    {
        bool resumed = false;
        IEnumerator Body() { yield return new WaitSeconds(2f); resumed = true; }
        _host.StartRoutine(Body());
        World.Run(2, 0.25f);             // 0.5 s
        Time.TimeScale = 0f;
        World.Run(10, 0.25f);            // frozen
        Assert.False(resumed);
        Time.TimeScale = 2f;
        // The count starts afresh at this call, so the 12 frames already run are not part of the
        // 3.
        Assert.Equal(3, FrameWhen(() => resumed)); // 1.5 s left at 0.5 s per frame
    }

    [Fact]
    public void RoutineRunsAtOnceToItsFirstWaitThenOncePerFrame()
    {
        IEnumerator Body() { Mark("a"); yield return null; Mark("b"); yield return null; Mark("c"); }
        var r = _host.StartRoutine(Body());
        Assert.Equal(["a@0"], _events);
        Frames(3);
        Assert.Equal(["a@0", "b@1", "c@2"], _events);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void RoutineStartedInUpdateGoesOnNextFrame()
    {
        var o = new SceneObject("u");
        var starter = o.AddComponent<UpdateStarter>();
        // The component is already attached, but its Update first runs in the first step, so
        // setting the body here is early enough.
        starter.Body = () => Counting("u");
        Frames(3);
        // u0 is marked inside the Update of frame 1; a routine resumed again in its starting frame
        // would show u1@1. Take(3) keeps the check to the first three marks.
        Assert.Equal(["u0@1", "u1@2", "u2@3"], _events.Take(3));
    }

    private sealed class UpdateStarter : Component
    {
        public Func<IEnumerator>? Body;
        /// <summary>
        /// The frame test makes this start a single routine instead of a new one in every Update.
        /// </summary>
        protected internal override void Update() { if (Time.FrameCount == 1) StartRoutine(Body!()); }
    }

    /// <summary>
    /// Marks name0, name1 and so on, one per frame. The default of 100 outlasts the steps of these
    /// tests, so such a routine ends only by being stopped.
    /// </summary>
    private IEnumerator Counting(string name, int n = 100)
    {
        for (int i = 0; i < n; i++) { Mark(name + i); yield return null; }
    }

    [Fact]
    public void ResumeOrderIsStartOrder()
    {
        _host.StartRoutine(Counting("a", 3));
        _host.StartRoutine(Counting("b", 3));
        _host.StartRoutine(Counting("c", 3));
        Frames(2);
        Assert.Equal(["a0@0", "b0@0", "c0@0", "a1@1", "b1@1", "c1@1", "a2@2", "b2@2", "c2@2"], _events);
    }

    [Fact]
    public void NestedBodiesAndWaitedRoutinesGoOnWhenTheInnerEnds()
    {
        IEnumerator Inner(string n) { Mark(n + "-in"); yield return new WaitSeconds(0.5f); Mark(n + "-out"); }
        IEnumerator Outer()
        {
            yield return Inner("nested");             // runs in the same routine
            Mark("after-nested");
            yield return _host.StartRoutine(Inner("child")); // a routine of its own, started after this one
            Mark("after-child");
            yield return _host.StartRoutine(Empty()); // already over: goes on at once
            Mark("after-empty");
        }
        IEnumerator Empty() { yield break; }
        var outer = _host.StartRoutine(Outer());
        Assert.Equal(4, FrameWhen(() => outer.IsDone));
        Assert.Equal(["nested-in@0", "nested-out@2", "after-nested@2", "child-in@2", "child-out@4", "after-child@4", "after-empty@4"], _events);
    }

    [Fact]
    public void WaitUntilWhileAndOperationsAreCheckedEachFrame()
    {
        bool flag = false;
        var op = new Operation();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            Mark("until");
            yield return new WaitWhile(() => flag);
            Mark("while");
            yield return op;
            Mark("op");
        }
        _host.StartRoutine(Body());
        Frames(2);
        // Setting the flag between steps lets frame 3 pass the first wait. The flag is still true
        // there, so the second wait holds until it is cleared before frame 4; frame 5 finds the
        // operation unfinished and frame 6 finds it done.
        flag = true;
        Frames(1);
        flag = false;
        Frames(2);
        op.IsDone = true;
        Frames(1);
        Assert.Equal(["until@3", "while@4", "op@6"], _events);
    }

    [Fact]
    public void StopOneOrAllOfAComponent()
    {
        var a = _host.StartRoutine(Counting("a"));
        var b = _host.StartRoutine(Counting("b"));
        var other = new SceneObject("other").AddComponent<Host>();
        var c = other.StartRoutine(Counting("c"));
        _host.StopRoutine(a);
        other.StopRoutine(b); // not its routine: ignored
        Frames(1);
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        _host.StopAllRoutines();
        Frames(1);
        Assert.True(b.IsDone);
        Assert.False(c.IsDone);
        // a has only its mark from the start call, b stops after frame 1, and c runs on because
        // stopping all routines of one component leaves those of another alone.
        Assert.Equal(["a0@0", "b0@0", "c0@0", "b1@1", "c1@1", "c2@2"], _events);
    }

    /// <summary>
    /// The number is how many of the marks x0, x1 and x2 must appear. Two are made before the
    /// change, and a third only if the routine still runs in the frame after it.
    /// </summary>
    [Theory]
    // deactivation ends routines at once; a destruction at the end of the frame lets them run that frame
    [InlineData("deactivate", 2)]
    [InlineData("deactivate parent", 2)]
    [InlineData("destroy object", 3)]
    [InlineData("destroy component", 3)]
    [InlineData("destroy now", 2)]
    public void RoutinesEndWhenTheirObjectIsDeactivatedOrDestroyed(string how, int resumes)
    {
        var parent = new SceneObject("p");
        var o = new SceneObject("o", parent.Transform);
        var h = o.AddComponent<Host>();
        var r = h.StartRoutine(Counting("x"));
        Frames(1);
        switch (how)
        {
            case "deactivate": o.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": World.Destroy(o); break;
            case "destroy component": World.Destroy(h); break;
            case "destroy now": World.DestroyImmediate(o); break;
        }
        Frames(2);
        Assert.True(r.IsDone);
        // Switching both objects on again and stepping further shows that an ended routine is not
        // revived; a revived one would add marks to the list.
        o.SetActive(true);
        parent.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "x0@0", "x1@1", "x2@2" }[..resumes], _events);
    }

    [Fact]
    public void RoutineOnInactiveObjectDoesNotStart()
    {
        var o = new SceneObject("o");
        var h = o.AddComponent<Host>();
        // The component is added while the object is active, so the refusal comes from the
        // object's state at the start call. The body does not even reach its first mark, and the
        // caller gets a finished routine rather than null.
        o.SetActive(false);
        var r = h.StartRoutine(Counting("x"));
        Assert.True(r.IsDone);
        Assert.Empty(_events);
        Assert.Single(Logged(LogLevel.Warning));
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEndsAlone()
    {
        // The yield puts the throw in frame 1, inside the world's step instead of the start call.
        // The other routine was started later and must still resume in that same frame.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var bad = _host.StartRoutine(Bad());
        var good = _host.StartRoutine(Counting("g", 3));
        Frames(3);
        Assert.True(bad.IsDone);
        Assert.Equal(["g0@0", "g1@1", "g2@2"], _events);
        var err = Assert.Single(Logged(LogLevel.Error));
        Assert.Contains("host (Host)", err);
        Assert.Contains("boom", err);
        Assert.Equal(1, World.ExceptionCount);
    }

    /// <summary>
    /// Unlike Counting, this leaves a mark when it finishes: with frames = 1, started at frame 0,
    /// it gives "a@0" and then "a end@1".
    /// </summary>
    private System.Collections.IEnumerator Ticks(string name, int frames)
    {
        for (int i = 0; i < frames; i++) { Mark(name); yield return null; }
        Mark(name + " end");
    }

    /// <summary>
    /// A pooled routine's object goes back to the pool when it ends and serves the next start: a handle kept from
    /// the earlier start reads as over and stopping it leaves the new start running; the new start's own handle stops it.
    /// </summary>
    [Fact]
    public void AStaleHandleOfAPooledRoutineStopsNothingOnceItsObjectServesAnotherStart()
    {
        var first = _host.StartPooledRoutine(Ticks("a", 1));
        Assert.True(first.IsRunning);
        World.Step(0.25f);
        World.Step(0.25f);
        Assert.False(first.IsRunning);
        // The ended routine's object is now in the pool, so the next start can take it. This must
        // hold before the second start, or the old handle would not point at a reused object.
        Assert.Single(World.Current.RoutinesState!.Pool);

        var second = _host.StartPooledRoutine(Ticks("b", 3));
        Assert.Empty(World.Current.RoutinesState!.Pool); // the same object serves the new start
        // The first handle refers to an object that now runs b; stopping through it, or passing
        // null, must leave b running to its end at frame 5.
        first.Stop();
        _host.StopRoutine(null);
        Assert.True(second.IsRunning);
        for (int i = 0; i < 5; i++) World.Step(0.25f);
        Assert.Equal(["a@0", "a end@1", "b@2", "b@3", "b@4", "b end@5"], _events);

        var third = _host.StartPooledRoutine(Ticks("c", 5));
        World.Step(0.25f);
        third.Stop();
        Assert.False(third.IsRunning);
        World.Step(0.25f);
        Assert.DoesNotContain("c end@9", _events);
        // A default handle belongs to no start: it reads as over, and Stop on it must not throw.
        Assert.False(default(RoutineHandle).IsRunning);
        default(RoutineHandle).Stop();
    }

    [Fact]
    public void APooledRoutineOnAnInactiveObjectDoesNotStartAndItsHandleIsOver()
    {
        _host.SceneObject.SetActive(false);
        var h = _host.StartPooledRoutine(Ticks("x", 1));
        Assert.False(h.IsRunning);
        Assert.Empty(_events);
        // A refused start still leaves its routine object in the pool, so it is there for a later
        // start.
        Assert.Single(World.Current.RoutinesState!.Pool);
    }
}
