using System.Collections;
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// Shows particle effects by asset key: one-shot at a place (taken back after the system's duration plus its
/// longest particle life) or attached to an object for a while (looping, then draining). Each key's template is
/// loaded on first use into a pool of its own; a key is never loaded twice at the same time. At start every
/// template labelled "Particle" is loaded once and reported, to catch broken effects early.
/// </summary>
public sealed class ParticleManager : Component
{
    public const string ParticleLabel = "Particle";



    public static ParticleManager? Instance { get => World.Current.Services.Find<ParticleManager>(); private set => World.Current.Services.Register(value); }

    [Group("Auto Loading Settings")]
    [Serialized, Tooltip("默认预加载数量")] private int defaultPreloadCount = 5;
    [Serialized, Tooltip("对象池默认容量")] private int defaultCapacity = 10;

    private readonly Dictionary<string, ParticlePool> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetHandle<SceneObject>> _loadingOperations = new(StringComparer.Ordinal);
    private bool _isDuplicate;
    // effects played from a ready pool go back to it from Update, so a hit's effect starts no routine
    private readonly List<PendingReturn> _pendingReturns = new();

    private readonly record struct PendingReturn(SceneObject Instance, string Name, double Due, long Frame);

    internal ParticlePool? GetPool(string key) => _pools.TryGetValue(key, out var p) ? p : null;
    internal bool IsLoading(string key) => _loadingOperations.ContainsKey(key);
    internal int PoolCount => _pools.Count;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this))
        {
            _isDuplicate = true;
            return;
        }
        Instance = this;
        World.KeepAcrossScenes(SceneObject);
        StartRoutine(PreloadAllParticles());
    }

    protected override void OnDestroy()
    {
        if (_isDuplicate) return;
        foreach (var pool in _pools.Values) World.Destroy(pool);
        foreach (var h in _loadingOperations.Values)
            if (h.IsValid) Assets.Release(h);
        _loadingOperations.Clear();
    }

    /// <summary>Plays the effect <paramref name="particleName"/> once at a world position.</summary>
    public void SpawnParticle(string particleName, Vector3 position, Quaternion rotation)
    {
        particleName ??= "";
        if (!_loadingOperations.ContainsKey(particleName) && _pools.TryGetValue(particleName, out var pool))
        {
            SpawnFromPool(pool, particleName, position, rotation);
            return;
        }
        StartRoutine(SpawnParticleRoutine(particleName, position, rotation));
    }

    protected override void Update()
    {
        if (_pendingReturns.Count == 0) return;
        double now = Time.GameTime;
        long frame = Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < _pendingReturns.Count; i++)
        {
            var r = _pendingReturns[i];
            // the same rule as a routine's wait: due within a hair, and never in the frame it was played
            if (r.Frame == frame || now < r.Due - 1e-5) { _pendingReturns[kept++] = r; continue; }
            if (r.Instance.IsAlive() && _pools.TryGetValue(r.Name, out var pool)) pool.Return(r.Instance);
        }
        _pendingReturns.RemoveRange(kept, _pendingReturns.Count - kept);
    }

    /// <summary>Plays the effect <paramref name="key"/> looping on <paramref name="parent"/> for <paramref name="duration"/> seconds of game time.</summary>
    public void SpawnPersistentParticle(string key, SceneObject parent, Vector3 offset, float duration) =>
        StartRoutine(SpawnPersistentRoutine(key ?? "", parent, offset, duration));

    // ---------------------------------------------------------------- preload

    private IEnumerator PreloadAllParticles()
    {
        var locations = Assets.LoadResourceLocations<SceneObject>(ParticleLabel);
        yield return locations;
        if (locations.Succeeded && locations.Result is { } list)
            foreach (var loc in list) StartRoutine(LoadAndPreloadParticle(loc.PrimaryKey));
        Assets.Release(locations);
    }

    private IEnumerator LoadAndPreloadParticle(string particleKey)
    {
        if (_pools.ContainsKey(particleKey) || _loadingOperations.ContainsKey(particleKey)) yield break;
        var handle = Assets.LoadAsync<SceneObject>(particleKey);
        _loadingOperations[particleKey] = handle;
        yield return handle;

        Log.Info("Loading particle: " + particleKey);
        if (handle.Succeeded && handle.Result is { } template)
        {
            Log.Info("Loaded successfully: " + particleKey);
            var material = template.GetComponent<ParticleSystem>()?.Material;
            Log.Info("Material: " + (material?.Name ?? "") + ", Shader: " + (material?.Shader?.Name ?? ""));
        }
        _loadingOperations.Remove(particleKey);
        Assets.Release(handle);
    }

    // ---------------------------------------------------------------- spawning

    private IEnumerator SpawnParticleRoutine(string particleName, Vector3 position, Quaternion rotation)
    {
        while (_loadingOperations.ContainsKey(particleName)) yield return null;
        if (!_pools.ContainsKey(particleName)) yield return StartRoutine(LoadParticleAsync(particleName));
        if (!_pools.TryGetValue(particleName, out var pool)) yield break;

        SpawnFromPool(pool, particleName, position, rotation);
    }

    private void SpawnFromPool(ParticlePool pool, string particleName, Vector3 position, Quaternion rotation)
    {
        var instance = pool.Spawn(position, rotation);
        if (instance is null) return;
        var ps = instance.GetComponent<ParticleSystem>();
        ps?.Play();
        float wait = ps is null ? 0f : ps.Main.Duration + ps.Main.StartLifetimeMax;
        _pendingReturns.Add(new PendingReturn(instance, particleName, Time.GameTime + wait, Time.FrameCount));
    }

    private IEnumerator LoadParticleAsync(string particleName)
    {
        while (_loadingOperations.ContainsKey(particleName)) yield return null;
        if (_pools.ContainsKey(particleName)) yield break;

        var handle = Assets.LoadAsync<SceneObject>(particleName);
        _loadingOperations[particleName] = handle;
        yield return handle;

        if (!_pools.ContainsKey(particleName) && handle.Succeeded && handle.Result is { } template)
        {
            var pool = SceneObject.AddComponent<ParticlePool>();
            pool.Setup(template, defaultPreloadCount, defaultCapacity);
            _pools[particleName] = pool;
        }
        _loadingOperations.Remove(particleName);
        Assets.Release(handle);
    }

    private IEnumerator SpawnPersistentRoutine(string key, SceneObject parent, Vector3 offset, float duration)
    {
        while (_loadingOperations.ContainsKey(key)) yield return null;
        if (!_pools.ContainsKey(key)) yield return StartRoutine(LoadParticleAsync(key));
        if (!_pools.TryGetValue(key, out var pool)) yield break;
        // The object to follow may have gone while the template loaded.
        if (!parent.IsAlive()) yield break;

        var instance = pool.Spawn(parent.Transform.Position + offset, Quaternion.Identity);
        if (instance is null) yield break;
        instance.Transform.SetParent(parent.Transform, true);
        var ps = instance.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Main.Loop = true;
            ps.Play();
        }
        StartRoutine(StopPersistentParticle(instance, key, duration));
    }

    private IEnumerator StopPersistentParticle(SceneObject instance, string key, float delay)
    {
        yield return new WaitSeconds(delay);
        if (!_pools.TryGetValue(key, out var pool)) yield break;
        if (!instance.IsAlive()) yield break;

        var ps = instance.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Stop(withChildren: true, stopEmitting: true);
            while (instance.IsAlive() && ps.IsAlive() && ps.GetParticleCount(true) > 0) yield return null;
        }
        if (instance.IsAlive()) pool.Return(instance);
    }
}
