using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// The enemy unit. It walks by its walking animation (root motion along its own right axis, which the template
/// turns towards the house), casts a short ray from its attack point every frame, and bites the first plant it
/// finds every <see cref="attackInterval"/> seconds of game time. Damage goes to the current armour piece first
/// (one piece per hit at most), then to the body; at 0 health it dies once with the normal or ash death animation,
/// tells its listeners and removes itself after <see cref="destroyDelay"/>. Not pooled.
/// </summary>
[Requires(typeof(Animator))]
public sealed partial class Zombie : Component, IDesignerBound<ZombieContentData.ZombieKind>
{
    /// <summary>How a zombie dies.</summary>
    public enum DeathType { Normal = 0, Ash = 1 }

    /// <summary>One armour piece: a pooled visible object that takes damage before the body.</summary>
    [Serializable]
    public sealed class Armor
    {
        [Tooltip("护甲名称（用于调试）")]
        public string armorName = "";
        public SceneObject? armorPrefab;
        [Tooltip("护甲最大生命值")]
        public float maxHealth;
        [Tooltip("护甲精灵状态（0:完整 1:破损 2:严重破损）")]
        public Sprite[]? stateSprites;
        public string destroyEffectKey = "";
        [Tooltip("只有正面受到的攻击打在这件护甲上（盾牌）；背后来的伤害直接落在身体上")]
        public bool frontOnly;
        [Tooltip("护甲挂在哪里；为空时挂在头部挂点")]
        public Transform? mountPoint;

        // run-time, not shown to designers
        public Transform? armorTransform;
        public float currentHealth;
        public SpriteRenderer? armorRenderer;
    }

    public const string ZombieTag = "Zombie";

    [Group("护甲设置")]
    [Serialized] private List<Armor> armors = new();
    [Serialized] private Transform? armorMountPoint;

    [Group("基础属性")]
    public float maxHealth = 100f;
    [NotInRow("run-time: set to maxHealth when the zombie is enabled")] public float currentHealth;
    [Serialized] private float baseMoveSpeed = 1.0f;

    [Group("攻击设置")]
    public float attackRange = 1.0f;
    public int attackDamage = 10;
    public float attackInterval = 1.0f;
    [Serialized] private LayerMask plantLayer = LayerMask.None;
    [Serialized] private Transform? attackPoint;

    [Group("音效设置")]
    [Serialized] private string attackSFXKey = "ZombieAttack";
    [Serialized, Lawnguard.Engine.Range(0f, 1f)] private float attackVolume = 1.0f;
    [Serialized, Lawnguard.Engine.Range(0.1f, 3f)] private float pitchVariation = 0.2f;

    [Group("动画参数")]
    [Serialized, NotInRow(AnimatorParameter)] private string deathAnimTrigger = "Die";
    [Serialized, NotInRow(AnimatorParameter)] private string attackAnimBool = "IsAttacking";
    [Serialized] private float destroyDelay = 3.0f;

    [Group("死亡动画设置")]
    [Serialized, NotInRow(AnimatorParameter)] private string ashDeathAnimTrigger = "AshDie";

    private const string AnimatorParameter = "names a parameter of the animator the template's code builds";

    [Group("事件")]
    public UIEvent onDamageEvent = new();
    public UIEvent onDeathEvent = new();

    [Group("调试")]
    [Serialized] private bool showLogs = true;

    // ---- run-time state ----
    private int currentArmorIndex;
    private DeathType _deathType = DeathType.Normal;
    private Animator? _animator;
    private Collider2D? _collider;
    private Material? _originalMaterial;
    private bool _isDead;
    private float _lastAttackTime;
    private bool _isAttacking;
    private readonly List<SpriteRenderer> _rendererScratch = new();
    private readonly MaterialPropertyBlock _block = new();
    private ZombieShrug? _shrug;
    private bool _shrugLooked;
    private ZombieRule? _rule;
    private bool _ruleLooked;
    private readonly List<Collider2D> _biteScan = new();

    // looked up on first use: the kind's behaviour components may be added after this one
    private ZombieShrug? Shrug()
    {
        if (!_shrugLooked) { _shrug = GetComponent<ZombieShrug>(); _shrugLooked = true; }
        return _shrug;
    }

    /// <summary>The rule the kind changes, or null for a plain zombie.</summary>
    public ZombieRule? Rule()
    {
        if (!_ruleLooked) { _rule = GetComponent<ZombieRule>(); _ruleLooked = true; }
        return _rule;
    }

