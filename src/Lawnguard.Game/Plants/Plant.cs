using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Plants;

/// <summary>
/// Health of every plant on the lawn: bites shrunk by the damage-reduction shares others put on it, sprites that
/// step down through health states, a flash per hit, and destruction back into the plant's pool, which frees its
/// tile slot. Pooled: creation-time work runs once per instance, everything else again on each placement.
/// Code outside tests whether the object still exists with <c>EngineObjectExtensions.IsAlive(plant)</c>; the
/// <see cref="IsAlive"/> property says whether the plant is standing (placed and not yet destroyed).
/// </summary>
[Requires(typeof(BoxCollider2D), typeof(SpriteRenderer))]
public sealed class Plant : Component, IDesignerBound<PlantContentData.TemplateData>
{
    /// <summary>A sprite shown while the health fraction is at or above its threshold (and below the next higher one).</summary>
    [Serializable]
    public sealed class HealthState
    {
        [Tooltip("血量阈值（百分比0-1）")]
        [Lawnguard.Engine.Range(0f, 1f)]
        public float healthThreshold = 1.0f;

        [Tooltip("对应的状态精灵图")]
        public Sprite? stateSprite;
    }

    public const string PlantTag = "Plant";

    /// <summary>A plant has been bitten to nothing (not dug up, not used up): the battle's figures count it as lost.</summary>
    public static event Action<PlantType>? Eaten { add => S.Eaten.Add(value!); remove => S.Eaten.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<PlantType> Eaten = new();
        private readonly Dictionary<PlantType, int> _onLawn = new();
        private long _generation = -1;

        /// <summary>
        /// The counts of the world's present objects: a reset forgets its objects without disabling them, so the
        /// counts of the objects before it are dropped rather than carried into the next battle.
        /// </summary>
        public Dictionary<PlantType, int> OnLawn
        {
            get
            {
                if (_generation != World.Generation) { _onLawn.Clear(); _generation = World.Generation; }
                return _onLawn;
            }
        }
    }

    /// <summary>Plants of <paramref name="kind"/> standing on the lawn's tiles now (a pointer preview stands on none).</summary>
    public static int OnLawn(PlantType kind) => S.OnLawn.GetValueOrDefault(kind);

    private static State S => World.Current.Services.Get<State>();

    [Group("血量状态设置")]
    [Serialized] private List<HealthState> healthStates = new();
    [Serialized] private string destroyEffectKey = "PlantDestroy";
    private List<HealthState> _sortedStates = new();
    private SpriteRenderer? _renderer;

    [Group("基础设置")]
    public PlantType plantType;
    [Serialized, NotInRow("the catalogue's row of the kind (PlantData.category) picks the slot")] private PlantCategory _category = PlantCategory.Plant;
    [Serialized] private int maxHealth = 100;
    [Serialized] private string deathSound = "Plant_Death";
    [Serialized] private string createSound = "Plant_Create";
    [Serialized] private float criticalMultiplier = 2.0f;

    [Group("魅惑效果设置")]
    [Serialized] private bool isCharmPlant;
    [Serialized] private float charmDuration = 100.0f;
    [Serialized] private string charmEffectKey = "CharmEffect";

    private GrassTile? _parentTile;
    private Collider2D? _collider;
    private int _currentHealth;
    private float _baseDamageReduction;
    private readonly Dictionary<object, float> _damageReductions = new(ReferenceEqualityComparer.Instance);
    private double _asleepUntil = double.NegativeInfinity;
    private double _boostedUntil = double.NegativeInfinity;
    private float _boostFactor = 1f;

    /// <summary>Which of the tile's three slots the plant occupies.</summary>
    public PlantCategory Category { get => _category; internal set => _category = value; }

    /// <summary>True from placement until destruction.</summary>
    public bool IsAlive { get; internal set; }

