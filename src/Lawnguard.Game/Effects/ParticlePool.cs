using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// The pool of one effect template, kept as a component on the particle service's object. Spawned instances go to
/// the scene root; a returned instance is taken off whatever it was attached to, so it does not die with that object.
/// Destroying the component destroys its instances.
/// </summary>
public sealed class ParticlePool : Component
{
    private ObjectPool? _pool;

    public SceneObject? Template => _pool?.Template;
    public int PreloadCount { get; private set; }
    public int Capacity => _pool?.Capacity ?? 0;
    public int CountActive => _pool?.CountActive ?? 0;
    public int CountIdle => _pool?.CountIdle ?? 0;

    /// <summary>Gives the pool its template. The preload count is recorded only; instances are made when spawns need them.</summary>
    public void Setup(SceneObject template, int preloadCount, int capacity)
    {
        _pool = new ObjectPool(template, 0, capacity);
        PreloadCount = preloadCount;
    }

    /// <summary>An instance at the place, or null when every instance is in use at capacity.</summary>
    public SceneObject? Spawn(Vector3 position, Quaternion rotation) => _pool?.Spawn(position, rotation, null);

    /// <summary>Takes an instance back at once (false for an instance this pool does not hold in use).</summary>
    public bool Return(SceneObject instance)
    {
        if (_pool is null || !instance.IsAlive() || !_pool.Owns(instance)) return false;
        if (instance.Transform.Parent != null) instance.Transform.SetParent(null, true);
        return _pool.Return(instance);
    }

    protected override void OnDestroy() => _pool?.Clear();
}