    /// <summary>Flies over the lawn (see <see cref="ZombieFlight"/>).</summary>
    public bool Flies => Rule() is { Flies: true };

    /// <summary>Gives back up to <paramref name="amount"/> body health (never above the maximum); how much it gave.</summary>
    public float Heal(float amount)
    {
        if (_isDead || amount <= 0f) return 0f;
        float before = currentHealth;
        currentHealth = MathF.Min(maxHealth, currentHealth + amount);
        return currentHealth - before;
    }

    /// <summary>Raised with this zombie when it dies.</summary>
    public event Action<Zombie>? OnDeath;

    // ---- read-only views for the status effects, the wave director, content and tests ----
    public bool IsDead => _isDead;
    public bool IsAttacking => _isAttacking;
    public int CurrentArmorIndex => currentArmorIndex;
    public IReadOnlyList<Armor> Armors => armors;
    public DeathType PendingDeathType => _deathType;
    public float BaseMoveSpeed => baseMoveSpeed;
    public float DestroyDelay => destroyDelay;
    public Animator? Animator => _animator;
    public bool ShowLogs { get => showLogs; set => showLogs = value; }

    /// <summary>The parts of a template built in code that the zombie works with: its ray's origin, its armour's mount and the layers it meets.</summary>
    public void Wire(Transform? attackPoint, Transform? armorMountPoint, LayerMask plantLayer, LayerMask zombieLayer)
    {
        this.attackPoint = attackPoint;
        this.armorMountPoint = armorMountPoint;
        this.plantLayer = plantLayer;
        this.zombieLayer = zombieLayer;
    }

    public void Apply(ZombieContentData.ZombieKind row)
    {
        maxHealth = row.maxHealth;
        baseMoveSpeed = row.baseMoveSpeed;
        attackRange = row.attackRange;
        attackDamage = row.attackDamage;
        attackInterval = row.attackInterval;
        attackSFXKey = row.attackSFXKey;
        attackVolume = row.attackVolume;
        pitchVariation = row.pitchVariation;
        destroyDelay = row.destroyDelay;
        showLogs = row.showLogs;
        charmColor = row.charmColor;
        fireEffectKey = row.fireEffectKey;
        poisonEffectKey = row.poisonEffectKey;
        freezeColor = row.freezeColor;
        butterColor = row.butterColor;
    }

