using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>
/// Support for the neighbours: every <see cref="PlantAbilityBase.interval"/> seconds each other plant within
/// <see cref="PlantAbilityBase.radius"/> wakes up and runs <see cref="PlantAbilityBase.value"/> times as fast for
/// <see cref="PlantAbilityBase.duration"/> seconds (its shooting clip, its ability's timer). A sleeping booster boosts nobody.
/// </summary>
public sealed class PlantBooster : PlantAbilityBase
{
    /// <summary>Plants the last pulse reached.</summary>
    public int LastReached { get; private set; }

    protected override void Tick()
    {
        if (!Due(interval)) return;
        Physics2D.OverlapCircleAll(Transform.Position2D + new System.Numerics.Vector2(0f, 0.4f), radius, LayerMask.FromLayer(GameLayers.Plant), Hits);
        int n = 0;
        foreach (var c in Hits)
        {
            var p = c.SceneObject.GetComponent<Plant>();
            if (p is null || p == Owner || !p.IsAlive) continue;
            p.Boost(value, Duration);
            n++;
        }
        Hits.Clear();
        LastReached = n;
    }
}
