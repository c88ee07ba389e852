using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;

namespace Lawnguard.Game.Zombies;

/// <summary>The designer data of assets/data/zombies.json: one entry per zombie template.</summary>
public sealed class ZombieContentData
{
    public const string FileName = "zombies.json";

    [MaxCount(64)] public List<ZombieKind> zombies = new();

    /// <summary>One zombie template: its asset key, look and tuning; a field the row leaves out keeps the zombie's own default.</summary>
    [Serializable]
    public sealed class ZombieKind
    {
        [DataKey] public string key = "";
        /// <summary>Which body the template wears: one of <see cref="ZombieArt.Looks"/>.</summary>
        [TemplatePart("the body's parts and animations"), OneOf(typeof(ZombieArt), nameof(ZombieArt.Looks))] public string look = "Walker";
        [Range(1f, 1000000f)] public float maxHealth = 100f;
        /// <summary>Playback speed of the animations while the zombie is well.</summary>
        [Range(0f, 10f)] public float baseMoveSpeed = 1f;
        /// <summary>World units per second the walking animation carries the zombie at playback speed 1.</summary>
        [Range(0f, 10f), TemplatePart("the walking clip's root motion")] public float walkSpeed = 0.3f;
        [Range(0f, 10f)] public float attackRange = 1f;
        [Min(0)] public int attackDamage = 10;
        [Range(0.05f, 60f)] public float attackInterval = 1f;
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string attackSFXKey = "ZombieAttack";
        [Range(0f, 1f)] public float attackVolume = 1f;
        [Range(0.1f, 3f)] public float pitchVariation = 0.2f;
        [Range(0f, 60f)] public float destroyDelay = 3f;
        /// <summary>Units a second the zombie dashes on top of its walk until its first bite (0: no dash).</summary>
        [Range(0f, 10f), TemplatePart("a ZombieSprint beside the zombie")] public float sprintSpeed;
        /// <summary>Plants the zombie walks straight through before it starts biting (0: it bites the first).</summary>
        [Range(0, 45), TemplatePart("a ZombieShrug beside the zombie")] public int shrugOffPlants;
        /// <summary>Size of the whole body (1: the usual size).</summary>
        [Range(0.1f, 5f), TemplatePart("the scale of the body's rig")] public float bodyScale = 1f;
        /// <summary>The rule the kind changes (None: a plain zombie). The rule… fields below tune it; see each rule's component.</summary>
        [TemplatePart("a ZombieRule beside the zombie")] public ZombieRuleKind rule;
        [Range(0f, 20f), TemplatePart("the rule's tuning")] public float ruleRadius = 1.5f;
        [Range(0.05f, 600f), TemplatePart("the rule's tuning")] public float ruleInterval = 5f;
        [Range(0f, 100000f), TemplatePart("the rule's tuning")] public float ruleValue = 1f;
        [Range(0f, 600f), TemplatePart("the rule's tuning")] public float ruleDuration = 3f;
        [Range(0, 20), TemplatePart("the rule's tuning")] public int ruleCount = 1;
        /// <summary>The zombie kind (its key) a splitter breaks into or a summoner or a boss calls up.</summary>
        [TemplatePart("the rule's tuning"), RowKey(AllowEmpty = true)] public string ruleSpawnKey = "";
        /// <summary>Info lines for every bite, hit and death of this kind (for tuning; they cost a string each).</summary>
        public bool showLogs = true;
        /// <summary>Tint and glow of the charmed zombie.</summary>
        public Color charmColor = new(1f, 0f, 1f, 1f);
        /// <summary>Particle keys of the burning and the poisoned zombie (empty: none).</summary>
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string fireEffectKey = "";
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string poisonEffectKey = "";
        public Color freezeColor = new(0.5f, 0.8f, 1f, 1f);
        public Color butterColor = new(1f, 235f / 255f, 4f / 255f, 1f);
        [MaxCount(8), TemplatePart("the armour pieces, each with its template and pictures")] public List<ArmorData> armors = new();
    }

    /// <summary>One armour piece; pieces absorb damage in list order.</summary>
    [Serializable]
    public sealed class ArmorData
    {
        public string armorName = "";
        /// <summary>The piece's picture: "CookPot", "HardHat", "Crate" or "Plank".</summary>
        [OneOf(typeof(ZombieArt), nameof(ZombieArt.ArmorDesigns))] public string design = "CookPot";
        [Range(1f, 1000000f)] public float maxHealth = 100f;
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string destroyEffectKey = "";
        /// <summary>Takes only hits that come at the zombie's face; hits from behind go to the body.</summary>
        public bool frontOnly;
        /// <summary>Where the piece is worn: "Head" or "Front" (held before the chest).</summary>
        [OneOf(typeof(ArmorData), nameof(Mounts))] public string mount = "Head";

        public static readonly IReadOnlyList<string> Mounts = ["Head", "Front"];
    }

    /// <summary>The three kinds under their usual keys, for a missing or empty file.</summary>
    public static ZombieContentData Defaults() => new()
    {
        zombies =
        [
            Shipped("Zombie_Walker", "Walker", 200f, 30),
            Shipped("Zombie_Pothead", "Pothead", 200f, 30, armors: [new ArmorData { armorName = "铁锅", design = "CookPot", maxHealth = 370f }]),
            Shipped("Zombie_Mover", "Mover", 200f, 30, baseMoveSpeed: 0.9f,
                armors: [new ArmorData { armorName = "木箱", design = "Crate", maxHealth = 300f }, new ArmorData { armorName = "安全帽", design = "HardHat", maxHealth = 250f }]),
        ],
    };

    /// <summary>A built-in kind with what every shipped row states: a short reach, quiet logs, the game's effects.</summary>
    private static ZombieKind Shipped(string key, string look, float maxHealth, int attackDamage, float baseMoveSpeed = 1f, List<ArmorData>? armors = null) => new()
    {
        key = key, look = look, maxHealth = maxHealth, attackDamage = attackDamage, baseMoveSpeed = baseMoveSpeed, armors = armors ?? [],
        attackRange = 0.3f, showLogs = false, fireEffectKey = "FireEffect", poisonEffectKey = "PoisonEffect", charmColor = new Color(1f, 0.2f, 0.85f, 0.6f),
    };
}
