using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Bullets;

/// <summary>
/// A pooled projectile. Every frame it moves in its own rotated frame — straight along its facing, with a sine
/// wiggle on the shared game clock, or homing on the nearest zombie — optionally flying its launch direction first
/// and then turning to face right; far outside the camera's view it goes back to its pool. On touching a zombie it
/// rolls a critical hit, plays its hit effects, damages the zombie, optionally damages everything around the hit
/// with distance falloff, applies its element to the zombie it hit, and goes back to its pool once it has hit
/// <see cref="penetration"/> zombies.
/// </summary>
public sealed class Bullet : Component, IDesignerBound<BulletContentData.BulletKind>
{
    /// <summary>How a bullet steers before any turn.</summary>
    public enum MoveMode { Straight = 0, Curve = 1, Homing = 2 }

    /// <summary>The element a bullet applies to the zombie it hits.</summary>
    public enum ElementType { Normal = 0, Fire = 1, Ice = 2, Poison = 3, Butter = 4 }

    public const string NoAudioWarning = "未找到AudioManager实例";
    private const float Epsilon = 0.00001f;

    [Group("★ 运动设置 ★")]
    public MoveMode moveMode = MoveMode.Straight;
    public float speed = 5.0f;
    public float curveFrequency = 2.0f;
    public float curveAmplitude = 0.5f;
    public float homingRange = 3.0f;

    [Group("★ 直角化飞行设置 ★")]
    public bool enableRightwardFlight;
    public float rightwardFlightTime = 1.0f;
    public float turnSpeed = 180.0f;

    [Group("★ 战斗属性 ★")]
    public int damage = 1;
    [Lawnguard.Engine.Range(0f, 1f)] public float critRate = 0.2f;
    public float critMultiplier = 2.0f;
    public int penetration = 1;

    [Group("★ 效果设置 ★")]
    public string? hitEffectName;
    public string? critEffectName;
    public string hitSoundKey = "SFX_BulletHit";
    public string critSoundKey = "SFX_CritHit";
    public LayerMask zombieLayer = LayerMask.None;

    [Tooltip("能打到飞行的僵尸（追踪弹和空中槽位植物的子弹本来就能）")]
    public bool reachesAir;

    [Group("★ 范围伤害设置 ★")]
    public bool enableAoE;
    public float aoeRadius = 2.0f;
    public float aoeBaseDamage = 5.0f;
    [Lawnguard.Engine.Range(0f, 1f)] public float aoeDamageFalloff = 0.5f;

    [Group("特殊效果设置")]
    public Zombie.DeathType deathType = Zombie.DeathType.Normal;

    [Group("★ 屏幕边界 ★")]
    public float destroyBorder = 10.0f;

    // ---- run-time state ----
    private Transform? _currentTarget;
    private int _currentPenetration;
    private Vector2 _initialDirection;
    // the way the bullet last moved: a shield only stops what comes at its face
    private Vector2 _heading;
    private float _flightTimer;
    private bool _reachesAirNow;

    // ---- element settings ----
    public ElementType elementType = ElementType.Normal;
    public float effectDuration = 3.0f;
    public float effectValue = 0.5f;
    /// <summary>The weather the bullet flies in, read when it is fired: rain weakens fire and lengthens freezes, wind bends straight shots.</summary>
    [NotInRow("read from the level being played each time the bullet is fired")] public Weather weather;

    public void Apply(BulletContentData.BulletKind row)
    {
        moveMode = row.moveMode;
        speed = row.speed;
        curveFrequency = row.curveFrequency;
        curveAmplitude = row.curveAmplitude;
        homingRange = row.homingRange;
        enableRightwardFlight = row.enableRightwardFlight;
        rightwardFlightTime = row.rightwardFlightTime;
        turnSpeed = row.turnSpeed;
        damage = row.damage;
        critRate = row.critRate;
        critMultiplier = row.critMultiplier;
        penetration = row.penetration;
        hitEffectName = row.hitEffectName;
        critEffectName = row.critEffectName;
        hitSoundKey = row.hitSoundKey;
        critSoundKey = row.critSoundKey;
        enableAoE = row.enableAoE;
        aoeRadius = row.aoeRadius;
        aoeBaseDamage = row.aoeBaseDamage;
        aoeDamageFalloff = row.aoeDamageFalloff;
        deathType = row.deathType;
        destroyBorder = row.destroyBorder;
        elementType = row.elementType;
        effectDuration = row.effectDuration;
        effectValue = row.effectValue;
        reachesAir = row.reachesAir;
    }

    private sealed class State
    {
        public List<Collider2D> s_search = new();
        // lists for area hits, one per hit in progress: the damage of one hit may set off another
        public Stack<List<Collider2D>> s_areaLists = new();
        public Action<Zombie, ElementType, float, float>? ElementApplied;
    }

    private static State S => World.Current.Services.Get<State>();

