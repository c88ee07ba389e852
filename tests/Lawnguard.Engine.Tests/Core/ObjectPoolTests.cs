/*
 * Checks that a pool hands out copies of a template through Spawn, takes them back through Return
 * and reuses them instead of making new ones. Tests build a pool from a fresh template, then judge
 * it by its idle and active counts, by the world's object counts and by a probe component that
 * counts its own lifecycle calls. Spawn gives null at capacity, which is why its result is
 * asserted or marked as non-null before use.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Core;

public class ObjectPoolTests : EngineTestBase
{
    /// <summary>Remembers where it was when enabled and how often it was created.</summary>
    private sealed class Pooled : Component
    {
        public int Awakes, Enables, Disables;
        /// <summary>
        /// Taken inside OnEnable, because a position read after Spawn returns could not show
        /// whether the object was placed before or after it was enabled.
        /// </summary>
        public Vector3 EnabledAt;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() { Enables++; EnabledAt = Transform.Position; }
        protected internal override void OnDisable() => Disables++;
    }

    private static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("Bullet");
        t.AddComponent<Pooled>();
        return t;
    }

    [Fact]
    public void PreloadMakesIdleInstancesThatDoNotRun()
    {
        var pool = new ObjectPool(Template(), preload: 3);
        Assert.Equal(3, pool.CountIdle);
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(0, World.ActiveObjectCount);
        var o = pool.Spawn(Vector3.Zero)!;
        Assert.Equal(1, o.GetComponent<Pooled>()!.Awakes);
        // Still three: Spawn took a preloaded instance instead of adding a fourth, and the
        // template itself is not counted.
        Assert.Equal(3, World.ObjectCount);
    }

    [Fact]
    public void SpawnPlacesBeforeEnableUnderTheParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var pool = new ObjectPool(Template());
        var rot = MathUtil.RotationZ(90f);
        var o = pool.Spawn(new Vector3(1, 2, 0), rot, parent.Transform)!;
        var p = o.GetComponent<Pooled>()!;
        Assert.Same(parent.Transform, o.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), p.EnabledAt);
        // Spawn takes a world position. With the parent at x = 10, world x = 1 becomes local 1 -
        // 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 0), o.Transform.LocalPosition);
        Assert.Equal(90f, o.Transform.EulerZ, 3);
    }

    [Fact]
    public void ReturnDeactivatesWithinTheCall()
    {
        var pool = new ObjectPool(Template());
        var o = pool.Spawn(Vector3.Zero)!;
        Assert.True(pool.Return(o));
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, o.GetComponent<Pooled>()!.Disables);
        Assert.False(pool.Return(o));                            // twice: ignored
        Assert.False(pool.Return(new SceneObject("stranger")));  // not one of ours
        Assert.Equal(1, pool.CountIdle);
    }

    [Fact]
    public void IdleInstancesAreReusedMostRecentlyReturnedFirst()
    {
        var pool = new ObjectPool(Template());
        var a = pool.Spawn(Vector3.Zero)!;
        var b = pool.Spawn(Vector3.Zero)!;
        var c = pool.Spawn(Vector3.Zero)!;
        // Returned as a, c, b, so the expected b, c, a matches neither the spawn order nor its
        // reverse and can only come from the order of return.
        pool.Return(a);
        pool.Return(c);
        pool.Return(b);
        Assert.Same(b, pool.Spawn(Vector3.Zero));
        Assert.Same(c, pool.Spawn(Vector3.Zero));
        Assert.Same(a, pool.Spawn(Vector3.Zero));
        Assert.Equal(1, a.GetComponent<Pooled>()!.Awakes); // reused, not remade
        Assert.Equal(2, a.GetComponent<Pooled>()!.Enables);
    }

    [Fact]
    public void AtCapacitySpawnYieldsNoneUntilOneIsReturned()
    {
        var pool = new ObjectPool(Template(), preload: 5, capacity: 2);
        Assert.Equal(2, pool.CountIdle); // preload is held to the capacity
        var a = pool.Spawn(Vector3.Zero);
        var b = pool.Spawn(Vector3.Zero);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Null(pool.Spawn(Vector3.Zero));
        pool.Return(a);
        Assert.Same(a, pool.Spawn(Vector3.Zero));
        Assert.Equal(2, World.ObjectCount);
    }

    [Fact]
    public void InstanceDestroyedFromOutsideIsDroppedAndFreesCapacity()
    {
        var pool = new ObjectPool(Template(), capacity: 2);
        var a = pool.Spawn(Vector3.Zero)!;
        var b = pool.Spawn(Vector3.Zero)!;
        pool.Return(a);
        // The two states an instance can be in are both covered. If either destroyed one still
        // held a place in the capacity of 2, one of the spawns below would yield null.
        World.DestroyImmediate(a);   // idle one destroyed
        World.DestroyImmediate(b);   // active one destroyed
        Assert.Equal(0, pool.CountAll);
        var c = pool.Spawn(Vector3.Zero);
        var d = pool.Spawn(Vector3.Zero);
        Assert.NotNull(c);
        Assert.NotNull(d);
        Assert.NotSame(a, c);
        Assert.NotSame(a, d);
        Assert.False(pool.Return(b));
    }
}
