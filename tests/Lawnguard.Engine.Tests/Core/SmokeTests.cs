/*
 * Takes one recording component from creation to destruction and compares the order of its
 * callbacks, including a routine started from Start.
 */
using System.Collections;

namespace Lawnguard.Engine.Tests.Core;

public class SmokeTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        /// <summary>
        /// The routine runs to its first yield inside StartRoutine, which is why r0 comes before
        /// the Update of the same frame.
        /// </summary>
        protected internal override void Start() { Calls.Add("Start"); StartRoutine(Body()); }
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        private IEnumerator Body() { Calls.Add("r0"); yield return new WaitSeconds(0.5f); Calls.Add("r1"); }
    }

    [Fact]
    public void LifecycleAndRoutineRunInOrder()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "r0", "Update"], r.Calls);
        Frames(30);
        Assert.Contains("r1", r.Calls);
        World.Destroy(o);
        // Destroy takes effect at the end of a frame, so one must run before OnDisable and
        // OnDestroy are in the list.
        Frames(1);
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls.TakeLast(2));
        Assert.False(r.IsAlive());
    }
}
