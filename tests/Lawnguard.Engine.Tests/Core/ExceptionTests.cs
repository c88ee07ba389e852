/*
 * Checks that an exception thrown in a component callback is logged and counted while the frame
 * carries on. Faulty throws from the callback named in its static ThrowIn, and Counter on another
 * object shows whether later work still ran. The theory takes both through two frames, a destroy
 * request and a third frame.
 */
namespace Lawnguard.Engine.Tests.Core;

public class ExceptionTests : EngineTestBase
{
    /// <summary>Throws from the one callback it is told to, and counts its Updates.</summary>
    private sealed class Faulty : Component
    {
        public static string ThrowIn = "";
        public int Updates;
        private void Maybe(string name) { if (ThrowIn == name) throw new InvalidOperationException("fault in " + name); }
        protected internal override void Awake() => Maybe("Awake");
        protected internal override void OnEnable() => Maybe("OnEnable");
        protected internal override void Start() => Maybe("Start");
        /// <summary>
        /// Counts before it may throw, so a failing Update is still counted.
        /// </summary>
        protected internal override void Update() { Updates++; Maybe("Update"); }
        protected internal override void LateUpdate() => Maybe("LateUpdate");
        protected internal override void OnDisable() => Maybe("OnDisable");
        protected internal override void OnDestroy() => Maybe("OnDestroy");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void ExceptionIsLoggedNamingObjectAndComponentAndTheFrameGoesOn(string callback)
    {
        // Must be set before AddComponent, which already runs Awake and OnEnable.
        Faulty.ThrowIn = callback;
        var o = new SceneObject("Peashooter");
        var faulty = o.AddComponent<Faulty>();
        var after = new SceneObject("Other").AddComponent<Counter>();
        Frames(2);
        World.Destroy(o);
        Frames(1);

        Assert.Equal(3, after.Updates);            // the rest of every frame ran
        Assert.False(faulty.IsAlive());            // destruction went through
        var errors = Logged(LogLevel.Error);
        Assert.NotEmpty(errors);
        Assert.All(errors, e =>
        {
            Assert.Contains("Peashooter (Faulty)", e);
            Assert.Contains(callback, e);
            Assert.Contains("fault in " + callback, e);
        });
        // Update and LateUpdate throw in three frames, the last being the one that ends with the
        // destruction. The other callbacks run once in an object's life here, giving one error.
        int expected = callback is "Update" or "LateUpdate" ? 3 : 1;
        Assert.Equal(expected, errors.Count);
        Assert.Equal(expected, World.ExceptionCount);
        // A throw in Start, for example, does not stop the component: Update still runs in the
        // three frames.
        if (callback != "Awake" && callback != "OnEnable") Assert.Equal(3, faulty.Updates);
    }
}
