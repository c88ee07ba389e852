/*
 * Follows instances through the static pools: spawned from a template, returned, then handed out
 * again by the pool that made them. By default an idle instance waits at the scene root, while a
 * pool registered with a container keeps its returns under that container. Destruction needs a
 * frame to complete, so the tests step one before they ask whether an object is alive.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Core;

public class TemplatePoolsTests : EngineTestBase
{
    [Fact]
    public void ReturnedInstancesWaitAtTheRootAndAreReusedFromTheirTemplatesPool()
    {
        var template = SceneObject.CreateTemplate("piece");
        var holder = new SceneObject("zombie");
        var a = TemplatePools.SpawnLocal(template, holder.Transform)!;
        Assert.Same(holder.Transform, a.Transform.Parent);
        Assert.Equal(1, TemplatePools.CountActive(template));

        Assert.True(TemplatePools.Return(a));
        Assert.False(a.ActiveSelf);
        Assert.Null(a.Transform.Parent);
        Assert.True(TemplatePools.IsIdle(a));
        Assert.False(TemplatePools.Return(a)); // already idle

        // The instance was detached on return, so destroying its former holder must not take it
        // along.
        World.Destroy(holder);
        Frames(1);
        Assert.True(a.IsAlive());
        Assert.Same(a, TemplatePools.Spawn(template, Vector3.One, Quaternion.Identity));
    }

    [Fact]
    public void ReturnOrDestroyRemovesObjectsNoPoolHandedOut()
    {
        var loose = new SceneObject("hand-made");
        Assert.False(TemplatePools.Return(loose));
        // Return refuses an object that no pool owns, and the fallback then destroys it.
        Assert.True(TemplatePools.ReturnOrDestroy(loose));
        Frames(1);
        Assert.False(loose.IsAlive());
        Assert.Null(TemplatePools.Spawn(null, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ARegisteredPoolServesItsTemplateKeepsReturnsInItsContainerAndCanBeForgotten()
    {
        var template = SceneObject.CreateTemplate("bullet");
        var service = new SceneObject("service");
        var own = new ObjectPool(template, 2, 4, service.Transform);
        TemplatePools.Register(template, own);

        var a = TemplatePools.Spawn(template, Vector3.One, Quaternion.Identity)!;
        Assert.True(own.Owns(a));
        // Spawning puts the instance at the root even though its pool has a container.
        Assert.Null(a.Transform.Parent);
        Assert.True(TemplatePools.Return(a));
        Assert.Same(service.Transform, a.Transform.Parent);

        TemplatePools.Unregister(template, new ObjectPool(template));   // not the registered one: no effect
        Assert.Same(own, TemplatePools.PoolOf(template));
        TemplatePools.Unregister(template, own);
        Assert.NotSame(own, TemplatePools.PoolOf(template));
    }
}
