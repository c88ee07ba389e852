/*
 * Holds the tuning of the bullets and supplies a built-in set of it. BulletManager.Apply takes the
 * pool size, and Bullet.Apply copies a row field by field onto the component, leaving out the key,
 * the picture and the collider radius. A new tuning field therefore needs a matching line in
 * Bullet.Apply to have any effect on a bullet. Defaults builds its answer from DefaultRows and
 * then overrides the pool size and the border.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Bullets;

/// <summary>The designer data of assets/data/bullets.json: the bullet service's pool size and one row per bullet template.</summary>
public sealed class BulletContentData
{
    public const string FileName = "bullets.json";

    /// <summary>
    /// BulletManager hands each pool this number and its double, so 20 gives 20 and 40.
    /// </summary>
    [Range(1, 500)] public int defaultPoolSize = 20;
    [TemplatePart("one template per row, each pooled by the bullet service")]
    [MaxCount(64)] public List<BulletKind> bullets = new();

    /// <summary>One bullet template: its asset key, its picture and its tuning (names as on the bullet).</summary>
    [Serializable]
    public sealed class BulletKind
    {
        [DataKey] public string key = "";
        /// <summary>Picture: Melon, Grain, Butter, Fire, Ice or Poison.</summary>
        [TemplatePart("the bullet's picture"), OneOf(typeof(BulletArt), nameof(BulletArt.Looks))] public string look = "Melon";
        /// <summary>Radius of the trigger circle in world units.</summary>
        [Range(0.01f, 5f), TemplatePart("the bullet's trigger circle")] public float colliderRadius = 0.15f;

        /// <summary>
        /// With enableRightwardFlight on, the mode steers only until the timer runs out; from then
        /// on the bullet turns right and flies straight.
        /// </summary>
        public Bullet.MoveMode moveMode = Bullet.MoveMode.Straight;
        [Range(0f, 100f)] public float speed = 5.0f;
        [Min(0f)] public float curveFrequency = 2.0f;
        /// <summary>
        /// Scales a sine added to the launch direction's y before normalizing, so a larger value
        /// bends the path more without changing the speed.
        /// </summary>
        [Min(0f)] public float curveAmplitude = 0.5f;
        [Min(0f)] public float homingRange = 3.0f;

        public bool enableRightwardFlight;
        /// <summary>
        /// Bullet advances its timer twice per frame, so 1.0 lasts about half a second of game
        /// time.
        /// </summary>
        [Min(0f)] public float rightwardFlightTime = 1.0f;
        [Min(0f)] public float turnSpeed = 180.0f;

        [Min(0)] public int damage = 1;
        [Range(0f, 1f)] public float critRate = 0.2f;
        /// <summary>
        /// Multiplies the direct hit only; area damage is dealt without it.
        /// </summary>
        [Min(0f)] public float critMultiplier = 2.0f;
        /// <summary>
        /// Copied to a per-flight counter on enable and lowered by one per hit: at 4, the fourth
        /// zombie hit ends the flight.
        /// </summary>
        [Range(1, 100)] public int penetration = 1;

        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string? hitEffectName;
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string? critEffectName;
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string hitSoundKey = "SFX_BulletHit";
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string critSoundKey = "SFX_CritHit";

        /// <summary>Reaches a flyer (a homing shot does anyway, and so does every shot of a plant in the air slot).</summary>
        public bool reachesAir;
        public bool enableAoE;
        [Range(0f, 20f)] public float aoeRadius = 2.0f;
        [Min(0f)] public float aoeBaseDamage = 5.0f;
        /// <summary>
        /// Share of the base damage left at the rim, reached linearly: base 10, radius 1 and 0.5
        /// give 10 at the centre, 7.5 halfway and 5 at the rim.
        /// </summary>
        [Range(0f, 1f)] public float aoeDamageFalloff = 0.5f;

        public Zombie.DeathType deathType = Zombie.DeathType.Normal;
        /// <summary>
        /// Measured in viewport units, not world units: the bullet is returned once either
        /// coordinate's absolute value exceeds this plus 1.
        /// </summary>
        [Min(0f)] public float destroyBorder = 10.0f;

        public Bullet.ElementType elementType = Bullet.ElementType.Normal;
        [Range(0f, 600f)] public float effectDuration = 3.0f;
        /// <summary>
        /// Butter ignores this value, and for fire it is scaled by the weather's fire factor.
        /// </summary>
        [Min(0f)] public float effectValue = 0.5f;
    }

    /// <summary>The bullets, for a missing or empty file (each leaves its pool soon after leaving the screen).</summary>
    public static BulletContentData Defaults()
    {
        var d = DefaultRows();
        d.defaultPoolSize = 40;
        // No default row sets a border, so each would keep 10 and fly on to viewport 11; 0.1
        // returns it past 1.1.
        foreach (var b in d.bullets) b.destroyBorder = 0.1f;
        return d;
    }

    /// <summary>
    /// Builds new objects on every call, so the changes Defaults makes never reach an earlier
    /// result.
    /// </summary>
    private static BulletContentData DefaultRows() => new()
    {
        bullets =
        [
            new BulletKind { key = BulletKeys.Thorn, look = "Thorn", colliderRadius = 0.12f, speed = 6f, damage = 20, critRate = 0.1f },
            new BulletKind { key = BulletKeys.Needle, look = "Needle", colliderRadius = 0.1f, speed = 11f, damage = 70, penetration = 4, critRate = 0.15f },
            new BulletKind { key = BulletKeys.Melon, look = "Melon", colliderRadius = 0.2f, speed = 5f, damage = 30,
                enableAoE = true, aoeRadius = 1f, aoeBaseDamage = 10f, hitEffectName = "BulletHitEffect", critEffectName = "CritHitEffect" },
            new BulletKind { key = BulletKeys.Grain, look = "Grain", colliderRadius = 0.12f, speed = 7f, damage = 15, penetration = 3,
                hitEffectName = "BulletHitEffect", critEffectName = "CritHitEffect" },
            new BulletKind { key = BulletKeys.Butter, look = "Butter", speed = 4.5f, damage = 20, elementType = Bullet.ElementType.Butter, effectDuration = 2f,
                hitEffectName = "BulletHitEffect", critEffectName = "CritHitEffect" },
            new BulletKind { key = BulletKeys.Fire, look = "Fire", speed = 5.5f, damage = 25, elementType = Bullet.ElementType.Fire, effectDuration = 3f,
                effectValue = 5f, deathType = Zombie.DeathType.Ash, hitEffectName = "FireEffect", critEffectName = "CritHitEffect" },
            new BulletKind { key = BulletKeys.Ice, look = "Ice", moveMode = Bullet.MoveMode.Curve, speed = 5f, damage = 20, elementType = Bullet.ElementType.Ice,
                curveAmplitude = 0.35f, effectDuration = 3f, effectValue = 0.5f, hitEffectName = "BulletHitEffect", critEffectName = "CritHitEffect" },
            new BulletKind { key = BulletKeys.Poison, look = "Poison", moveMode = Bullet.MoveMode.Homing, speed = 4.5f, damage = 15, elementType = Bullet.ElementType.Poison,
                homingRange = 3f, effectDuration = 4f, effectValue = 40f, hitEffectName = "PoisonEffect", critEffectName = "CritHitEffect" },
        ],
    };
}
