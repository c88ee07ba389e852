using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>The designer data of assets/data/zombies.json: one entry per zombie template.</summary>
public sealed class ZombieContentData
{
    public const string FileName = "zombies.json";

    [MaxCount(64)] public List<ZombieKind> zombies = new();

    /// <summary>One zombie template: its asset key, look and tuning.</summary>
    [Serializable]
    public sealed class ZombieKind
    {
        [DataKey] public string key = "";
        /// <summary>Which body the template wears: one of <see cref="ZombieArt.Looks"/>.</summary>
        public string look = "Walker";
        [Range(1f, 1000000f)] public float maxHealth = 100f;
        /// <summary>Playback speed of the animations while the zombie is well.</summary>
        [Range(0f, 10f)] public float baseMoveSpeed = 1f;
        /// <summary>World units per second the walking animation carries the zombie at playback speed 1.</summary>
        [Range(0f, 10f)] public float walkSpeed = 0.3f;
        [Range(0f, 10f)] public float attackRange = 0.3f;
        [Min(0)] public int attackDamage = 10;
        [Range(0.05f, 60f)] public float attackInterval = 1f;
        [Range(0f, 60f)] public float destroyDelay = 3f;
        /// <summary>Units a second the zombie dashes on top of its walk until its first bite (0: no dash).</summary>
        [Range(0f, 10f)] public float sprintSpeed;
        /// <summary>Plants the zombie walks straight through before it starts biting (0: it bites the first).</summary>
        [Range(0, 45)] public int shrugOffPlants;
        /// <summary>Size of the whole body (1: the usual size).</summary>
        [Range(0.1f, 5f)] public float bodyScale = 1f;
        /// <summary>The rule the kind changes (None: a plain zombie). The rule… fields below tune it; see each rule's component.</summary>
        public ZombieRuleKind rule;
        [Range(0f, 20f)] public float ruleRadius = 1.5f;
        [Range(0.05f, 600f)] public float ruleInterval = 5f;
        [Range(0f, 100000f)] public float ruleValue = 1f;
        [Range(0f, 600f)] public float ruleDuration = 3f;
        [Range(0, 20)] public int ruleCount = 1;
        /// <summary>The zombie kind (its key) a splitter breaks into or a summoner or a boss calls up.</summary>
        public string ruleSpawnKey = "";
        /// <summary>Info lines for every bite, hit and death of this kind (for tuning; they cost a string each).</summary>
        public bool showLogs;
        [MaxCount(8)] public List<ArmorData> armors = new();
    }

    /// <summary>One armour piece; pieces absorb damage in list order.</summary>
    [Serializable]
    public sealed class ArmorData
    {
        public string armorName = "";
        /// <summary>The piece's picture: "CookPot", "HardHat", "Crate" or "Plank".</summary>
        public string design = "CookPot";
        [Range(1f, 1000000f)] public float maxHealth = 100f;
        public string destroyEffectKey = "";
        /// <summary>Takes only hits that come at the zombie's face; hits from behind go to the body.</summary>
        public bool frontOnly;
        /// <summary>Where the piece is worn: "Head" or "Front" (held before the chest).</summary>
        public string mount = "Head";
    }

    /// <summary>The three kinds under their usual keys, for a missing or empty file.</summary>
    public static ZombieContentData Defaults() => new()
    {
        zombies =
        [
            new ZombieKind { key = "Zombie_Walker", look = "Walker", maxHealth = 200f, attackDamage = 30 },
            new ZombieKind
            {
                key = "Zombie_Pothead", look = "Pothead", maxHealth = 200f, attackDamage = 30,
                armors = [new ArmorData { armorName = "铁锅", design = "CookPot", maxHealth = 370f }],
            },
            new ZombieKind
            {
                key = "Zombie_Mover", look = "Mover", maxHealth = 200f, attackDamage = 30, baseMoveSpeed = 0.9f,
                armors = [new ArmorData { armorName = "木箱", design = "Crate", maxHealth = 300f }, new ArmorData { armorName = "安全帽", design = "HardHat", maxHealth = 250f }],
            },
        ],
    };
}
