using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>
/// Drops a sun pickup from the sky every <c>spawnInterval</c> seconds of game time: it appears above the spawner,
/// falls with a bounce to just below world height 0 and rises back, collecting itself meanwhile or when tapped.
/// </summary>
public sealed class SunlightSpawner : Component
{
    /// <summary>The designer's tuning of the sky drops (the spawner part of the sun data).</summary>
    [Serialized] private SunContentData.SpawnerData tuning = new();

    [Group("References")]
    [Serialized] private SceneObject? sunlightPrefab;

    private bool _warnedMissingTemplate;

    internal SunContentData.SpawnerData Tuning { get => tuning; set => tuning = value; }
    internal SceneObject? SunlightTemplate { get => sunlightPrefab; set => sunlightPrefab = value; }

    protected override void Start() => ScheduleRepeating(SpawnSunlight, 0f, tuning.spawnInterval);

    private void SpawnSunlight()
    {
        if (sunlightPrefab is null)
        {
            if (!_warnedMissingTemplate) Log.Error("SunlightSpawner has no sunlight template: no sun falls from the sky.");
            _warnedMissingTemplate = true;
            return;
        }
        var origin = Transform.Position;
        float x = origin.X + Rand.Range(tuning.horizontalRange.X, tuning.horizontalRange.Y);
        float y = origin.Y + tuning.spawnHeight;
        var sun = TemplatePools.Spawn(sunlightPrefab, new Vector3(x, y, 0f), Quaternion.Identity);
        if (sun is null) return;

        float d = Rand.Range(tuning.dropDurationRange.X, tuning.dropDurationRange.Y);
        Tween.MoveY(sun.Transform, -tuning.bounceIntensity, d)
             .SetEase(Ease.OutBounce)
             .SetLoops(2, LoopType.Yoyo);
    }
}
