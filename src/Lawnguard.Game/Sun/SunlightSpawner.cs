using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>
/// Drops a sun pickup from the sky every <c>spawnInterval</c> seconds of game time: it appears above the spawner, falls with
/// a bounce to just below world height 0 and rises back (under a camera, only to a point inside the view), collecting itself meanwhile or when tapped.
/// </summary>
public sealed class SunlightSpawner : Component, IDesignerBound<SunContentData.SpawnerData>
{
    [Group("Spawn Settings")]
    [Min(0f)] public float spawnHeight = 5f;
    public Vector2 horizontalRange = new(-3f, 3f);
    [Min(0.1f)] public float spawnInterval = 5f;
    public Vector2 dropDurationRange = new(0.8f, 1.2f);
    [Range(0f, 0.5f)] public float bounceIntensity = 0.2f;
    [Min(0f), Tooltip("阳光弹起后最高停在离画面顶边多远处（世界单位，留出卡片栏）")] public float viewTopMargin = 2.4f;

    [Group("References")]
    [Serialized] private SceneObject? sunlightPrefab;

    private bool _warnedMissingTemplate;


    public void Apply(SunContentData.SpawnerData row)
    {
        spawnHeight = row.spawnHeight;
        horizontalRange = row.horizontalRange;
        spawnInterval = row.spawnInterval;
        dropDurationRange = row.dropDurationRange;
        bounceIntensity = row.bounceIntensity;
        viewTopMargin = row.viewTopMargin;
    }
    internal SceneObject? SunlightTemplate { get => sunlightPrefab; set => sunlightPrefab = value; }

    /// <summary>No sun falls any more (the battle is over).</summary>
    public bool IsStopped { get; private set; }

    protected override void Start()
    {
        if (!IsStopped) ScheduleRepeating(SpawnSunlight, 0f, spawnInterval);
    }

    /// <summary>Stops the drops for good.</summary>
    public void Stop()
    {
        IsStopped = true;
        CancelScheduled();
    }

    private void SpawnSunlight()
    {
        if (sunlightPrefab is null)
        {
            if (!_warnedMissingTemplate) Log.Error("SunlightSpawner has no sunlight template: no sun falls from the sky.");
            _warnedMissingTemplate = true;
            return;
        }
        var origin = Transform.Position;
        float x = origin.X + Rand.Range(horizontalRange.X, horizontalRange.Y);
        float y = origin.Y + spawnHeight;
        var sun = TemplatePools.Spawn(sunlightPrefab, new Vector3(x, y, 0f), Quaternion.Identity);
        if (sun is null) return;

        float d = Rand.Range(dropDurationRange.X, dropDurationRange.Y);
        // The drop falls in from above and rises back after its bounce, but only as high as a point inside the view,
        // below the card bar: the pickup stays in reach for the rest of its life.
        var camera = Camera.Main;
        if (!camera.IsAlive())
        {
            Tween.MoveY(sun.Transform, -bounceIntensity, d).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
            return;
        }
        float rest = MathF.Min(y, camera.Transform.Position.Y + camera.OrthographicSize - viewTopMargin);
        var pickup = sun.GetComponent<SunlightPrefab>();
        Tween.MoveY(sun.Transform, -bounceIntensity, d)
             .SetEase(Ease.OutBounce)
             .OnComplete(() =>
             {
                 if (sun.ActiveInHierarchy && (pickup is null || !pickup.IsCollected))
                     Tween.MoveY(sun.Transform, rest, d).SetEase(Ease.OutQuad);
             });
    }
}
