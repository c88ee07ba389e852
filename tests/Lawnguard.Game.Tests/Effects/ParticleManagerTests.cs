/*
 * Tests how ParticleManager loads effect templates by key, pools their instances and takes them
 * back. RegisterEffect puts a counting factory in Assets, NewManager starts a manager, and Live
 * finds the active instances of a key in the world. A first request for a key starts a load and
 * the effect appears some frames later; once the pool is ready, a request is served in the same
 * frame. Frames must therefore be stepped between a first spawn and the checks on it. One-shot
 * effects return after a fixed time, persistent ones after they stop emitting and their last
 * particle is gone.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Effects;

public class ParticleManagerTests : GameTestBase
{
    /// <summary>
    /// Counts template builds per key. The factory raises it, so it tells how often an asset was
    /// loaded, not how many effects were spawned.
    /// </summary>
    private readonly Dictionary<string, int> _made = new();

    /// <summary>Registers an effect template; <paramref name="configure"/> sets its particle settings.</summary>
    private void RegisterEffect(string key, Action<ParticleSettings>? configure = null, bool label = true)
    {
        _made[key] = 0;
        Assets.Register(key, () =>
        {
            _made[key]++;
            var t = SceneObject.CreateTemplate(key);
            var ps = t.AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            ps.Main.Duration = 1f;
            // With the duration of 1 s, the upper bound of 2 s sets the longest life of an effect:
            // 1 + 2 = 3 s, the figure the timing tests expect.
            ps.Main.StartLifetime = new MinMaxFloat(0.5f, 2f);
            ps.Main.RateOverTime = 20f;
            configure?.Invoke(ps.Main);
            ps.Material = new Material(Shader.Find("Particles/Soft"), key + " Mat");
            return t;
        }, label ? [ParticleManager.ParticleLabel] : []);
    }

    private static ParticleManager NewManager()
    {
        var m = new SceneObject("Particles").AddComponent<ParticleManager>();
        return m;
    }

    /// <summary>
    /// Matches on the template's name and on being active in the hierarchy, so instances resting in
    /// the pool are not counted.
    /// </summary>
    private static List<ParticleSystem> Live(string key) =>
        World.FindAll<ParticleSystem>().Where(p => p.Name == key && p.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void PreloadReportsEveryLabelledTemplateOnceAndMakesNoPool()
    {
        RegisterEffect("mud");
        RegisterEffect("unlabelled", label: false);
        var m = NewManager();
        Frames(4);
        // The whole info log is compared, so a message about the unlabelled template would fail
        // the test too.
        Assert.Equal(["Loading particle: mud", "Loaded successfully: mud", "Material: mud Mat, Shader: Particles/Soft"], Logged(LogLevel.Info));
        Assert.Equal(0, m.PoolCount);
        Assert.False(m.IsLoading("mud"));
        // The preload gives its reference back after reporting, so a later spawn has to load the
        // template again.
        Assert.Equal(0, Assets.ReferenceCount<SceneObject>("mud"));
    }

    [Fact]
    public void TwoSpawnsOfANewKeyInOneFrameShareOneLoadAndOnePool()
    {
        RegisterEffect("hit", label: false);
        var m = NewManager();
        // No template carries the label here, so these frames let the start-up pass finish and the
        // spawns below start the load themselves.
        Frames(2);
        m.SpawnParticle("hit", new Vector3(1, 2, 0), Quaternion.Identity);
        m.SpawnParticle("hit", new Vector3(3, 4, 0), Quaternion.Identity);
        // Both requests are still waiting at this point; the second joins the running load, which
        // is why the factory runs once.
        Assert.True(m.IsLoading("hit"));
        Frames(3);
        Assert.Equal(1, _made["hit"]);
        var live = Live("hit");
        Assert.Equal(2, live.Count);
        Assert.All(live, p => Assert.True(p.IsPlaying));
        Assert.Contains(live, p => p.Transform.Position == new Vector3(1, 2, 0));
        Assert.Equal(2, m.GetPool("hit")!.CountActive);
        Assert.Same(m.SceneObject, m.GetPool("hit")!.SceneObject);
        // The capacity of 10 is the limit that the test with eleven effects runs into.
        Assert.Equal((5, 10), (m.GetPool("hit")!.PreloadCount, m.GetPool("hit")!.Capacity));
        Assert.Equal(0, Assets.ReferenceCount<SceneObject>("hit"));   // the pool keeps its template itself
    }

    [Fact]
    public void ASpawnDuringThePreloadWaitsForItThenLoadsTheTemplateItself()
    {
        RegisterEffect("mud");
        // Slower loading keeps the preload still running when the spawn is requested three frames
        // in.
        Assets.LoadFrames = 2;
        var m = NewManager();
        Frames(3);                                         // the location list is in; the preload load is running
        Assert.True(m.IsLoading("mud"));
        m.SpawnParticle("mud", Vector3.Zero, Quaternion.Identity);
        Frames(8);
        Assert.Equal(2, _made["mud"]);                     // the preload's, given back, then the pool's
        Assert.Single(Live("mud"));
    }

    [Fact]
    public void TheEleventhSimultaneousEffectOfOneKeyDoesNotAppear()
    {
        RegisterEffect("hit", label: false);
        var m = NewManager();
        Frames(1);
        // All eleven requests are queued before the pool exists. When the load ends ten are
        // served, and the last finds the pool at its capacity and is dropped.
        for (int i = 0; i < 11; i++) m.SpawnParticle("hit", new Vector3(i, 0, 0), Quaternion.Identity);
        Frames(3);
        Assert.Equal(10, Live("hit").Count);
        Assert.Equal(10, m.GetPool("hit")!.CountActive);
    }

    [Fact]
    public void AOneShotEffectIsTakenBackAfterItsDurationPlusLongestLifetime()
    {
        RegisterEffect("hit", label: false);          // duration 1, start lifetime 0.5–2
        var m = NewManager();
        Frames(1);
        m.SpawnParticle("hit", Vector3.Zero, Quaternion.Identity);
        World.RunUntil(() => Live("hit").Count == 1, 10);
        double spawnedAt = Time.GameTime;
        World.RunUntil(() => Live("hit").Count == 0, 400);
        // The precision of 1 compares to one decimal place, which absorbs the frame or so between
        // the timer and the check.
        Assert.Equal(3.0, Time.GameTime - spawnedAt, 1);
        // The one idle instance is the effect that came back; CountIdle is not the PreloadCount
        // setting.
        Assert.Equal((0, 1), (m.GetPool("hit")!.CountActive, m.GetPool("hit")!.CountIdle));

        Time.TimeScale = 0f;                           // the wait is in game time
        m.SpawnParticle("hit", Vector3.Zero, Quaternion.Identity);
        // At 60 frames a second this is over 6 s of stepping, twice the 3 s life, yet game time
        // stands still and the effect must stay.
        Frames(400);
        Assert.Single(Live("hit"));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void AnEffectFromAReadyPoolAppearsAtOnceAndGoesBackOnTimeUnlessItWasDestroyed()
    {
        RegisterEffect("hit", label: false);          // duration 1, start lifetime 0.5–2
        var m = NewManager();
        Frames(1);
        m.SpawnParticle("hit", Vector3.Zero, Quaternion.Identity);
        // This first effect only warms the pool. The null check is needed because no effect is
        // live before the load ends either, which would stop the wait too soon.
        World.RunUntil(() => m.GetPool("hit") != null && Live("hit").Count == 0, 400);

        m.SpawnParticle("hit", new Vector3(2f, 1f, 0f), Quaternion.Identity);
        m.SpawnParticle("hit", Vector3.Zero, Quaternion.Identity);
        var live = Live("hit");
        Assert.Equal(2, live.Count);                   // in the same frame, from the pool
        // The pool must stop counting this instance as active although it no longer exists to be
        // handed back; otherwise CountActive would stay at 1.
        World.Destroy(live[1].SceneObject);
        double spawnedAt = Time.GameTime;
        World.RunUntil(() => m.GetPool("hit")!.CountActive == 0, 400);
        Assert.Equal(3.0, Time.GameTime - spawnedAt, 1);
        Assert.Empty(Live("hit"));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void APersistentEffectFollowsItsParentLoopsDrainsAndReturnsAfterItsLastParticle()
    {
        // Loop is off in the template, so finding it on later shows that the manager turned it on.
        RegisterEffect("CharmEffect", s => { s.StartLifetime = new MinMaxFloat(0.5f, 1f); s.Loop = false; }, label: false);
        var m = NewManager();
        var zombie = new SceneObject("Zombie");
        zombie.Transform.Position = new Vector3(2, 0, 0);
        Frames(1);
        m.SpawnPersistentParticle("CharmEffect", zombie, new Vector3(0, 1.5f, 0), 5f);
        Frames(3);
        var ps = Live("CharmEffect").Single();
        Assert.Same(zombie.Transform, ps.Transform.Parent);
        Assert.Equal(new Vector3(2, 1.5f, 0), ps.Transform.Position);
        Assert.True(ps.Main.Loop);
        zombie.Transform.Position = new Vector3(-1, 0, 0);
        // The offset is local to the parent: moving the zombie from x = 2 to x = -1 carries the
        // effect along at height 1.5.
        Assert.Equal(new Vector3(-1, 1.5f, 0), ps.Transform.Position);

        Frames(60 * 4);                                    // ~4 s: still emitting (it loops past its 1 s cycle)
        Assert.True(ps.IsEmitting);
        World.RunUntil(() => !ps.IsEmitting, 120);
        // The 5 s run from the spawn, a few frames into the test, so emission stops slightly after
        // 5.0.
        Assert.InRange(Time.GameTime, 5.0, 5.2);
        Assert.True(ps.ParticleCount > 0);
        Assert.True(ps.SceneObject.ActiveSelf);            // draining, not yet back
        // The longest particle life is 1 s, so 120 frames, about 2 s, are enough to drain.
        World.RunUntil(() => !ps.SceneObject.ActiveSelf, 120);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Null(ps.Transform.Parent);                  // back in the pool, off the zombie
        Assert.True(ps.Main.Loop);                         // the flag stays set

        // Had the effect still been a child of the zombie, it would be destroyed with it and the
        // pool would lose an instance.
        World.Destroy(zombie);
        Frames(1);
        Assert.True(ps.SceneObject.IsAlive());
    }

    [Fact]
    public void APersistentEffectWhoseParentDiesEndsQuietly()
    {
        RegisterEffect("FireEffect", label: false);
        var m = NewManager();
        var zombie = new SceneObject("Zombie");
        Frames(1);
        m.SpawnPersistentParticle("FireEffect", zombie, Vector3.Zero, 1f);
        Frames(3);
        // The parent goes while the effect is still running; the 200 frames then pass its 1 s end,
        // so the return step meets a destroyed object.
        World.Destroy(zombie);
        Frames(200);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Equal(0, m.GetPool("FireEffect")!.CountActive);
        m.SpawnParticle("FireEffect", Vector3.Zero, Quaternion.Identity);   // the pool goes on serving
        Frames(2);
        Assert.Single(Live("FireEffect"));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("")]
    public void AnUnknownKeyGivesNoEffectNoMessageAndIsTriedAgainLater(string key)
    {
        var m = NewManager();
        Frames(2);
        // Clears start-up messages so that the empty log below speaks only for the failed request.
        LogSink.Clear();
        m.SpawnParticle(key, Vector3.Zero, Quaternion.Identity);
        Frames(3);
        Assert.Empty(LogSink.Entries);
        Assert.Equal(0, m.PoolCount);
        Assert.False(m.IsLoading(key));

        if (key.Length == 0) return;                        // an empty key never names an asset
        // A failed load leaves neither a pool nor a loading mark behind, so nothing blocks a
        // second attempt with the same key.
        RegisterEffect(key, label: false);                  // the key now resolves: the next request loads it
        m.SpawnParticle(key, Vector3.Zero, Quaternion.Identity);
        Frames(3);
        Assert.Single(Live(key));
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstSurvivesSceneChanges()
    {
        var first = NewManager();
        var second = NewManager();
        // The duplicate is destroyed within this frame, and the first manager sits in the kept
        // scene, out of reach of scene changes.
        Frames(1);
        Assert.Same(first, ParticleManager.Instance);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Contains(first.SceneObject, World.KeptScene.RootObjects);
    }
}
