using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Bullets;

/// <summary>
/// The pool of one bullet template, kept as a component on the bullet service's object. Its instances are made
/// ahead (inactive, under the service's object) and it is the template's shared pool while it lives, so shooters
/// that spawn by template are served from it too. Destroying the component destroys its instances.
/// </summary>
public sealed class BulletPool : Component
{
    private ObjectPool? _pool;

    public SceneObject? Template => _pool?.Template;
    public int PreloadCount { get; private set; }
    public int Capacity => _pool?.Capacity ?? 0;
    public int CountActive => _pool?.CountActive ?? 0;
    public int CountIdle => _pool?.CountIdle ?? 0;

    /// <summary>Gives the pool its template, makes <paramref name="preloadCount"/> idle instances and registers it as the template's pool.</summary>
    public void Setup(SceneObject template, int preloadCount, int capacity)
    {
        if (_pool != null) return;
        PreloadCount = preloadCount;
        _pool = new ObjectPool(template, preloadCount, capacity, Transform);
        TemplatePools.Register(template, _pool);
    }

    /// <summary>An active instance at the place under <paramref name="parent"/>, or null when every instance is in use at capacity.</summary>
    public SceneObject? Spawn(Vector3 position, Quaternion rotation, Transform? parent) =>
        _pool is null ? null : TemplatePools.Spawn(_pool.Template, position, rotation, parent);

    protected override void OnDestroy()
    {
        if (_pool is null) return;
        TemplatePools.Unregister(_pool.Template, _pool);
        _pool.Clear();
    }
}
