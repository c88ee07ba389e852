using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Plants;


namespace Lawnguard.Game.Shooters;

/// <summary>The designer data of assets/data/shooters.json: how each shooting kind fires and sees zombies.</summary>
public sealed class ShooterContentData
{
    public const string FileName = "shooters.json";

    [MaxCount(32)] public List<ShooterData> shooters = new();

    /// <summary>The shooting tuning of one kind's template.</summary>
    [Serializable]
    public sealed class ShooterData
    {
        [DataKey] public PlantType plantType;
        /// <summary>Asset key of the bullet template fired.</summary>
        [TemplatePart("the ShooterBulletLoader that loads the template"), OneOf(typeof(BulletTemplates), nameof(BulletTemplates.Keys))] public string bulletKey = "";
        public PlantShooter.AttackMode attackMode = PlantShooter.AttackMode.Auto;
        [Range(1, 20)] public int bulletCount = 1;
        [Range(0f, 10f)] public float bulletInterval = 0.1f;
        public bool useFanSpread;
        [Range(1, 36)] public int fanBulletCount = 5;
        [Range(0f, 180f)] public float fanAngle = 45f;
        public PlantShooter.DetectionMode detectionMode = PlantShooter.DetectionMode.Raycast;
        [Range(0f, 100f)] public float detectionRange = 5f;
        [Range(0f, 600f)] public float coolDownDuration = 5f;
        [Range(0f, 1f)] public float coolingAlpha = 0.5f;
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string shootSoundKey = "SFX_Shoot";
        [Range(0f, 1f)] public float soundVolume = 1f;
        [Range(0.1f, 3f)] public float soundPitch = 1f;

        /// <summary>Muzzle of the middle barrel in units from the plant's root (x forward, y up).</summary>
        [TemplatePart(FirePoints)] public float muzzleX = 0.45f;
        [TemplatePart(FirePoints)] public float muzzleY = 0.55f;
        /// <summary>Lanes fired into: 1 (its own) or 3 (its own and the lanes above and below).</summary>
        [Range(1, 3), TemplatePart(FirePoints)] public int lanes = 1;
        /// <summary>Seconds of one pass of the looping attack clip (one attack per pass).</summary>
        [Range(0.05f, 60f), TemplatePart(AttackClip)] public float attackCycle = 1.5f;
        /// <summary>Fraction of the attack clip at which the bullets leave.</summary>
        [Range(0f, 1f), TemplatePart(AttackClip)] public float fireAt = 0.55f;
        /// <summary>Units the kind sees into the level's fog; a zombie deeper in it is not fired at.</summary>
        [Range(0f, 20f)] public float fogSight = 1.9f;
        /// <summary>Show a badge over the plant that fades back in while the manual cooldown runs.</summary>
        [TemplatePart("the badge sprite made as the shooter's coolDownIndicator")] public bool coolDownBadge;

        private const string FirePoints = "the template's fire points";
        private const string AttackClip = "the animator's attack clip";
    }

    /// <summary>The tuning for a kind, or null when the kind does not shoot.</summary>
    public ShooterData? For(PlantType type) => shooters.FirstOrDefault(s => s != null && s.plantType == type);

    /// <summary>The shooting kinds, for a missing or empty file.</summary>
    public static ShooterContentData Defaults() => new()
    {
        shooters =
        [
            new() { plantType = PlantType.ThornSprout, bulletKey = "Bullet_Thorn", detectionRange = 8f, muzzleX = 0.5f, muzzleY = 0.5f, attackCycle = 1.4f },
            new() { plantType = PlantType.LongReed, bulletKey = "Bullet_Needle", detectionRange = 16f, muzzleX = 0.55f, muzzleY = 0.95f, attackCycle = 2.6f },
            new() { plantType = PlantType.TriLaneMelonGunner, bulletKey = "Bullet_Melon", lanes = 3, detectionRange = 12f, muzzleX = 0.5f, muzzleY = 0.55f, attackCycle = 1.5f },
            new() { plantType = PlantType.TriLaneGrainCannon, bulletKey = "Bullet_Grain", lanes = 3, detectionRange = 12f, muzzleX = 0.45f, muzzleY = 0.57f, attackCycle = 1.2f, bulletCount = 2 },
            new() { plantType = PlantType.TriLaneButterShooter, bulletKey = "Bullet_Butter", lanes = 3, detectionRange = 12f, muzzleX = 0.46f, muzzleY = 0.55f, attackCycle = 1.8f },
            new() { plantType = PlantType.MelonStar, bulletKey = "Bullet_Poison", detectionMode = PlantShooter.DetectionMode.Fan, useFanSpread = true, fanBulletCount = 3, fanAngle = 30f, detectionRange = 9f, muzzleX = 0.35f, muzzleY = 0f, attackCycle = 1.6f },
            new() { plantType = PlantType.RuinStar, bulletKey = "Bullet_Fire", attackMode = PlantShooter.AttackMode.Manual, useFanSpread = true, fanBulletCount = 9, fanAngle = 60f, bulletCount = 3, bulletInterval = 0.15f, coolDownDuration = 8f, muzzleX = 0.38f, muzzleY = 0f, coolDownBadge = true },
        ],
    };
}