    // ---- read-only views for the other plant behaviours, content and tests ----
    public int MaxHealth => maxHealth;
    public int CurrentHealth => _currentHealth;
    public float TotalDamageReduction => _baseDamageReduction;
    public GrassTile? ParentTile => _parentTile;
    public bool IsCharmPlant => isCharmPlant;
    public float CharmDuration => charmDuration;
    public string CharmEffectKey => charmEffectKey;
    public string DestroyEffectKey => destroyEffectKey;
    public float CriticalMultiplier => criticalMultiplier;
    /// <summary>Put to sleep by a zombie: it neither shoots nor uses its ability until game time passes the end.</summary>
    public bool IsAsleep => Time.GameTime < _asleepUntil;
    /// <summary>The rate factor neighbours give it (1 when none does); shooters and abilities run this much faster.</summary>
    public float RateFactor => Time.GameTime < _boostedUntil ? _boostFactor : 1f;
    /// <summary>The states by threshold, highest first, beginning with the full-health state.</summary>
    public IReadOnlyList<HealthState> SortedStates => _sortedStates;

    public void Apply(PlantContentData.TemplateData row)
    {
        plantType = row.plantType;
        maxHealth = Math.Max(1, row.maxHealth);
        destroyEffectKey = row.destroyEffectKey;
        deathSound = row.deathSound;
        createSound = row.createSound;
        criticalMultiplier = row.criticalMultiplier;
        isCharmPlant = row.isCharmPlant;
        charmDuration = row.charmDuration;
        charmEffectKey = row.charmEffectKey;
    }

    /// <summary>Designer set-up: adds a sprite state (any order; sorted when an instance is created).</summary>
    public void AddHealthState(float threshold, Sprite? sprite) =>
        healthStates.Add(new HealthState { healthThreshold = threshold, stateSprite = sprite });

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        _renderer = GetComponent<SpriteRenderer>();
        SceneObject.Tag = PlantTag;

