using Lawnguard.Engine;

namespace Lawnguard.Game.Shooters;

/// <summary>
/// Gives a shooter its bullet template by asset key: each plant instance loads the template when it is created
/// (the load completes before its first attack can fire) and holds it for its lifetime. A shooter that already has
/// a template keeps it.
/// </summary>
public sealed class ShooterBulletLoader : Component
{
    [Serialized] private string bulletKey = "";
    [Serialized] private PlantShooter? shooter;
    private AssetHandle<SceneObject>? _handle;

    public string BulletKey => bulletKey;

    /// <summary>Designer set-up of a template built in code.</summary>
    public void Configure(PlantShooter target, string key)
    {
        shooter = target;
        bulletKey = key ?? "";
    }

    protected override void Awake()
    {
        if (!shooter.IsAlive() || shooter.bulletPrefab is not null || string.IsNullOrEmpty(bulletKey)) return;
        _handle = Assets.LoadAsync<SceneObject>(bulletKey);
        _handle.Completed += OnLoaded;
    }

    private void OnLoaded(AssetHandle<SceneObject> handle)
    {
        if (handle != _handle) return;
        if (!handle.Succeeded || handle.Result is null)
        {
            Log.Warning($"Bullet template load failed: {handle.DebugName}", this);
            return;
        }
        if (shooter.IsAlive() && shooter.bulletPrefab is null) shooter.bulletPrefab = handle.Result;
    }

    protected override void OnDestroy()
    {
        if (_handle is { IsValid: true }) Assets.Release(_handle);
        _handle = null;
    }
}
