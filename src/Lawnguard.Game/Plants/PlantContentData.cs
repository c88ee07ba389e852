using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;


namespace Lawnguard.Game.Plants;

/// <summary>The designer data of assets/data/plants.json: the catalogue rows and the health tuning of each kind's template.</summary>
public sealed class PlantContentData
{
    public const string FileName = "plants.json";

    [MaxCount(32)] public List<PlantData> plantsData = new();
    [MaxCount(32)] public List<TemplateData> templates = new();

    /// <summary>Health tuning of one kind's template.</summary>
    [Serializable]
    public sealed class TemplateData
    {
        [DataKey] public PlantType plantType;
        [Range(1, 100000)] public int maxHealth = 100;
        /// <summary>Thresholds (fractions of maxHealth) at which the picture steps to its next, more bitten look.</summary>
        [Range(0f, 1f), MaxCount(8), TemplatePart("the plant's bitten looks, each with its picture")] public List<float> healthStates = new();
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string destroyEffectKey = "PlantDestroy";
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string deathSound = "Plant_Death";
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string createSound = "Plant_Create";
        [Min(0f)] public float criticalMultiplier = 2f;
        public bool isCharmPlant;
        [Range(0f, 3600f)] public float charmDuration = 100f;
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string charmEffectKey = "CharmEffect";
        /// <summary>The kind's own behaviour beside shooting and sun, with its tuning (none for most kinds).</summary>
        [TemplatePart("the kind's ability component")] public AbilityData ability = new();
    }

    /// <summary>
    /// Tuning of a plant ability. The fields are shared by the abilities; each reads those its comment names
    /// (interval, reach and damage for the lob and the spark; radius and damage for the blast and the trap…).
    /// </summary>
    [Serializable]
    public sealed class AbilityData
    {
        [TemplatePart("which ability component the template gets")] public PlantAbility kind;
        /// <summary>Seconds between two uses (lob, spark, the field's and the booster's pulses).</summary>
        [Range(0.05f, 600f)] public float interval = 2f;
        /// <summary>How far ahead the plant looks for a zombie, in units (lob, spark).</summary>
        [Range(0f, 50f)] public float range = 9f;
        /// <summary>Units around the plant or the hit that the ability covers (blast, field, booster, spark's jump).</summary>
        [Range(0f, 20f)] public float radius = 1.5f;
        [Range(0f, 100000f)] public float damage = 50f;
        /// <summary>The slow share (field), the rate factor (booster), the share of damage kept per jump (spark).</summary>
        [Range(0f, 10f)] public float value = 0.5f;
        /// <summary>Seconds an effect lasts (the field's slow, the booster's boost) or a lob flies.</summary>
        [Range(0f, 600f)] public float duration = 1f;
        /// <summary>Jumps of a spark after its first zombie.</summary>
        [Range(0, 20)] public int count = 3;
        /// <summary>Seconds after planting before a blast goes off or a trap is armed.</summary>
        [Range(0f, 600f)] public float armTime = 1f;
        /// <summary>Units the plant sees into a level's fog (lob, spark): a zombie deeper in it is not aimed at.</summary>
        [Range(0f, 20f)] public float fogSight = 1.9f;
    }

    /// <summary>The tuning for a kind (defaults when the file has none).</summary>
    public TemplateData TemplateFor(PlantType type) =>
        templates.FirstOrDefault(t => t != null && t.plantType == type) ?? new TemplateData { plantType = type, maxHealth = 300, healthStates = [0.6f, 0.3f] };

    /// <summary>Every kind with the asset keys the templates are registered under, for a missing or empty file.</summary>
    public static PlantContentData Defaults()
    {
        var d = new PlantContentData();
        foreach (var type in Enum.GetValues<PlantType>())
        {
            d.plantsData.Add(new PlantData
            {
                plantType = type,
                plantAddressableKey = "Plant_" + type,
                iconAddressableKey = "Icon_" + type,
                cost = 100,
                cooldown = 7.5f,
                category = PlantArt.Floats(type) ? PlantCategory.AirPlant : PlantCategory.Plant,
            });
        }
        return d;
    }
}