        // OrderByDescending is a stable sort: equal thresholds keep the designer's order.
        _sortedStates = healthStates.OrderByDescending(s => s.healthThreshold).ToList();
        if (_sortedStates.Count == 0 || _sortedStates[0].healthThreshold != 1.0f)
            _sortedStates.Insert(0, new HealthState { healthThreshold = 1.0f, stateSprite = _renderer?.Sprite });
    }

    protected override void OnEnable() => InitializePlant();

    protected override void OnDisable() => ReleaseTileOccupation();

    private void InitializePlant()
    {
        IsAlive = true;
        _currentHealth = maxHealth;
        if (_collider != null) _collider.Enabled = true;
        _baseDamageReduction = 0f;
        _damageReductions.Clear();
        _asleepUntil = double.NegativeInfinity;
        _boostedUntil = double.NegativeInfinity;
        _boostFactor = 1f;
        _parentTile = GetComponentInParent<GrassTile>();
        if (_parentTile != null) S.OnLawn[plantType] = OnLawn(plantType) + 1;
        UpdateHealthState();
        PlayCreationEffects();
    }

    private void ReleaseTileOccupation()
    {
        if (_parentTile is null) return;
        S.OnLawn[plantType] = Math.Max(0, OnLawn(plantType) - 1);
        _parentTile.HandlePlantDestroyed(_category);
        _parentTile = null;
    }

    // ------------------------------------------------------------------ damage

    /// <summary>One hit: shrunk by the reduction shares, rounded halves-to-even, then multiplied when critical.</summary>
    public void TakeDamage(int damage, Zombie? attacker, bool isCritical)
    {
        if (!IsAlive) return;
        int final = ComputeDamage(damage, _baseDamageReduction, isCritical, criticalMultiplier);
        _currentHealth = Math.Max(0, _currentHealth - final);
        UpdateHealthState();
        PlayDamageEffect(isCritical);
        Log.Info($"{SceneObject.Name} 受到 {final} 点伤害（暴击: {isCritical}），剩余生命值: {_currentHealth}", this);
        if (_currentHealth <= 0)
        {
            S.Eaten.Invoke(plantType);
            DestroyPlant();
        }
        // A charm plant charms whoever bit it, even with the bite that just destroyed it.
        if (isCharmPlant && attacker.IsAlive())
        {
            attacker.ApplyCharmEffect(TraitEffects.ElementDuration(charmDuration, PlayerProgress.BonusFor(plantType, TraitType.ElementalEffect)));
            Log.Info($"{SceneObject.Name} 魅惑了 {attacker.SceneObject.Name}!", this);
        }
    }

    /// <summary>The damage a hit does: (1 − reduction) × damage in 32-bit floats, rounded to even, then the critical factor, rounded again.</summary>
    public static int ComputeDamage(int damage, float reduction, bool isCritical, float criticalMultiplier)
    {
        float reducedF = (1f - reduction) * (float)damage;
        int reduced = MathUtil.RoundToEven(reducedF);
        if (!isCritical) return reduced;
        float critF = criticalMultiplier * (float)reduced;
        return MathUtil.RoundToEven(critF);
    }

    public void AddDamageReduction(object source, float reduction)
    {
        if (source is null) return;
        _damageReductions[source] = reduction;
        UpdateTotalReduction();
    }

    public void RemoveDamageReduction(object source)
    {
        if (source is null) return;
        if (_damageReductions.Remove(source)) UpdateTotalReduction();
    }

    private void UpdateTotalReduction()
    {
        float sum = 0f;
        foreach (var v in _damageReductions.Values) sum += v;
        _baseDamageReduction = MathUtil.Clamp(sum, 0f, 1f);
    }

    private void UpdateHealthState()
    {
        if (_sortedStates.Count == 0 || _renderer is null) return;
        float ratio = (float)_currentHealth / (float)maxHealth;
        foreach (var s in _sortedStates)
        {
            if (s.healthThreshold > ratio) continue;
            if (_renderer.Sprite != s.stateSprite) _renderer.Sprite = s.stateSprite;
            return;
        }
    }

    private void PlayDamageEffect(bool isCritical)
    {
        HitPulse.Play(SceneObject, isCritical);
        var glow = GlowManager.Instance;
        if (!glow.IsAlive()) return;
        if (isCritical) glow.RequestGlow(SceneObject, 0.3f, 3.0f, CuePalette.Critical);
        else glow.RequestGlow(SceneObject, 0.3f, 2.0f, CuePalette.PlantHurt);
    }

    // ------------------------------------------------------------------ sleep and boost

    /// <summary>Sends the plant to sleep for <paramref name="seconds"/> (a longer sleep already running is kept).</summary>
    public void Sleep(float seconds)
    {
        if (!IsAlive || seconds <= 0f) return;
        _asleepUntil = Math.Max(_asleepUntil, Time.GameTime + seconds);
    }

    /// <summary>A neighbour's support: wakes the plant and runs it <paramref name="factor"/> times as fast for a while.</summary>
    public void Boost(float factor, float seconds)
    {
        if (!IsAlive) return;
        _asleepUntil = double.NegativeInfinity;
        _boostFactor = Math.Max(RateFactor, factor);
        _boostedUntil = Time.GameTime + seconds;
    }

    // ------------------------------------------------------------------ destruction

    /// <summary>Destroys the plant once per placement: effect, sound, back to its pool (which frees the slot).</summary>
    public void DestroyPlant()
    {
        if (!IsAlive) return;
        IsAlive = false;
        var particles = ParticleManager.Instance;
        if (particles.IsAlive()) particles.SpawnParticle(destroyEffectKey, Transform.Position, Quaternion.Identity);
        PlaySound(deathSound);
        TemplatePools.ReturnOrDestroy(SceneObject);
    }

    // ------------------------------------------------------------------ tools

    /// <summary>While dragged by the glove the plant cannot be bitten, tapped or hit by rays.</summary>
    public void SetDraggingState(bool isDragging)
    {
        if (_collider != null) _collider.Enabled = !isDragging;
    }

    /// <summary>Re-points the plant at the tile whose slot it now holds (no slot is taken or freed here).</summary>
    public void SetParentTile(GrassTile? tile) => _parentTile = tile;

    // ------------------------------------------------------------------ sounds

    private void PlayCreationEffects() => PlaySound(createSound);

    private static void PlaySound(string? soundKey)
    {
        if (string.IsNullOrEmpty(soundKey)) return;
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(soundKey, 1.0f, 1.0f);
    }
}
