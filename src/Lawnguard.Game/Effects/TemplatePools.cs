using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// One shared pool per object template, for pooled things that have no owning service (sun pickups and the like).
/// Instances live in the active scene and go with it; the pool forgets destroyed instances.
/// </summary>
public static class TemplatePools
{
    private static readonly Dictionary<SceneObject, ObjectPool> s_pools = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<SceneObject, ObjectPool> s_owner = new(ReferenceEqualityComparer.Instance);
    private static int s_nextPrune = 256;

    /// <summary>An active instance of <paramref name="template"/> at the place, with no parent; null for a missing template.</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation)
    {
        if (template is null || template.IsDestroyed) return null;
        if (!s_pools.TryGetValue(template, out var pool)) s_pools[template] = pool = new ObjectPool(template);
        var o = pool.Spawn(position, rotation, null);
        if (o != null) s_owner[o] = pool;
        if (s_owner.Count > s_nextPrune) Prune();
        return o;
    }

    /// <summary>Deactivates a pooled instance for reuse; false when it came from no pool here (or was returned already).</summary>
    public static bool Return(SceneObject? instance)
    {
        if (!instance.IsAlive() || !s_owner.TryGetValue(instance, out var pool)) return false;
        return pool.Return(instance);
    }

    /// <summary>Instances of <paramref name="template"/> in use.</summary>
    public static int CountActive(SceneObject template) => s_pools.TryGetValue(template, out var p) ? p.CountActive : 0;

    private static void Prune()
    {
        foreach (var dead in s_owner.Keys.Where(k => !k.IsAlive()).ToList()) s_owner.Remove(dead);
        foreach (var gone in s_pools.Keys.Where(k => k.IsDestroyed).ToList()) s_pools.Remove(gone);
        s_nextPrune = Math.Max(256, s_owner.Count * 2);
    }

    /// <summary>Forgets every pool (their instances stay where they are).</summary>
    public static void Clear()
    {
        s_pools.Clear();
        s_owner.Clear();
    }
}