    /// <summary>Designer set-up: appends an armour piece (pieces absorb damage in the order added).</summary>
    public void AddArmor(Armor armor) => armors.Add(armor);

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<Collider2D>();
        _originalMaterial = GetComponentInChildren<Renderer>(true)?.Material;
    }

    protected override void OnEnable() => InitializeZombie();

    protected override void OnDisable()
    {
        _rendererScratch.Clear();
        // By the time this runs the object is already inactive, so inactive renderers must be included.
        SceneObject.GetComponentsInChildren(true, _rendererScratch);
        foreach (var r in _rendererScratch)
        {
            r.GetPropertyBlock(_block);
            _block.SetFloat("_CharmAmount", 0f);
            r.SetPropertyBlock(_block);
        }
        _rendererScratch.Clear();
        OnDeath = null;
        onDeathEvent.RemoveAllListeners();
    }

    private void InitializeZombie()
    {
        _isDead = false;
        currentHealth = maxHealth;
        if (_collider != null) _collider.Enabled = true;
        if (_animator != null) _animator.Speed = baseMoveSpeed;
        var firstRenderer = GetComponentInChildren<Renderer>(true);
        if (firstRenderer != null && _originalMaterial != null) firstRenderer.Material = _originalMaterial;

        ResetEffectState();

        PutOnArmor();
    }

    /// <summary>
    /// Dresses a zombie that only stands for show (its behaviour switched off, so it was never set up) in its armour
    /// pieces, intact.
    /// </summary>
    public void ShowArmor() => PutOnArmor();

    private void PutOnArmor()
    {
        currentArmorIndex = 0;
        foreach (var piece in armors)
        {
            if (piece.armorTransform != null)
            {
                TemplatePools.ReturnOrDestroy(piece.armorTransform.SceneObject);
                piece.armorTransform = null;
            }
            if (piece.armorPrefab is null) continue;
            var mount = piece.mountPoint ?? armorMountPoint ?? Transform;
            var instance = TemplatePools.SpawnLocal(piece.armorPrefab, mount);
            if (instance is null) continue;
            piece.armorTransform = instance.Transform;
            piece.currentHealth = piece.maxHealth;
            piece.armorRenderer = instance.GetComponentInChildren<SpriteRenderer>(true);
            UpdateArmorState(piece);
        }
    }

    protected override void Update()
    {
        if (_isDead) return;
        // Buttered zombies are stuck and do not bite. Charmed ones keep looking, so they leave the biting state
        // like any zombie whose ray finds nothing; a plant they see is a friend (see CheckPlantInRange).
        if (_isButtered) return;
        CheckPlantInRange();
    }

    // ------------------------------------------------------------------ biting

    private void CheckPlantInRange()
    {
        var origin = (attackPoint ?? Transform).Position2D;
        var right = Transform.Right;
        // The ray passes through the zombie's own body: once charmed it sits on the plant layer itself.
        var hit = Physics2D.Raycast(origin, new Vector2(right.X, right.Y), attackRange, plantLayer, SceneObject);
        // A charmed zombie is on the player's side: the plants in its ray are never bitten.
        var plant = isCharmed ? null : hit.Collider?.SceneObject.GetComponent<Plant>();
        // a rule that passes some plants by looks past them to the next one in reach
        if (plant != null && Rule() is { } rule && rule.Ignores(plant)) plant = NextBitten(origin, right.X, rule);
        if (plant != null && Shrug() is { } shrug && shrug.Ignores(plant)) plant = null;
        if (plant != null)
        {
            if (!_isAttacking) StartAttacking();
            HandleAttack(plant);
        }
        else if (_isAttacking) StopAttacking();
    }

    /// <summary>The nearest plant in the bite's reach that the rule does not pass by, or null.</summary>
    private Plant? NextBitten(Vector2 origin, float facing, ZombieRule rule)
    {
        var centre = origin + new Vector2(facing * attackRange * 0.5f, 0f);
        Physics2D.OverlapCircleAll(centre, attackRange * 0.5f + 0.2f, plantLayer, _biteScan);
        Plant? best = null;
        float bestD = float.MaxValue;
        foreach (var c in _biteScan)
        {
            var p = c.SceneObject.GetComponent<Plant>();
            if (p is null || !p.IsAlive || rule.Ignores(p)) continue;
            float d = MathF.Abs(c.Transform.Position.X - origin.X);
            if (d < bestD) { bestD = d; best = p; }
        }
        _biteScan.Clear();
        return best;
    }

    private void StartAttacking()
    {
        _isAttacking = true;
        _animator?.SetBool(attackAnimBool, true);
        if (showLogs) Log.Info(SceneObject.Name + " 开始攻击", this);
    }

    private void StopAttacking()
    {
        _isAttacking = false;
        _animator?.SetBool(attackAnimBool, false);
        if (showLogs) Log.Info(SceneObject.Name + " 停止攻击", this);
    }

    private void HandleAttack(Plant plant)
    {
        float now = (float)Time.GameTime;
        if (now - _lastAttackTime < attackInterval) return;
        plant.TakeDamage(attackDamage, this, false);
        PlayAttackSound();
        _lastAttackTime = now;
        if (showLogs) Log.Info($"{SceneObject.Name} 攻击了 {plant.SceneObject.Name}，造成 {attackDamage} 点伤害", this);
    }

    private void PlayAttackSound()
    {
        if (string.IsNullOrEmpty(attackSFXKey)) return;
        float offset = Rand.Range(-pitchVariation, pitchVariation);
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(attackSFXKey, attackVolume, 1f + offset);
    }

    // ------------------------------------------------------------------ damage

    /// <summary>
    /// A hit: spent on the current armour piece first (a breaking piece passes the rest to the body, never to the
    /// next piece), then on the body. <paramref name="isCrit"/> only changes the flash; <paramref name="deathType"/>
    /// is remembered when this hit kills.
    /// </summary>
    public void TakeDamage(float damage, bool isCrit, DeathType deathType) => TakeDamage(damage, isCrit, deathType, null);

    /// <summary>
    /// A hit travelling along <paramref name="hitDirection"/>. A piece that guards the front only (a shield) takes the
    /// hit when it comes at the zombie's face; from behind it passes the piece by and goes to the body. Without a
    /// direction (burns, poison) every piece takes it as usual.
    /// </summary>
    public void TakeDamage(float damage, bool isCrit, DeathType deathType, Vector2? hitDirection)
    {
        if (currentArmorIndex < armors.Count && armors[currentArmorIndex].frontOnly && hitDirection is { } dir && !HitsFront(dir))
        {
            DamageBody(damage, isCrit, deathType);
            return;
        }
        float brightness = isCrit ? 3f : 2f;
        var color = isCrit ? CuePalette.Critical : CuePalette.ZombieHit;
        const float flashDuration = 0.3f;

        if (currentArmorIndex < armors.Count)
        {
            var piece = armors[currentArmorIndex];
            float absorbed = MathF.Min(damage, piece.currentHealth);
            piece.currentHealth -= absorbed;
            UpdateArmorState(piece);
            if (piece.armorRenderer != null)
            {
                var glow = GlowManager.Instance;
                if (glow.IsAlive()) glow.RequestGlow(SceneObject, flashDuration, brightness, color);
                HitPulse.Play(SceneObject, isCrit);
            }
            if (piece.currentHealth > 0f) return;

            if (!string.IsNullOrEmpty(piece.destroyEffectKey))
            {
                var at = piece.armorTransform?.Position ?? Transform.Position;
                ParticleManager.Instance?.SpawnParticle(piece.destroyEffectKey, at, Quaternion.Identity);
            }
            if (piece.armorTransform != null) TemplatePools.ReturnOrDestroy(piece.armorTransform.SceneObject);
            piece.armorTransform = null;
            piece.armorRenderer = null;
            currentArmorIndex++;
            damage -= absorbed;
        }

        if (damage <= 0f) return;
        DamageBody(damage, isCrit, deathType);
    }

    /// <summary>A hit travelling this way meets the zombie's face (it runs against the way the zombie faces).</summary>
    public bool HitsFront(Vector2 hitDirection)
    {
        var facing = Transform.Right;
        return hitDirection.X * facing.X + hitDirection.Y * facing.Y < 0f;
    }

    private void DamageBody(float damage, bool isCrit, DeathType deathType)
    {
        if (damage <= 0f) return;
        float brightness = isCrit ? 3f : 2f;
        var color = isCrit ? CuePalette.Critical : CuePalette.ZombieHit;
        const float flashDuration = 0.3f;
        currentHealth = MathF.Max(currentHealth - damage, 0f);
        if (currentHealth <= 0f) _deathType = deathType;
        onDamageEvent.Invoke();
        var glowService = GlowManager.Instance;
        if (glowService.IsAlive()) glowService.RequestGlow(SceneObject, flashDuration, brightness, color);
        HitPulse.Play(SceneObject, isCrit);
        if (showLogs) Log.Info($"{SceneObject.Name} 受到 {damage} 点伤害，剩余生命值: {currentHealth}", this);
        if (currentHealth <= 0f) Die();
    }

    /// <summary>Shows the piece's intact, damaged or heavily damaged sprite by its health ratio (above 0.66, above 0.33, else).</summary>
    private static void UpdateArmorState(Armor armor)
    {
        if (armor.stateSprites is null || armor.stateSprites.Length != 3) return;
        // A piece already given back (a hit resolved after death) has no renderer left to change.
        if (armor.armorRenderer is null) return;
        float ratio = armor.currentHealth / armor.maxHealth;
        int index = ratio > 0.66f ? 0 : ratio > 0.33f ? 1 : 2;
        armor.armorRenderer.Sprite = armor.stateSprites[index];
    }


    // ------------------------------------------------------------------ death

    private void Die()
    {
        if (_isDead) return;
        _isDead = true;
        StopAllRoutines();
        if (_collider != null) _collider.Enabled = false;
        if (_animator != null)
        {
            _animator.SetBool(attackAnimBool, false);
            _animator.Speed = 1f;
        }
        _isAttacking = false;
        bool ash = _deathType == DeathType.Ash;
        string trigger = ash ? ashDeathAnimTrigger : deathAnimTrigger;
        _animator?.SetTrigger(trigger);
        if (showLogs) Log.Info((ash ? "触发灰烬死亡动画: " : "触发普通死亡动画: ") + trigger, this);

        OnDeath?.Invoke(this);
        onDeathEvent.Invoke();

        foreach (var piece in armors)
        {
            if (piece.armorTransform != null) TemplatePools.ReturnOrDestroy(piece.armorTransform.SceneObject);
            piece.armorTransform = null;
            piece.armorRenderer = null;
        }
        if (showLogs) Log.Info($"{SceneObject.Name} 死亡类型: {_deathType}", this);
        // burnt ones crumble to ash in their own clip; a fallen body fades away rather than vanishing
        if (!ash) (GetComponent<ZombieCorpseFade>() ?? SceneObject.AddComponent<ZombieCorpseFade>()).Begin(destroyDelay);
        World.Destroy(SceneObject, destroyDelay);
    }

    /// <summary>Tells the death listeners without dying (the wave director's tests count deaths this way).</summary>
    internal void RaiseDeath() => OnDeath?.Invoke(this);
}