    private static List<Collider2D> s_search => S.s_search;
    private static Stack<List<Collider2D>> s_areaLists => S.s_areaLists;
    /// <summary>Watches element applications (zombie, element, duration, value); for tests and tools.</summary>
    internal static ref Action<Zombie, ElementType, float, float>? ElementApplied => ref S.ElementApplied;

    // ---- read-only views for content and tests ----
    public Transform? CurrentTarget => _currentTarget;
    public int CurrentPenetration => _currentPenetration;
    public Vector2 InitialDirection => _initialDirection;

    /// <summary>Sets how many zombies this bullet passes through, for the flight under way as well.</summary>
    public void SetPenetration(int value)
    {
        penetration = value;
        _currentPenetration = value;
    }
    public float FlightTimer => _flightTimer;

    /// <summary>This flight reaches flyers: the shot left a plant in the air slot.</summary>
    public void ReachAir() => _reachesAirNow = true;
    public bool ReachesAir => _reachesAirNow;

    // ------------------------------------------------------------------ lifecycle

    protected override void OnEnable()
    {
        weather = LevelManager.PlayingWeather();
        _currentPenetration = penetration;
        var right = Transform.Right;
        _initialDirection = new Vector2(right.X, right.Y);
        _heading = Vector2.Zero;
        _flightTimer = 0f;
        _reachesAirNow = reachesAir || moveMode == MoveMode.Homing;
        // A reused bullet starts without the target of its previous flight.
        _currentTarget = null;
        if (moveMode == MoveMode.Homing) FindNearestTarget();
    }

    protected override void Update()
    {
        if (enableRightwardFlight) _flightTimer += Time.DeltaTime;
        HandleMovement();
        CheckScreenBounds();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var obj = other.SceneObject;
        if (!zombieLayer.Contains(obj.Layer)) return;
        HandleHit(obj.GetComponent<Zombie>());
    }

    // ------------------------------------------------------------------ movement

    private void HandleMovement()
    {
        float dt = Time.DeltaTime;
        if (enableRightwardFlight)
        {
            // The timer runs at twice game time: Update has already advanced it once this frame.
            _flightTimer += dt;
            if (_flightTimer >= rightwardFlightTime)
            {
                TurnStep(dt);
                StraightStep(dt);
                return;
            }
        }

        switch (moveMode)
        {
            case MoveMode.Straight:
                StraightStep(dt);
                // the wind carries a straight shot across the lanes; homing and arcing ones steer their own way
                if (weather == Weather.Wind) Transform.Position += new Vector3(0f, WeatherRules.WindDrift(weather) * speed * dt, 0f);
                break;
            case MoveMode.Curve:
            {
                float w = MathF.Sin(2f * MathF.PI * curveFrequency * (float)Time.GameTime);
                var d = new Vector2(_initialDirection.X, _initialDirection.Y + curveAmplitude * w);
                float len = d.Length();
                d = len > Epsilon ? d / len : Vector2.Zero;
                MoveLocal(d * speed * dt);
                break;
            }
            case MoveMode.Homing:
            {
                if (!HasTarget) FindNearestTarget();
                if (!HasTarget)
                {
                    StraightStep(dt);
                    break;
                }
                var d = _currentTarget!.Position - Transform.Position;
                float len = d.Length();
                d = len > Epsilon ? d / len : Vector3.Zero;
                MoveLocal(new Vector2(d.X, d.Y) * speed * dt);
                break;
            }
        }
    }

    private bool HasTarget => _currentTarget != null && _currentTarget.SceneObject.IsAlive();

    private void StraightStep(float dt) => MoveLocal(new Vector2(speed * dt, 0f));

    /// <summary>Moves by <paramref name="delta"/> expressed in the bullet's own rotated frame.</summary>
    private void MoveLocal(Vector2 delta)
    {
        var world = Vector3.Transform(new Vector3(delta, 0f), Transform.Rotation);
        Transform.Position += world;
        if (world.X != 0f || world.Y != 0f) _heading = new Vector2(world.X, world.Y);
    }

    /// <summary>Turns the facing towards world right (0°) by at most <see cref="turnSpeed"/> × dt degrees, the shorter way.</summary>
    private void TurnStep(float dt)
    {
        float a = Transform.EulerZ;
        float r = (0f - a) - MathF.Floor((0f - a) / 360f) * 360f;
        r = MathUtil.Clamp(r, 0f, 360f);
        float delta = r > 180f ? r - 360f : r;
        float s = turnSpeed * dt;
        float angle;
        if (-s < delta && delta < s) angle = 0f;
        else if (MathF.Abs(delta) <= s) angle = a + delta;
        else angle = a + MathF.Sign(delta) * s;
        Transform.Rotation = MathUtil.RotationZ(angle);
    }

    private void FindNearestTarget()
    {
        var at = Transform.Position2D;
        int n = Physics2D.OverlapCircleAll(at, homingRange, zombieLayer, s_search);
        if (n == 0) return;
        Collider2D best = s_search[0];
        float bestDistance = Vector2.Distance(at, best.SceneObject.Transform.Position2D);
        for (int i = 1; i < n; i++)
        {
            float d = Vector2.Distance(at, s_search[i].SceneObject.Transform.Position2D);
            if (d < bestDistance) { best = s_search[i]; bestDistance = d; }
        }
        _currentTarget = best.SceneObject.Transform;
        s_search.Clear();
    }

