using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Plants;

/// <summary>
/// What the plant abilities share: their tuning (the fields of <see cref="PlantContentData.AbilityData"/>, handed
/// over by name), the plant they belong to, and a use timer that stands still while the plant sleeps and runs faster
/// while a neighbour boosts it or with the kind's attack-speed upgrades. The kind's damage and effect upgrades raise
/// <see cref="Damage"/> and <see cref="Duration"/>. Each placement starts with a fresh timer.
/// </summary>
[Requires(typeof(Plant))]
public abstract class PlantAbilityBase : Component, IDesignerBound<PlantContentData.AbilityData>
{
    public float interval = 2f;
    public float range = 9f;
    public float radius = 1.5f;
    public float damage = 50f;
    public float value = 0.5f;
    public float duration = 1f;
    public int count = 3;
    public float armTime = 1f;
    public float fogSight = 1.9f;

    public void Apply(PlantContentData.AbilityData row)
    {
        interval = row.interval;
        range = row.range;
        radius = row.radius;
        damage = row.damage;
        value = row.value;
        duration = row.duration;
        count = row.count;
        armTime = row.armTime;
        fogSight = row.fogSight;
    }

    private float _timer;
    private float _upgradeRate = 1f;
    private float _fogLeft = float.PositiveInfinity;
    protected readonly List<Zombie> Found = new();
    protected readonly List<Collider2D> Hits = new();

    protected Plant? Owner { get; private set; }

    /// <summary>Seconds (at the plant's own rate) since placement or the last use.</summary>
    public float Timer => _timer;

    protected override void Awake() => Owner = GetComponent<Plant>();

    protected override void OnEnable()
    {
        _timer = 0f;
        _upgradeRate = Owner != null ? PlantBoosts.AttackSpeed(Owner.plantType) : 1f;
        _fogLeft = ThemeScenery.PlayingFogLeft() + fogSight;
    }

    protected override void Update()
    {
        if (Owner is null || !Owner.IsAlive || Owner.IsAsleep) return;
        _timer += Time.DeltaTime * Owner.RateFactor * _upgradeRate;
        Tick();
    }

    /// <summary>The damage of one use with the kind's damage upgrades.</summary>
    protected float Damage => Owner is null ? damage : damage * (1f + PlayerProgress.BonusFor(Owner.plantType, TraitType.DamageBoost));

    /// <summary>How long an effect lasts with the kind's effect upgrades.</summary>
    protected float Duration => Owner is null ? duration : TraitEffects.ElementDuration(duration, PlayerProgress.BonusFor(Owner.plantType, TraitType.ElementalEffect));

    /// <summary>Called every frame the plant is awake; <see cref="Timer"/> has advanced.</summary>
    protected abstract void Tick();

    /// <summary>True (and the timer starts over) once a full <paramref name="seconds"/> have gone by.</summary>
    protected bool Due(float seconds)
    {
        if (_timer + 1e-5f < seconds) return false;
        _timer = 0f;
        return true;
    }

    /// <summary>
    /// How far down its lane the plant looks: its <see cref="range"/>, cut short where the fog hides the lawn beyond
    /// its sight (an arc or a spark aimed at what the plant cannot see would make the fog no more than eyesight).
    /// </summary>
    protected float SeenRange => MathF.Max(0f, MathF.Min(range, _fogLeft - LaneEye.X));

    /// <summary>Where the plant looks down its lane from: a little above its root, where the shooters' muzzles are.</summary>
    protected System.Numerics.Vector2 LaneEye => Transform.Position2D + new System.Numerics.Vector2(0.3f, 0.55f);

    protected static void Sound(string key)
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(key, 1f, 1f);
    }

    protected static void Effect(string key, System.Numerics.Vector3 at)
    {
        var particles = ParticleManager.Instance;
        if (particles.IsAlive()) particles.SpawnParticle(key, at, System.Numerics.Quaternion.Identity);
    }
}
