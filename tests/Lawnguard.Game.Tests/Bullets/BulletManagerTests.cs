/*
 * Checks that `BulletManager` keeps one pool per bullet template and serves every spawn from it.
 * `BulletFixture.Manager` takes the preload count and the listed templates; capacity comes out at
 * twice the preload. `SpawnBullet` parents bullets under the manager, while `TemplatePools.Spawn`
 * draws on the same pool but leaves them without a parent, and either kind waits under the manager
 * once returned. The tests follow bullets through spawn, return and reuse, then through the loss
 * and replacement of the manager.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Bullets;

public class BulletManagerTests : GameTestBase
{
    [Fact]
    public void ListedTemplatesGetOnePoolEachWithTheirInstancesMadeAhead()
    {
        var a = BulletFixture.Template(name: "A");
        var b = BulletFixture.Template(name: "B");
        // `a` is listed twice on purpose: the duplicate must not create a third pool or a second
        // set of instances.
        var m = BulletFixture.Manager(20, a, b, a);

        Assert.Same(m, BulletManager.Instance);
        Assert.Equal(2, m.PoolCount);
        foreach (var t in new[] { a, b })
        {
            var pool = m.PoolFor(t)!;
            // The pools are components on the manager's own object, so they add no children and
            // the child count below is bullets alone.
            Assert.Same(m.SceneObject, pool.SceneObject);
            Assert.Equal((20, 40, 20, 0), (pool.PreloadCount, pool.Capacity, pool.CountIdle, pool.CountActive));
        }
        // Two pools with 20 preloaded bullets each.
        Assert.Equal(40, m.Transform.ChildCount);
        Assert.All(m.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AnUnlistedTemplateGetsItsPoolOnFirstSpawnAndKeepsIt()
    {
        var m = BulletFixture.Manager();
        var t = BulletFixture.Template();

        var first = m.SpawnBullet(t, new Vector3(1f, 2f, 0f), BulletFixture.Z(30f))!;
        var second = m.SpawnBullet(t, new Vector3(3f, 4f, 0f), Quaternion.Identity)!;

        Assert.Equal(1, m.PoolCount);
        var pool = m.PoolFor(t)!;
        // A pool made on demand gets the same sizes as one listed up front, and the second spawn
        // reuses it rather than making another.
        Assert.Equal((20, 40, 2), (pool.PreloadCount, pool.Capacity, pool.CountActive));
        Assert.NotSame(first, second);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(m.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), first.Transform.Position);
        Assert.Equal(30f, first.Transform.EulerZ, 3);
        // Spawning an unlisted template is a supported path, so it must log neither a warning nor
        // an error.
        Assert.Empty(Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)));
    }

    [Fact]
    public void ADespawnedBulletIsInactiveAtOnceAndServedAgain()
    {
        var m = BulletFixture.Manager(1);
        var t = BulletFixture.Template();
        var bullet = m.SpawnBullet(t, Vector3.Zero, Quaternion.Identity)!;
        var component = bullet.GetComponent<Bullet>()!;

        m.DespawnBullet(bullet);
        Assert.False(bullet.ActiveSelf);
        Assert.False(component.IsActiveAndEnabled);
        Assert.Same(m.Transform, bullet.Transform.Parent);
        m.DespawnBullet(bullet);                                  // a second return does nothing
        // The preload was 1, so a second return that was counted would show 2 here, and the same
        // bullet could then be handed out twice.
        Assert.Equal(1, m.PoolFor(t)!.CountIdle);

        // Only one bullet is idle, so the next spawn has to be that same instance, made active
        // again.
        Assert.Same(bullet, m.SpawnBullet(t, new Vector3(5f, 0f, 0f), Quaternion.Identity));
        Assert.True(bullet.ActiveSelf);
    }

    [Fact]
    public void AFullPoolServesNothingUntilABulletComesBack()
    {
        var m = BulletFixture.Manager(1);   // capacity 2
        var t = BulletFixture.Template();
        var a = m.SpawnBullet(t, Vector3.Zero, Quaternion.Identity);
        var b = m.SpawnBullet(t, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // At capacity the spawn returns null instead of growing the pool or recycling a flying
        // bullet, so callers have to handle null.
        Assert.Null(m.SpawnBullet(t, Vector3.Zero, Quaternion.Identity));

        m.DespawnBullet(a!);
        Assert.Same(a, m.SpawnBullet(t, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void SpawnsByTemplateOutsideTheServiceAreServedFromItsPool()
    {
        var t = BulletFixture.Template();
        var m = BulletFixture.Manager(3, t);

        var fan = TemplatePools.Spawn(t, new Vector3(2f, 0f, 0f), BulletFixture.Z(-22.5f))!;
        Assert.Null(fan.Transform.Parent);
        // Of the 3 preloaded bullets one is out and two wait, which shows that the spawn took from
        // this manager's pool and made nothing new.
        Assert.Equal((1, 2), (m.PoolFor(t)!.CountActive, m.PoolFor(t)!.CountIdle));

        Assert.True(TemplatePools.Return(fan));
        Assert.Same(m.Transform, fan.Transform.Parent);           // waits with the others under the service
        Assert.Equal(3, m.PoolFor(t)!.CountIdle);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstTakesItsBulletsWithItWhenDestroyed()
    {
        var t = BulletFixture.Template();
        var first = BulletFixture.Manager(2, t);
        var second = BulletFixture.Manager(2, t);
        // The duplicate's removal is checked only after a frame has run; until then its object may
        // still exist.
        Frames(1);
        Assert.Same(first, BulletManager.Instance);
        Assert.False(second.SceneObject.IsAlive());

        var flying = first.SpawnBullet(t, Vector3.Zero, Quaternion.Identity)!;
        // Unlike `flying`, this bullet has no parent, so destroying the manager's object does not
        // reach it through the hierarchy. Its pool has to destroy it.
        var fan = TemplatePools.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        World.Destroy(first.SceneObject);
        Frames(1);
        Assert.False(flying.IsAlive());
        Assert.False(fan.IsAlive());

        // The same template must now be served by the new manager. A registration left over from
        // the destroyed one would leave `CountActive` at 0 here or send the returned bullet to a
        // dead parent.
        var next = BulletFixture.Manager(2, t);
        Assert.Same(next, BulletManager.Instance);
        var again = TemplatePools.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal(1, next.PoolFor(t)!.CountActive);
        Assert.True(TemplatePools.Return(again));
        Assert.Same(next.Transform, again.Transform.Parent);
    }

    [Fact]
    public void AMissingTemplateSpawnsNothingAndSaysSo()
    {
        var m = BulletFixture.Manager();
        Assert.Null(m.SpawnBullet(null!, Vector3.Zero, Quaternion.Identity));
        // The null template is turned down before any pool is created for it, with a single
        // warning and no exception.
        Assert.Equal(0, m.PoolCount);
        Assert.Single(Logged(LogLevel.Warning));
    }
}
