using System.Collections;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Sun;

/// <summary>
/// The sun-producing plant's behaviour, beside its <see cref="Plant"/>: sun pickups at a regular interval (each
/// production glows first), and four abilities switched per template — a tapped sun storm that doubles the rate for a
/// while, evolution steps that shorten the interval, a tapped self-destruct that blasts the zombies around, and a
/// harmony aura that shields the plants nearby at the price of slower production.
/// Pooled: a sunflower taken from its pool again starts afresh, like a newly planted one (see <see cref="OnEnable"/>).
/// </summary>
public sealed class Sunflower : Component, IDesignerBound<SunflowerContentData.TemplateData>
{
    /// <summary>The shortest production interval evolution can reach.</summary>
    public const float MIN_PRODUCE_INTERVAL = 2.0f;

    [Group("生产设置")]
    [Tooltip("首次生产前的等待时间")] public float initialDelay = 10f;
    /// <summary>Also changed at run time: storm, evolution and harmony rewrite it.</summary>
    [Tooltip("生产间隔时间")] public float produceInterval = 20f;
    [Tooltip("每次生产的阳光数量")] public int sunlightPerProduce = 25;
    [Tooltip("阳光生成偏移范围")] public Vector2 spawnOffsetRange = new(0.5f, 1f);

    [Group("引用")]
    [Serialized] private SceneObject? sunlightPrefab;

    [Group("阳光风暴设置")]
    public bool enableSunStorm = true;
    public float sunStormDuration = 10f;
    public float sunStormCooldown = 60f;
    public string stormEffectName = "SunStormEffect";

    [Group("阳光进化设置")]
    public bool enableSunEvolution = true;
    public float evolutionInterval = 120f;
    public float intervalReduction = 0.5f;
    public int maxEvolutions = 4;
    public string sunEvolutionEffectName = "SunEvolutionEffect";
    public string evolutionSFXKey = "Evolution_Sound";

    [Group("自爆设置")]
    public bool enableSelfDestruct = true;
    public int explosionDamage = 100;
    public float explosionRadius = 1.5f;
    public string explosionEffectName = "ExplosionEffect";
    public string explosionSFXKey = "Explosion_Sound";

    [Group("共鸣设置")]
    public bool enableHarmony = true;
    public float auraRadius = 3f;
    public float damageReduction = 0.1f;
    public float productionPenalty = 0.2f;

    [Group("发光设置")]
    public float glowDuration = 2f;
    public float glowBrightness = 2f;
    public Color glowColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    private bool canUseStorm = true;
    private int evolutionCount;
    private Sunflower? sunflower;
    private List<Plant> affectedPlants = new();

    // The designer's interval, restored when the instance is reused; storm, evolution and harmony change the stored one.
    private float _plantedProduceInterval;
    private float _fertileCarry;
    private Vector3 _plantedScale = Vector3.One;
    private bool _abilitiesStarted;
    private bool _restartPending;
    private Tweener? _evolvePunch;
    private readonly List<Collider2D> _inRange = new();

    // ---- designer set-up of templates built in code, and views for content and tests ----
    internal SceneObject? SunlightTemplate { get => sunlightPrefab; set => sunlightPrefab = value; }
    internal bool CanUseStorm => canUseStorm;
    internal int EvolutionCount => evolutionCount;
    internal IReadOnlyList<Plant> AffectedPlants => affectedPlants;

    public void Apply(SunflowerContentData.TemplateData row)
    {
        initialDelay = row.initialDelay;
        produceInterval = row.produceInterval;
        sunlightPerProduce = row.sunlightPerProduce;
        spawnOffsetRange = row.spawnOffsetRange;
        enableSunStorm = row.enableSunStorm;
        sunStormDuration = row.sunStormDuration;
        sunStormCooldown = row.sunStormCooldown;
        stormEffectName = row.stormEffectName;
        enableSunEvolution = row.enableSunEvolution;
        evolutionInterval = row.evolutionInterval;
        intervalReduction = row.intervalReduction;
        maxEvolutions = row.maxEvolutions;
        sunEvolutionEffectName = row.sunEvolutionEffectName;
        evolutionSFXKey = row.evolutionSFXKey;
        enableSelfDestruct = row.enableSelfDestruct;
        explosionDamage = row.explosionDamage;
        explosionRadius = row.explosionRadius;
        explosionEffectName = row.explosionEffectName;
        explosionSFXKey = row.explosionSFXKey;
        enableHarmony = row.enableHarmony;
        auraRadius = row.auraRadius;
        damageReduction = row.damageReduction;
        productionPenalty = row.productionPenalty;
        glowDuration = row.glowDuration;
        glowBrightness = row.glowBrightness;
        glowColor = row.glowColor;
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        sunflower = GetComponent<Sunflower>();
        affectedPlants = new List<Plant>();
        _plantedProduceInterval = produceInterval;
        _plantedScale = Transform.LocalScale;
        _designedSelfDestruct = enableSelfDestruct;
    }