    private void CheckScreenBounds()
    {
        var camera = Camera.Main;
        if (camera is null || !SceneObject.ActiveInHierarchy) return;
        var v = camera.WorldToViewport(Transform.Position);
        float limit = destroyBorder + 1f;
        if (MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit) return;
        var manager = BulletManager.Instance;
        if (manager.IsAlive()) manager.DespawnBullet(SceneObject);
        else TemplatePools.ReturnOrDestroy(SceneObject);   // never fly on for ever without the service
    }

    // ------------------------------------------------------------------ hits

    private void HandleHit(Zombie? zombie)
    {
        if (!zombie.IsAlive()) return;
        // a shot along the ground passes under a flyer
        if (zombie.Flies && !_reachesAirNow) return;
        bool isCrit = Rand.Value <= critRate;
        float multiplier = isCrit ? critMultiplier : 1f;
        PlayHitEffects(isCrit);
        float element = elementType == ElementType.Fire ? WeatherRules.FireFactor(weather) : 1f;
        zombie.TakeDamage(multiplier * damage * element, isCrit, deathType, HitDirection);

        // A used-up bullet goes back at once but still finishes this hit.
        _currentPenetration--;
        if (_currentPenetration <= 0) TemplatePools.ReturnOrDestroy(SceneObject);

        if (!zombie.IsAlive()) return;
        if (enableAoE) ApplyAoEDamage(zombie.Transform.Position2D);
        if (zombie.IsAlive()) ApplyElement(zombie);
    }

    /// <summary>Which way this bullet's hit travels: the way it last moved, or its facing before it has moved.</summary>
    internal Vector2 HitDirection
    {
        get
        {
            if (_heading != Vector2.Zero) return _heading;
            var right = Transform.Right;
            return new Vector2(right.X, right.Y);
        }
    }

    private void ApplyAoEDamage(Vector2 center)
    {
        // A list of this hit's own: the damage below may start other queries.
        var hits = s_areaLists.Count > 0 ? s_areaLists.Pop() : new List<Collider2D>();
        Physics2D.OverlapCircleAll(center, aoeRadius, zombieLayer, hits);
        foreach (var c in hits)
        {
            if (!c.IsAlive()) continue;
            var z = c.SceneObject.GetComponent<Zombie>();
            if (z is null || (z.Flies && !_reachesAirNow)) continue;
            var away = c.SceneObject.Transform.Position2D - center;
            z.TakeDamage(AoEDamageAt(away.Length()), false, deathType, away.LengthSquared() > 1e-6f ? away : HitDirection);
        }
        hits.Clear();
        s_areaLists.Push(hits);
    }

    /// <summary>The area damage at <paramref name="distance"/> from the centre: the base there, the falloff share at the rim and beyond.</summary>
    public float AoEDamageAt(float distance)
    {
        // A zero radius has no falloff to spread over: the centre takes the base, anything off it the rim share.
        float t = aoeRadius > 0f ? MathUtil.Clamp01(distance / aoeRadius) : (distance > 0f ? 1f : 0f);
        return aoeBaseDamage * (1f + (aoeDamageFalloff - 1f) * t);
    }

    private void ApplyElement(Zombie zombie)
    {
        // rain: fire burns weaker, a freeze holds longer
        float duration = elementType == ElementType.Ice ? effectDuration * WeatherRules.FreezeFactor(weather) : effectDuration;
        float value = elementType == ElementType.Fire ? effectValue * WeatherRules.FireFactor(weather) : effectValue;
        switch (elementType)
        {
            case ElementType.Fire: zombie.ApplyFireEffect(duration, value); break;
            case ElementType.Ice: zombie.ApplyFreezeEffect(duration, value); break;
            case ElementType.Poison: zombie.ApplyPoisonEffect(duration, value); break;
            case ElementType.Butter: zombie.ApplyButterEffect(duration); break;
            default: return;
        }
        ElementApplied?.Invoke(zombie, elementType, duration, elementType == ElementType.Butter ? 0f : value);
    }

    private void PlayHitEffects(bool isCrit)
    {
        var at = Transform.Position;
        var particles = ParticleManager.Instance;
        if (particles.IsAlive())
        {
            if (!string.IsNullOrEmpty(hitEffectName)) particles.SpawnParticle(hitEffectName, at, Quaternion.Identity);
            if (isCrit && !string.IsNullOrEmpty(critEffectName)) particles.SpawnParticle(critEffectName, at, Quaternion.Identity);
        }

        var audio = AudioManager.Instance;
        if (!audio.IsAlive())
        {
            Log.Warning(NoAudioWarning, this);
            return;
        }
        audio.PlaySFX(isCrit ? critSoundKey : hitSoundKey, 1.0f, 1.0f);
    }
}
