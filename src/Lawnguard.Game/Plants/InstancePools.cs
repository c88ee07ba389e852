using System.Numerics;
using System.Runtime.CompilerServices;
using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>
/// One shared pool per object template, made on first use: plants of a kind and armour pieces of a design come from
/// here and go back here. Instances remember the pool they came from, so <see cref="Return"/> needs only the
/// instance. Pools hold no strong reference to their template beyond the template's own lifetime, and instances
/// destroyed with their scene are dropped by the pool itself.
/// </summary>
public static class InstancePools
{
    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> s_byTemplate = new();
    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> s_byInstance = new();

    /// <summary>The pool of <paramref name="template"/> (made when first asked for).</summary>
    public static ObjectPool PoolOf(SceneObject template) => s_byTemplate.GetValue(template, static t => new ObjectPool(t));

    /// <summary>An active instance of <paramref name="template"/> at a world position and rotation under <paramref name="parent"/>.</summary>
    public static SceneObject? Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var pool = PoolOf(template);
        var o = pool.Spawn(position, rotation, parent);
        if (o != null) s_byInstance.AddOrUpdate(o, pool);
        return o;
    }

    /// <summary>An active instance placed at local position zero under <paramref name="parent"/> (identity local rotation).</summary>
    public static SceneObject? SpawnLocal(SceneObject template, Transform? parent)
    {
        var o = Spawn(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);
        if (o != null)
        {
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.LocalRotation = Quaternion.Identity;
        }
        return o;
    }

    /// <summary>
    /// Gives an instance back to the pool it came from (deactivating it at once). An object no pool handed out is
    /// destroyed instead, so a plant or piece built by hand still leaves the lawn. False when nothing was done.
    /// </summary>
    public static bool Return(SceneObject? instance)
    {
        if (!instance.IsAlive()) return false;
        if (s_byInstance.TryGetValue(instance, out var pool) && pool.Return(instance))
        {
            // Idle instances wait at the scene root, so they outlive the zombie or tile they were parented to.
            if (instance.IsAlive() && instance.Transform.Parent != null) instance.Transform.SetParent(null, false);
            return true;
        }
        if (!instance.ActiveSelf && pool != null && pool.Owns(instance)) return false; // already idle
        instance.SetActive(false);
        World.Destroy(instance);
        return true;
    }

    /// <summary>True when <paramref name="instance"/> came from a pool and is waiting there, inactive.</summary>
    public static bool IsIdle(SceneObject? instance) =>
        instance.IsAlive() && !instance.ActiveSelf && s_byInstance.TryGetValue(instance, out var pool) && pool.Owns(instance);
}