    private bool _designedSelfDestruct;

    /// <summary>Some levels turn the tap into the explosion for every sunflower planted there.</summary>
    private void FollowLevelRule()
    {
        var level = LevelManager.Instance?.levelConfigs.ElementAtOrDefault(LevelManager.Instance.CurrentLevelIndex);
        enableSelfDestruct = _designedSelfDestruct || level?.sunflowerSelfDestruct == true;
    }

    /// <summary>
    /// A placement after the first one (the instance came back from its pool): the storm is ready again, evolution
    /// starts from step 0 and the designer's interval returns, and on its first frame the sunflower sets itself up
    /// exactly as when it was first planted (first production after <c>initialDelay</c>, harmony penalty applied once).
    /// </summary>
    protected override void OnEnable()
    {
        FollowLevelRule();
        if (!_abilitiesStarted) return;
        CancelScheduled();
        produceInterval = _plantedProduceInterval;
        _fertileCarry = 0f;
        evolutionCount = 0;
        canUseStorm = true;
        Transform.LocalScale = _plantedScale;
        _restartPending = true;
    }

    protected override void Start() => StartAbilities();

    protected override void Update()
    {
        if (!_restartPending) return;
        _restartPending = false;
        StartAbilities();
    }

    protected override void OnDisable()
    {
        _restartPending = false;
        // Routines end with the deactivation; the production schedule and a running punch are stopped here so an
        // idle instance in the pool neither produces nor keeps a half-punched scale.
        CancelScheduled();
        _evolvePunch?.Kill(complete: true);
        _evolvePunch = null;
        foreach (var plant in affectedPlants)
            if (EngineObjectExtensions.IsAlive(plant)) plant.RemoveDamageReduction(this);
        affectedPlants.Clear();
    }

    protected override void OnDestroy() => CancelScheduled();

