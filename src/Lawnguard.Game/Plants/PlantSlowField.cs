using Lawnguard.Engine;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Plants;

/// <summary>
/// A chill over the tiles around the plant: every <see cref="PlantAbilityBase.interval"/> seconds each walking
/// zombie within <see cref="PlantAbilityBase.radius"/> is slowed by the share <see cref="PlantAbilityBase.value"/> for
/// <see cref="PlantAbilityBase.duration"/> seconds (and takes <see cref="PlantAbilityBase.damage"/>). Flyers are above it.
/// </summary>
public sealed class PlantSlowField : PlantAbilityBase
{
    protected override void Tick()
    {
        if (!Due(interval)) return;
        ZombieQuery.Around(Transform.Position2D + new System.Numerics.Vector2(0f, 0.4f), radius, withFlyers: false, Found, Hits);
        foreach (var z in Found)
        {
            if (damage > 0f) z.TakeDamage(damage, false, Zombie.DeathType.Normal);
            if (!z.IsDead) z.ApplyFreezeEffect(Duration, value);
        }
    }
}
