using Lawnguard.Engine;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Plants;

/// <summary>
/// A one-use blast: <see cref="PlantAbilityBase.armTime"/> seconds after planting it hits every zombie within
/// <see cref="PlantAbilityBase.radius"/> (flyers too: the blast goes up as well as out) for
/// <see cref="PlantAbilityBase.damage"/>, burning them to ash, and the plant is used up.
/// </summary>
public sealed class PlantBlast : PlantAbilityBase
{
    public const string SoundKey = "SFX_Blast";

    /// <summary>Zombies the last blast reached (for tests and the run report).</summary>
    public int LastHits { get; private set; }

    protected override void Tick()
    {
        if (!Due(armTime)) return;
        var at = Transform.Position2D + new System.Numerics.Vector2(0f, 0.4f);
        ZombieQuery.Around(at, radius, withFlyers: true, Found, Hits);
        LastHits = Found.Count;
        foreach (var z in Found)
            // from above: a shield held in front does not cover a blast that goes off around its bearer
            z.TakeDamage(Damage, false, Zombie.DeathType.Ash, new System.Numerics.Vector2(0f, -1f));
        Effect(ParticleKeys.Explosion, Transform.Position);
        Sound(SoundKey);
        Effects.ScreenShake.Kick(1f);
        Owner?.DestroyPlant();
    }
}
