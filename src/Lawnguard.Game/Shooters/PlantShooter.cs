using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json.Serialization;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;

namespace Lawnguard.Game.Shooters;

/// <summary>
/// Makes a plant shoot. In <see cref="AttackMode.Auto"/> it looks for zombies every frame (a ray or a fan in front of
/// each fire point) and tells the animator whether to play its attack; the attack clip's event
/// <see cref="OnShootAnimationEvent"/> then fires <see cref="bulletCount"/> volleys. In <see cref="AttackMode.Manual"/>
/// a tap on the plant starts the attack, and a cooldown follows, shown by an indicator sprite fading back in.
/// The animator needs the bool "IsAttacking" and the triggers "ManualAttack" and "Idle".
/// </summary>
public sealed class PlantShooter : Component, IDesignerBound<ShooterContentData.ShooterData>
{
    [JsonConverter(typeof(JsonStringEnumConverter<AttackMode>))]
    public enum AttackMode
    {
        Auto = 0,
        Manual = 1,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<DetectionMode>))]
    public enum DetectionMode
    {
        Raycast = 0,
        Fan = 1,
    }

    public const string IsAttackingParam = "IsAttacking";
    public const string ManualAttackTrigger = "ManualAttack";
    public const string IdleTrigger = "Idle";

    [Group("基础设置")]
    public SceneObject? bulletPrefab;
    public Transform[] firePoints = [];

    [Group("攻击模式")]
    public AttackMode attackMode = AttackMode.Auto;

    [Group("单次攻击参数")]
    public int bulletCount = 1;
    public float bulletInterval = 0.1f;

    [Group("散射设置")]
    public bool useFanSpread;
    [Lawnguard.Engine.Range(1, 36)]
    public int fanBulletCount = 5;
    [Lawnguard.Engine.Range(0f, 180f)]
    public float fanAngle = 45.0f;

    [Group("检测设置")]
    public DetectionMode detectionMode = DetectionMode.Raycast;
    public Transform? detectionOrigin;
    public float detectionRange = 5.0f;
    public LayerMask zombieLayer = LayerMask.None;

    [Group("手动攻击设置")]
    public float coolDownDuration = 5.0f;
    public SpriteRenderer? coolDownIndicator;
    [Lawnguard.Engine.Range(0f, 1f)]
    public float coolingAlpha = 0.5f;

    [Group("音效")]
    public string shootSoundKey = "SFX_Shoot";
    public float soundVolume = 1.0f;
    public float soundPitch = 1.0f;

    public void Apply(ShooterContentData.ShooterData row)
    {
        attackMode = row.attackMode;
        bulletCount = row.bulletCount;
        bulletInterval = row.bulletInterval;
        useFanSpread = row.useFanSpread;
        fanBulletCount = row.fanBulletCount;
        fanAngle = row.fanAngle;
        detectionMode = row.detectionMode;
        detectionRange = row.detectionRange;
        coolDownDuration = row.coolDownDuration;
        coolingAlpha = row.coolingAlpha;
        shootSoundKey = row.shootSoundKey;
        soundVolume = row.soundVolume;
        soundPitch = row.soundPitch;
        fogSight = row.fogSight;
    }

    [Group("雾")]
    [Tooltip("能看进雾里多远（单位）：更远处雾中的僵尸它看不见，不开火")]
    public float fogSight = 1.9f;

    private Animator? _animator;
    private Routine? _currentAttack;
    private bool _attackStarting;
    private float _coolDownTimer;
    private Color _originalColor;
    private bool _isManualAttacking;
    private bool _warnedNoBulletService;
    private readonly List<Collider2D> _fanHits = new();
    private float _attackSpeedFactor = 1f;
    private float _rateApplied = 1f;
    private float _fogLeft = float.PositiveInfinity;
    private Plant? _plant;

    private sealed class State
    {
        public Action<Vector3, Vector3, Color>? DevelopmentLines;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>Where development tools receive the detection-zone lines (start, end, colour); none in play.</summary>
    public static Action<Vector3, Vector3, Color>? DevelopmentLines { get => S.DevelopmentLines; set => S.DevelopmentLines = value; }

    // ---- read-only views for content, the run report and tests ----
    public float CoolDownRemaining => _coolDownTimer;
    public bool IsManualAttacking => _isManualAttacking;
    public bool IsAttackRunning => _currentAttack is { IsDone: false };

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _plant = GetComponent<Plant>();
        if (!Alive(detectionOrigin)) detectionOrigin = Transform;
        if (coolDownIndicator.IsAlive())
        {
            _originalColor = coolDownIndicator.Color;
            UpdateCoolDownUI();
        }
    }

    /// <summary>
    /// Each placement starts ready: an attack cut off when the plant was last removed no longer blocks the firing
    /// events, and a plant taken fresh from its pool carries no cooldown from its previous life.
    /// </summary>
    protected override void OnEnable()
    {
        _currentAttack = null;
        _attackStarting = false;
        _isManualAttacking = false;
        ApplyAttackSpeed();
        _fogLeft = ThemeScenery.PlayingFogLeft() + fogSight;
        if (_coolDownTimer > 0f)
        {
            _coolDownTimer = 0f;
            OnCoolDownComplete();
        }
    }

    protected override void Update()
    {
        if (!_animator.IsAlive()) return;
        ApplyRate();
        switch (attackMode)
        {
            case AttackMode.Auto: UpdateAutoMode(); break;
            case AttackMode.Manual: UpdateManualMode(); break;
        }
        if (DevelopmentLines != null)
        {
            if (detectionMode == DetectionMode.Fan) DrawFanZones();
            else DrawRays();
        }
    }

    protected override void OnTap()
    {
        if (!_animator.IsAlive() || Asleep) return;
        if (attackMode == AttackMode.Manual && _coolDownTimer <= 0f) StartManualAttack();
    }

    // ------------------------------------------------------------------ modes

    private void UpdateAutoMode()
    {
        bool seen = !Asleep && CheckForZombies();
        if (seen != _animator!.GetBool(IsAttackingParam)) _animator.SetBool(IsAttackingParam, seen);
    }

    private void UpdateManualMode()
    {
        if (_coolDownTimer > 0f)
        {
            _coolDownTimer -= Time.DeltaTime;
            UpdateCoolDownUI();
            if (_coolDownTimer <= 0f) OnCoolDownComplete();
        }

        if (!Input.GetButtonDown(0) || Asleep) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var hit = Physics2D.OverlapPoint(cam.ScreenToWorld(Input.PointerPosition), Layers.DefaultQueryMask);
        if (hit != null && hit.SceneObject == SceneObject && _coolDownTimer <= 0f && !_isManualAttacking)
            StartManualAttack();
    }

    private void StartManualAttack()
    {
        _isManualAttacking = true;
        _animator?.SetTrigger(ManualAttackTrigger);
        _coolDownTimer = coolDownDuration;
        if (coolDownIndicator.IsAlive()) coolDownIndicator.Color = _originalColor with { A = 0f };
        UpdateCoolDownUI();
    }

    private void UpdateCoolDownUI()
    {
        if (!coolDownIndicator.IsAlive()) return;
        float alpha = _coolDownTimer > 0f
            ? MathUtil.Clamp01(1f - MathUtil.Clamp(_coolDownTimer / coolDownDuration, 0f, 1f))
            : _originalColor.A;
        coolDownIndicator.Color = _originalColor with { A = alpha };
    }

    private void OnCoolDownComplete()
    {
        if (coolDownIndicator.IsAlive()) coolDownIndicator.Color = _originalColor;
    }

    private bool Asleep => _plant.IsAlive() && _plant.IsAsleep;

    /// <summary>A neighbour's boost runs the attack clip faster; applied relative to what is applied, like the upgrades.</summary>
    private void ApplyRate()
    {
        float rate = _plant.IsAlive() ? _plant.RateFactor : 1f;
        if (rate == _rateApplied) return;
        if (_animator.IsAlive()) _animator.Speed *= rate / _rateApplied;
        _rateApplied = rate;
    }

    /// <summary>The kind's attack-speed upgrades: the attack clip runs faster and a tap-to-fire plant recharges sooner.</summary>
    private void ApplyAttackSpeed()
    {
        if (!_plant.IsAlive()) return;
        float factor = PlantBoosts.AttackSpeed(_plant.plantType);
        if (factor == _attackSpeedFactor) return;
        // relative to the factor already applied, so a designer's change between placements is kept
        float change = factor / _attackSpeedFactor;
        _attackSpeedFactor = factor;
        if (_animator.IsAlive()) _animator.Speed *= change;
        coolDownDuration /= change;
    }

    // ------------------------------------------------------------------ attacking

    /// <summary>Called by the attack clip at its firing frame: starts one attack unless one is running.</summary>
    public void OnShootAnimationEvent()
    {
        if (_currentAttack is { IsDone: false }) return;
        // The routine runs at once to its first wait and may clear its own handle before StartRoutine returns.
        _attackStarting = true;
        var routine = StartRoutine(AttackRoutine());
        _currentAttack = _attackStarting ? routine : null;
    }

    private IEnumerator AttackRoutine()
    {
        yield return StartRoutine(useFanSpread ? FanShoot() : NormalShoot());
        PlayShootSound();
        _currentAttack = null;
        _attackStarting = false;
        if (attackMode == AttackMode.Manual)
        {
            yield return new WaitSeconds(0.1f);
            if (_animator.IsAlive())
            {
                _animator.ResetTrigger(ManualAttackTrigger);
                _animator.SetTrigger(IdleTrigger);
            }
            _isManualAttacking = false;
        }
    }

    private IEnumerator NormalShoot()
    {
        for (int v = 0; v < bulletCount; v++)
        {
            var bullets = BulletManager.Instance;
            if (!bullets.IsAlive() || bulletPrefab is null)
                WarnCannotFire(bullets.IsAlive());
            else
                foreach (var fp in firePoints)
                {
                    if (!Alive(fp) || OffTheLawn(fp)) continue;
                    var bullet = bullets.SpawnBullet(bulletPrefab, fp.Position, fp.Rotation);
                    Launched(bullet);
                }
            if (bulletInterval > 0f && v < bulletCount - 1) yield return new WaitSeconds(bulletInterval);
        }
    }

    private IEnumerator FanShoot()
    {
        // One bullet in a "fan" flies along the fire point's own aim.
        float step = fanBulletCount > 1 ? fanAngle / (fanBulletCount - 1) : 0f;
        float start = fanBulletCount > 1 ? -fanAngle / 2f : 0f;
        for (int v = 0; v < bulletCount; v++)
        {
            if (bulletPrefab is null) WarnCannotFire(true);
            else
                foreach (var fp in firePoints)
                {
                    if (!Alive(fp) || OffTheLawn(fp)) continue;
                    var pos = fp.Position;
                    var rot = fp.Rotation;
                    for (int j = 0; j < fanBulletCount; j++)
                    {
                        var bullet = TemplatePools.Spawn(bulletPrefab, pos, rot * MathUtil.RotationZ(start + step * j));
                        Launched(bullet);
                    }
                }
            if (bulletInterval > 0f && v < bulletCount - 1) yield return new WaitSeconds(bulletInterval);
        }
    }

    /// <summary>A bullet just fired: the kind's upgrades go on it, and a shot from the air slot reaches flyers.</summary>
    private void Launched(SceneObject? bullet)
    {
        if (!_plant.IsAlive()) return;
        PlantBoosts.ApplyToBullet(_plant.plantType, bulletPrefab, bullet);
        if (_plant.Category == PlantCategory.AirPlant) bullet?.GetComponent<Bullet>()?.ReachAir();
    }

    private void WarnCannotFire(bool haveService)
    {
        if (_warnedNoBulletService) return;
        _warnedNoBulletService = true;
        Log.Warning(haveService ? $"{SceneObject.Name}: no bullet template, the volley is not fired"
                                : $"{SceneObject.Name}: no bullet service, the volley is not fired", this);
    }

    private void PlayShootSound()
    {
        var audio = AudioManager.Instance;
        if (!audio.IsAlive())
        {
            Log.Warning("AudioManager实例缺失", this);
            return;
        }
        audio.PlaySFX(shootSoundKey, soundVolume, soundPitch);
    }

    // ------------------------------------------------------------------ detection

    private bool CheckForZombies()
    {
        foreach (var fp in firePoints)
        {
            if (!Alive(fp)) continue;
            bool seen = detectionMode switch
            {
                DetectionMode.Fan => CheckFan(fp),
                DetectionMode.Raycast => CheckRaycast(fp),
                _ => false,
            };
            if (seen) return true;
        }
        return false;
    }

    private bool CheckRaycast(Transform firePoint)
    {
        var right = firePoint.Right;
        var hit = Physics2D.Raycast(firePoint.Position2D, new Vector2(right.X, right.Y), detectionRange, zombieLayer);
        return hit.IsHit && hit.Collider!.Transform.Position.X < _fogLeft;
    }

    private bool CheckFan(Transform firePoint)
    {
        var o = firePoint.Position2D;
        var r = firePoint.Right;
        var f = new Vector2(r.X, r.Y);
        // only whether some zombie in the fan is in plain sight matters, not which: no need to sort the crowd
        Physics2D.OverlapCircleUnordered(o, detectionRange, zombieLayer, _fanHits);
        foreach (var col in _fanHits)
        {
            if (col.Transform.Position.X >= _fogLeft) continue;
            var to = col.Transform.Position2D - o;
            float dist = to.Length();
            var d = dist > 0.00001f ? to / dist : Vector2.Zero;
            if (UnsignedAngle(f, d) > fanAngle / 2f) continue;
            var hit = Physics2D.Raycast(o, d, dist, zombieLayer);
            if (hit.IsHit && hit.Collider == col) return true;
        }
        return false;
    }

    private static bool Alive([NotNullWhen(true)] Transform? t) => t != null && t.SceneObject.IsAlive();

    /// <summary>
    /// A lane beside a plant in the top or bottom row lies above or below the lawn (the hedge, the pavement): no
    /// zombie walks there, and a shot along it would only fly over the scenery.
    /// </summary>
    private bool OffTheLawn(Transform firePoint)
    {
        static bool OnRows(float y) => y >= LawnLayout.Bottom && y <= LawnLayout.Top;
        return OnRows(Transform.Position.Y) && !OnRows(firePoint.Position.Y);
    }

    /// <summary>The angle between two vectors in degrees, 0 when either is (nearly) zero.</summary>
    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(MathUtil.Clamp(Vector2.Dot(a, b) / denom, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    // ------------------------------------------------------------------ development drawing

    private static readonly Color DevColor = new(1f, 0f, 1f, 1f);

    private void DrawRays()
    {
        foreach (var fp in firePoints)
            if (Alive(fp)) DevelopmentLines?.Invoke(fp.Position, fp.Position + fp.Right * detectionRange, DevColor);
    }

    private void DrawFanZones()
    {
        foreach (var fp in firePoints)
            if (Alive(fp)) DrawFan(fp);
        // The fan's origin marker (the detection origin is used only by this drawing).
        if (Alive(detectionOrigin))
        {
            var c = detectionOrigin.Position;
            DevelopmentLines?.Invoke(c + new Vector3(-0.1f, 0f, 0f), c + new Vector3(0.1f, 0f, 0f), DevColor);
        }
    }

    private void DrawFan(Transform fp)
    {
        var o = fp.Position;
        float aim = MathF.Atan2(fp.Right.Y, fp.Right.X) * MathUtil.Rad2Deg;
        float half = fanAngle / 2f;
        Vector3 At(float deg) => o + new Vector3(MathF.Cos(deg * MathUtil.Deg2Rad), MathF.Sin(deg * MathUtil.Deg2Rad), 0f) * detectionRange;
        DevelopmentLines?.Invoke(o, At(aim - half), DevColor);
        DevelopmentLines?.Invoke(o, At(aim + half), DevColor);
        const int segments = 36;
        for (int i = 0; i < segments; i++)
            DevelopmentLines?.Invoke(At(aim - half + fanAngle * i / segments), At(aim - half + fanAngle * (i + 1) / segments), DevColor);
    }
}
