using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lawnguard.Engine;

/// <summary>
/// The shared pool of each template, made on first use, for pooled things no service owns (plants of a kind, armour
/// pieces, sun pickups). Instances remember their pool, so <see cref="Return"/> needs only the instance. Pools hold
/// no strong reference beyond their template's lifetime, and drop instances destroyed from outside.
/// </summary>
public static class TemplatePools
{
    internal sealed class State
    {
        public ConditionalWeakTable<SceneObject, ObjectPool> s_byTemplate = new();
        public ConditionalWeakTable<SceneObject, ObjectPool> s_byInstance = new();

        public ObjectPool PoolOf(SceneObject template) => s_byTemplate.GetValue(template, static t => new ObjectPool(t));

        public void Register(SceneObject template, ObjectPool pool) => s_byTemplate.AddOrUpdate(template, pool);

        public void Unregister(SceneObject template, ObjectPool pool)
        {
            if (s_byTemplate.TryGetValue(template, out var current) && ReferenceEquals(current, pool)) s_byTemplate.Remove(template);
        }

        public SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
        {
            if (template is null || template.IsDestroyed) return null;
            var pool = PoolOf(template);
            var o = pool.Spawn(position, rotation, parent);
            // A reused instance already knows its pool; re-adding it would allocate on every spawn.
            if (o != null && (!s_byInstance.TryGetValue(o, out var known) || !ReferenceEquals(known, pool))) s_byInstance.AddOrUpdate(o, pool);
            return o;
        }

        public SceneObject? SpawnLocal(SceneObject? template, Transform? parent)
        {
            var o = Spawn(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);
            if (o != null)
            {
                o.Transform.LocalPosition = Vector3.Zero;
                o.Transform.LocalRotation = Quaternion.Identity;
            }
            return o;
        }

        public bool Return(SceneObject? instance)
        {
            if (!instance.IsAlive() || !s_byInstance.TryGetValue(instance, out var pool) || !pool.Return(instance)) return false;
            if (instance.IsAlive() && pool.Container is null && instance.Transform.Parent != null) instance.Transform.SetParent(null, false);
            return true;
        }

        public bool ReturnOrDestroy(SceneObject? instance)
        {
            if (!instance.IsAlive()) return false;
            if (Return(instance)) return true;
            if (IsIdle(instance)) return false;
            instance.SetActive(false);
            World.Destroy(instance);
            return true;
        }

        public bool IsIdle(SceneObject? instance) =>
            instance.IsAlive() && !instance.ActiveSelf && s_byInstance.TryGetValue(instance, out var pool) && pool.Owns(instance);

        public int CountActive(SceneObject template) => s_byTemplate.TryGetValue(template, out var p) ? p.CountActive : 0;
    }

    private static State S => World.Current.TemplatePoolsState ??= new();

    /// <summary>The pool of <paramref name="template"/> (made when first asked for).</summary>
    public static ObjectPool PoolOf(SceneObject template) => S.PoolOf(template);

    /// <summary>
    /// Makes <paramref name="pool"/> the pool of <paramref name="template"/> (replacing any earlier one), for a
    /// service that sizes its own pools: spawns by template are then served from it.
    /// </summary>
    public static void Register(SceneObject template, ObjectPool pool) => S.Register(template, pool);

    /// <summary>Forgets <paramref name="pool"/> as the pool of <paramref name="template"/> (no effect when another pool is registered).</summary>
    public static void Unregister(SceneObject template, ObjectPool pool) => S.Unregister(template, pool);

    /// <summary>An active instance at a world position and rotation under <paramref name="parent"/>; null for a missing template.</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent = null) => S.Spawn(template, position, rotation, parent);

    /// <summary>An active instance at local position zero and identity local rotation under <paramref name="parent"/>.</summary>
    public static SceneObject? SpawnLocal(SceneObject? template, Transform? parent) => S.SpawnLocal(template, parent);

    /// <summary>
    /// Gives an instance back to its pool (deactivated at once; idle instances wait in the pool's container, or at the
    /// scene root so they outlive whatever they were attached to). False when it came from no pool here or is idle already.
    /// </summary>
    public static bool Return(SceneObject? instance) => S.Return(instance);

    /// <summary>Returns a pooled instance; an active object no pool handed out is destroyed instead. False when nothing was done.</summary>
    public static bool ReturnOrDestroy(SceneObject? instance) => S.ReturnOrDestroy(instance);

    /// <summary>True when <paramref name="instance"/> came from a pool and is waiting there, inactive.</summary>
    public static bool IsIdle(SceneObject? instance) => S.IsIdle(instance);

    /// <summary>Instances of <paramref name="template"/> in use.</summary>
    public static int CountActive(SceneObject template) => S.CountActive(template);
}