    private void StartAbilities()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _abilitiesStarted = true;
        ScheduleRepeating(ProduceSunlight, initialDelay, produceInterval);
        if (enableSunEvolution) StartRoutine(SunEvolutionRoutine());
        if (enableHarmony)
        {
            var self = sunflower ?? this;
            self.produceInterval *= 1f + productionPenalty;
            StartRoutine(AuraRoutine());
        }
    }

    // ------------------------------------------------------------------ taps and removal

    protected override void OnTap()
    {
        if (enableSelfDestruct)
        {
            DestroyPlant();
            return;
        }
        if (enableSunStorm && canUseStorm) StartRoutine(SunStormRoutine());
    }

    /// <summary>The sunflower's own removal: the explosion when self-destruct is on, then back to its pool at once (freeing its slot).</summary>
    public void DestroyPlant()
    {
        // An idle or hidden sunflower is not on the lawn: nothing to blow up or remove.
        if (!SceneObject.ActiveInHierarchy) return;
        if (enableSelfDestruct) TriggerExplosion();
        CancelScheduled();
        StopAllRoutines();
        TemplatePools.ReturnOrDestroy(SceneObject);
    }

    private void TriggerExplosion()
    {
        var at = Transform.Position;
        var particles = ParticleManager.Instance;
        if (particles.IsAlive()) particles.SpawnParticle(explosionEffectName, at, Quaternion.Identity);
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(explosionSFXKey, 1.0f, 1.0f);
        Effects.ScreenShake.Kick(1f);

        float damage = explosionDamage;
        foreach (var hit in Physics2D.OverlapCircleAll(new Vector2(at.X, at.Y), explosionRadius, Layers.DefaultQueryMask))
        {
            var zombie = hit.SceneObject.GetComponent<Zombie>();
            if (zombie != null) zombie.TakeDamage(damage, false, Zombie.DeathType.Normal, zombie.Transform.Position2D - new Vector2(at.X, at.Y));
        }
    }

    // ------------------------------------------------------------------ sun storm

    private IEnumerator SunStormRoutine()
    {
        canUseStorm = false;
        float preStormInterval = produceInterval;
        produceInterval = preStormInterval / 2f;
        CancelScheduled();
        ScheduleRepeating(ProduceSunlight, 0f, produceInterval);
        SpawnEffect(stormEffectName);

        yield return new WaitSeconds(sunStormDuration);

        produceInterval = preStormInterval;
        CancelScheduled();
        ScheduleRepeating(ProduceSunlight, produceInterval, produceInterval);

        yield return new WaitSeconds(sunStormCooldown);
        canUseStorm = true;
    }

    // ------------------------------------------------------------------ evolution

    private IEnumerator SunEvolutionRoutine()
    {
        while (evolutionCount < maxEvolutions)
        {
            yield return new WaitSeconds(evolutionInterval);
            EvolveProduction();
        }
    }

    private void EvolveProduction()
    {
        evolutionCount += 1;
        produceInterval = MathF.Max(produceInterval - intervalReduction, MIN_PRODUCE_INTERVAL);
        SpawnEffect(sunEvolutionEffectName);
        _evolvePunch?.Kill(complete: true);
        _evolvePunch = Tween.PunchScale(Transform, new Vector3(0.2f, 0.2f, 0f), 0.5f, 10, 1f);
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(evolutionSFXKey, 1.0f, 1.0f);
    }

    // ------------------------------------------------------------------ harmony aura

    private IEnumerator AuraRoutine()
    {
        while (true)
        {
            UpdateAuraEffect();
            yield return new WaitSeconds(1f);
        }
    }

    private void UpdateAuraEffect()
    {
        var at = Transform.Position;
        Physics2D.OverlapCircleAll(new Vector2(at.X, at.Y), auraRadius, LayerMask.FromNames("Plant"), _inRange);

        for (int i = affectedPlants.Count - 1; i >= 0; i--)
        {
            var plant = affectedPlants[i];
            if (EngineObjectExtensions.IsAlive(plant) && InRange(plant.SceneObject)) continue;
            if (EngineObjectExtensions.IsAlive(plant)) plant.RemoveDamageReduction(this);
            affectedPlants.RemoveAt(i);
        }

        foreach (var col in _inRange)
        {
            var plant = col.SceneObject.GetComponent<Plant>();
            if (plant is null) continue;
            // Re-given every update, not only on joining: a plant reused from its pool inside the aura within one
            // second starts with no shares, yet is still on the list. The plant keeps one entry per source, so this
            // never stacks.
            plant.AddDamageReduction(this, damageReduction);
            if (!affectedPlants.Contains(plant)) affectedPlants.Add(plant);
        }
    }

    private bool InRange(SceneObject obj)
    {
        foreach (var col in _inRange)
            if (col.SceneObject == obj) return true;
        return false;
    }

    // ------------------------------------------------------------------ production

    private void ProduceSunlight()
    {
        InvokeWithDelay(0.5f, GenerateSunlight);
        var glow = GlowManager.Instance;
        if (glow.IsAlive()) glow.RequestGlow(SceneObject, glowDuration, glowBrightness, glowColor);
    }

    private void GenerateSunlight()
    {
        // a last stand has no income at all
        if (LevelManager.PlayingLevel()?.format == LevelFormat.LastStand) return;
        int count = sunlightPerProduce;
        if (GetComponentInParent<GrassTile>() is { kind: TileKind.Fertile })
        {
            // rich soil makes half as much again; a half sun is carried to the next time
            _fertileCarry += count * (TileRules.FertileSunFactor - 1f);
            int extra = (int)MathF.Floor(_fertileCarry + 1e-4f);
            _fertileCarry -= extra;
            count += extra;
        }
        for (int i = 0; i < count; i++)
        {
            Vector2 u = Rand.InsideUnitCircle;
            float r = Rand.Range(spawnOffsetRange.X, spawnOffsetRange.Y);
            var p = Transform.Position;
            var at = new Vector3(p.X + u.X * r, p.Y + u.Y * r, p.Z);
            at.Y = KeepInView(at.Y);
            var sun = TemplatePools.Spawn(sunlightPrefab, at, Quaternion.Identity);
            if (sun is null) continue;
            Tween.Jump(sun.Transform, at + new Vector3(0f, 0.3f, 0f), 2f, 1, 2f).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>Half a sun and a little more: a sun of the bottom row no longer lands half below the screen's edge.</summary>
    private const float ViewEdgeMargin = 0.6f;

    private static float KeepInView(float y)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return y;
        float bottom = camera.Transform.Position.Y - camera.OrthographicSize + ViewEdgeMargin;
        return MathF.Max(y, bottom);
    }

    private void InvokeWithDelay(float delay, Action action)
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(InvokeRoutine(delay, action));
    }

    private IEnumerator InvokeRoutine(float delay, Action action)
    {
        yield return new WaitSeconds(delay);
        action();
    }

    private void SpawnEffect(string effectName)
    {
        var particles = ParticleManager.Instance;
        if (particles.IsAlive()) particles.SpawnParticle(effectName, Transform.Position, Quaternion.Identity);
    }
}
