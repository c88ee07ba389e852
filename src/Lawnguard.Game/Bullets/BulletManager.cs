using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Bullets;

/// <summary>
/// Keeps one pool of reusable bullets per bullet template, so shooting creates no objects in steady play. The
/// listed templates get their pools (with their instances made ahead) when the manager is created; any other
/// template gets one on its first spawn. Spawned bullets are children of the manager's object; bullets reset
/// themselves when they come out of a pool. Lives and dies with its scene.
/// </summary>
public sealed class BulletManager : Component, IDesignerBound<BulletContentData>
{

    public static BulletManager? Instance { get => World.Current.Services.Find<BulletManager>(); private set => World.Current.Services.Register(value); }

    [Group("对象池设置")]
    [Tooltip("每个子弹预制体的初始池大小")]
    public int defaultPoolSize = 20;
    [Tooltip("子弹预制体列表")]
    public List<SceneObject> bulletPrefabs = new();

    public void Apply(BulletContentData data) => defaultPoolSize = data.defaultPoolSize;

    private readonly Dictionary<SceneObject, BulletPool> _bulletPools = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool of a template, or null when it has none yet.</summary>
    internal BulletPool? PoolFor(SceneObject template) => _bulletPools.TryGetValue(template, out var p) ? p : null;
    internal int PoolCount => _bulletPools.Count;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        InitializePools();
    }

    /// <summary>
    /// A bullet of <paramref name="template"/> at <paramref name="position"/> with <paramref name="rotation"/> under
    /// the manager's object, or null when the template is missing or its pool is used up.
    /// </summary>
    public SceneObject? SpawnBullet(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (template is null || template.IsDestroyed)
        {
            Log.Warning("BulletManager.SpawnBullet: missing bullet template", this);
            return null;
        }
        if (!_bulletPools.ContainsKey(template)) CreatePoolForPrefab(template);
        return _bulletPools[template].Spawn(position, rotation, Transform);
    }

    /// <summary>Returns a bullet to its pool at once (a bullet that came from no pool is removed instead).</summary>
    public void DespawnBullet(SceneObject bullet) => TemplatePools.ReturnOrDestroy(bullet);

    private void InitializePools()
    {
        foreach (var template in bulletPrefabs)
            if (template != null && !template.IsDestroyed) CreatePoolForPrefab(template);
    }

    private void CreatePoolForPrefab(SceneObject template)
    {
        if (_bulletPools.ContainsKey(template)) return;
        var pool = SceneObject.AddComponent<BulletPool>();
        pool.Setup(template, defaultPoolSize, defaultPoolSize * 2);
        _bulletPools[template] = pool;
    }
}
