using System.Collections;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Effects;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// The five status effects a zombie can carry, each a timed routine on the zombie itself: freeze (slower, icy tint),
/// butter (stuck, butter tint), fire and poison (damage every frame, any number at once) and charm (the zombie turns
/// round, leaves the zombies' layer, fights other zombies and is gone once it walks off the screen).
/// <para>
/// Freeze and butter scale the playback speed found when the first of them began: the speed is that base times the
/// freeze factor (1 − slow) times 0 while buttered, and the base comes back once neither runs. A re-applied freeze
/// or butter first finishes the running one (tint off, speed and biting back), so slows never compound and the
/// speed that the first application found is never lost. Death stops every effect where it stands.
/// </para>
/// </summary>
public sealed partial class Zombie
{
    public const string CharmParticleKey = "CharmEffect";
    private const string PlantLayerName = "Plant";
    private const float FrozenBrightness = 1.2f;
    private static readonly Vector3 PoisonOffset = new(0f, 1.5f, 0f);

    [Group("魅惑效果设置")]
    [Serialized] private Color charmColor = new(1f, 0f, 1f, 1f);
    [Serialized] private LayerMask zombieLayer = LayerMask.None;

    [Group("元素效果")]
    [Serialized] private string fireEffectKey = "";
    [Serialized] private string poisonEffectKey = "";

    [Group("冰冻效果参数")]
    [Serialized] private Color freezeColor = new(0.5f, 0.8f, 1f, 1f);

    [Group("黄油效果参数")]
    [Serialized] private Color butterColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    // ---- run-time state ----
    private bool isCharmed;
    private float charmEndTime;
    private Routine? charmCoroutine;
    private RoutineHandle _currentFreezeCoroutine;
    private RoutineHandle _currentButterCoroutine;
    // the bodies of the routines every hit starts, kept and started again (with pooled routine objects, a hit
    // allocates nothing); burns and poisonings run side by side, so there are as many as ever ran at once
    private FreezeBody? _freezeBody;
    private ButterBody? _butterBody;
    private readonly List<OverTimeBody> _overTimeBodies = new();

    private bool _isFrozen;
    private bool _isButtered;
    private float _freezeFactor = 1f;
    private float _effectBaseSpeed = 1f;
    private bool _butterWasAttacking;
    private List<SpriteRenderer>? _freezeRenderers;
    private List<SpriteRenderer>? _butterRenderers;
    // a freeze or butter re-applied after the last one ended fills these again instead of making a list per hit
    private List<SpriteRenderer>? _freezeList, _butterList;
    private int _layerBeforeCharm = GameLayers.Zombie;
    private Vector3 _scaleBeforeCharm = Vector3.One;
    private readonly List<Collider2D> _overlapScratch = new();

    // ---- read-only views for bullets, content and tests ----
    public bool IsCharmed => isCharmed;
    public float CharmEndTime => charmEndTime;
    public bool IsFrozen => _isFrozen;
    public bool IsButtered => _isButtered;
    public LayerMask ZombieLayer => zombieLayer;

    /// <summary>Forgets effects of an earlier life (routines end with the object's deactivation).</summary>
    private void ResetEffectState()
    {
        isCharmed = false;
        charmEndTime = 0f;
        charmCoroutine = null;
        _currentFreezeCoroutine = default;
        _currentButterCoroutine = default;
        _isFrozen = false;
        _isButtered = false;
        _freezeFactor = 1f;
        _butterWasAttacking = false;
        _freezeRenderers = null;
        _butterRenderers = null;
    }

    // ------------------------------------------------------------------ freeze

    /// <summary>Slows the animations to (1 − <paramref name="slowPercent"/>) for <paramref name="duration"/> seconds; replaces a running freeze.</summary>
    public void ApplyFreezeEffect(float duration, float slowPercent)
    {
        if (!CanTakeEffects()) return;
        EndFreezeEarly();
        _currentFreezeCoroutine = StartPooledRoutine((_freezeBody ??= new FreezeBody(this)).Begin(duration, slowPercent));
    }

    /// <summary>A routine body a zombie keeps and starts again: <c>_step</c> 0 before its first step, 2 once it is over.</summary>
    private abstract class EffectBody : IEnumerator
    {
        protected int _step;
        public object? Current => null;
        public abstract bool MoveNext();
        public void Reset() => _step = 0;
    }

    /// <summary>The freeze routine: the tint and the slow, then <c>duration</c> seconds of frames, then the end (not after death).</summary>
    private sealed class FreezeBody(Zombie zombie) : EffectBody
    {
        private float _duration, _slow, _elapsed;

        public FreezeBody Begin(float duration, float slowPercent)
        {
            _duration = duration;
            _slow = slowPercent;
            _step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            if (_step == 2) return false;
            if (_step == 0)
            {
                zombie.BeginFreeze(_duration, _slow);
                _elapsed = 0f;
                _step = 1;
            }
            if (_elapsed < _duration && !zombie._isDead)
            {
                _elapsed += Time.DeltaTime;
                return true;
            }
            _step = 2;
            if (!zombie._isDead) zombie.EndFreeze();
            return false;
        }
    }

    private void BeginFreeze(float duration, float slowPercent)
    {
        var renderers = CollectSpriteRenderers(ref _freezeList);
        _freezeRenderers = renderers;
        foreach (var r in renderers)
        {
            r.GetPropertyBlock(_block);
            _block.SetFloat("_FreezeAmount", 1f);
            _block.SetColor("_FlashColor", freezeColor);
            _block.SetFloat("_Brightness", FrozenBrightness);
            r.SetPropertyBlock(_block);
        }
        var glow = GlowManager.Instance;
        if (glow.IsAlive()) glow.RequestGlow(SceneObject, duration, 2f, freezeColor);

        BeginSpeedEffect();
        _isFrozen = true;
        // A slow above 1 would play the walk backwards; below 0 is a designer's haste and is kept.
        _freezeFactor = 1f - MathF.Min(slowPercent, 1f);
        ApplyEffectSpeed();
    }

    private void EndFreezeEarly()
    {
        var running = _currentFreezeCoroutine;
        _currentFreezeCoroutine = default;
        if (!running.IsRunning) return;
        running.Stop();
        EndFreeze();
    }

    private void EndFreeze()
    {
        if (!_isFrozen) return;
        if (_freezeRenderers != null)
        {
            foreach (var r in _freezeRenderers)
            {
                if (!r.IsAlive()) continue;
                r.GetPropertyBlock(_block);
                _block.SetFloat("_FreezeAmount", 0f);
                _block.SetFloat("_Brightness", 1f);
                r.SetPropertyBlock(_block);
            }
        }
        _freezeRenderers = null;
        _isFrozen = false;
        _freezeFactor = 1f;
        ApplyEffectSpeed();
    }

    // ------------------------------------------------------------------ butter

    /// <summary>Stops the animations (and the biting) for <paramref name="duration"/> seconds; replaces a running butter.</summary>
    public void ApplyButterEffect(float duration)
    {
        if (!CanTakeEffects()) return;
        EndButterEarly();
        _currentButterCoroutine = StartPooledRoutine((_butterBody ??= new ButterBody(this)).Begin(duration));
    }

    /// <summary>
    /// The butter routine: stuck and tinted, then, once <c>duration</c> seconds of game time have passed (the test a
    /// <see cref="WaitSeconds"/> makes, checked in the same frames), the end (not after death).
    /// </summary>
    private sealed class ButterBody(Zombie zombie) : EffectBody
    {
        private const double TimeEpsilon = 1e-5;
        private float _duration;
        private double _until;

        public ButterBody Begin(float duration)
        {
            _duration = duration;
            _step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    zombie.BeginButter();
                    _until = Time.GameTime + _duration;
                    _step = 1;
                    return true;
                case 1:
                    if (Time.GameTime < _until - TimeEpsilon) return true;
                    _step = 2;
                    if (!zombie._isDead) zombie.EndButter();
                    return false;
                default:
                    return false;
            }
        }
    }

    private void BeginButter()
    {
        _butterWasAttacking = _isAttacking;
        BeginSpeedEffect();
        _isButtered = true;
        ApplyEffectSpeed();
        StopAttacking();

        var renderers = CollectSpriteRenderers(ref _butterList);
        _butterRenderers = renderers;
        foreach (var r in renderers)
        {
            r.GetPropertyBlock(_block);
            _block.SetColor("_ButterColor", butterColor);
            _block.SetFloat("_ButterAmount", 1f);
            r.SetPropertyBlock(_block);
        }
    }

    private void EndButterEarly()
    {
        var running = _currentButterCoroutine;
        _currentButterCoroutine = default;
        if (!running.IsRunning) return;
        running.Stop();
        EndButter();
    }

    private void EndButter()
    {
        if (!_isButtered) return;
        _isButtered = false;
        ApplyEffectSpeed();
        // A charmed zombie fights zombies only; it does not go back to biting plants.
        if (_butterWasAttacking && !isCharmed && !_isAttacking) StartAttacking();
        _butterWasAttacking = false;
        if (_butterRenderers != null)
        {
            foreach (var r in _butterRenderers)
            {
                if (!r.IsAlive()) continue;
                r.GetPropertyBlock(_block);
                _block.SetFloat("_ButterAmount", 0f);
                r.SetPropertyBlock(_block);
            }
        }
        _butterRenderers = null;
    }

    // ------------------------------------------------------------------ playback speed of freeze and butter

    /// <summary>The first of freeze and butter to begin records the speed both put back at the end.</summary>
    private void BeginSpeedEffect()
    {
        if (_isFrozen || _isButtered) return;
        _effectBaseSpeed = _animator?.Speed ?? 1f;
    }

    private void ApplyEffectSpeed()
    {
        if (_animator is null) return;
        float factor = (_isFrozen ? _freezeFactor : 1f) * (_isButtered ? 0f : 1f);
        _animator.Speed = _effectBaseSpeed * factor;
    }

    // ------------------------------------------------------------------ fire and poison

    /// <summary><paramref name="dps"/> damage per second for <paramref name="duration"/> seconds; burns add up.</summary>
    public void ApplyFireEffect(float duration, float dps)
    {
        if (!CanTakeEffects()) return;
        StartDamage(fireEffectKey, Vector3.Zero, duration, dps, poison: false);
    }

    /// <summary><paramref name="totalDamage"/> spread evenly over <paramref name="duration"/> seconds; poisonings add up.</summary>
    public void ApplyPoisonEffect(float duration, float totalDamage)
    {
        if (!CanTakeEffects()) return;
        StartDamage(poisonEffectKey, PoisonOffset, duration, totalDamage, poison: true);
    }

    private void StartDamage(string particleKey, Vector3 offset, float duration, float amount, bool poison)
    {
        OverTimeBody? body = null;
        foreach (var b in _overTimeBodies)
            if (!b.Handle.IsRunning) { body = b; break; }
        if (body is null) _overTimeBodies.Add(body = new OverTimeBody(this));
        body.Handle = StartPooledRoutine(body.Begin(particleKey, offset, duration, amount, poison));
    }

    /// <summary>
    /// A burn or a poisoning: its particle, then damage every frame until <c>duration</c> seconds of game time are
    /// over or the zombie dies. A burn deals <c>amount</c> per second; a poisoning spreads <c>amount</c> over the
    /// duration (none when the duration is not positive).
    /// </summary>
    private sealed class OverTimeBody(Zombie zombie) : EffectBody
    {
        public RoutineHandle Handle;
        private string _particleKey = "";
        private Vector3 _offset;
        private float _duration, _amount, _perSecond;
        private bool _poison;
        private double _endTime;

        public OverTimeBody Begin(string particleKey, Vector3 offset, float duration, float amount, bool poison)
        {
            _particleKey = particleKey;
            _offset = offset;
            _duration = duration;
            _amount = amount;
            _poison = poison;
            _step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            if (_step == 2) return false;
            if (_step == 0)
            {
                _step = 1;
                var particles = ParticleManager.Instance;
                if (particles.IsAlive()) particles.SpawnPersistentParticle(_particleKey, zombie.SceneObject, _offset, _duration);
                if (_poison)
                {
                    if (_duration <= 0f) { _step = 2; return false; }   // nothing to spread the damage over
                    _perSecond = _amount / _duration;
                }
                else _perSecond = _amount;
                _endTime = Time.GameTime + _duration;
            }
            if (Time.GameTime < _endTime && !zombie._isDead)
            {
                zombie.TakeDamage(_perSecond * Time.DeltaTime, false, DeathType.Normal);
                return true;
            }
            _step = 2;
            return false;
        }
    }

    // ------------------------------------------------------------------ charm

    /// <summary>Charms the zombie for <paramref name="duration"/> seconds unless it is charmed already (no renewal).</summary>
    public void ApplyCharmEffect(float duration)
    {
        if (isCharmed || !CanTakeEffects()) return;
        isCharmed = true;
        charmEndTime = (float)Time.GameTime + duration;

        EndFreezeEarly();
        EndButterEarly();
        StopAllRoutines();   // burns and poisonings stop; their particles run out on their own
        StopAttacking();

        _layerBeforeCharm = SceneObject.Layer;
        int plantLayer = Layers.NameToLayer(PlantLayerName);
        if (plantLayer >= 0) SceneObject.Layer = plantLayer;

        // Glow, particles and tint go on before the behaviour's first step, so a charm that is over at once clears them.
        var glow = GlowManager.Instance;
        if (glow.IsAlive()) glow.RequestGlow(SceneObject, duration, 1.5f, charmColor);
        var particles = ParticleManager.Instance;
        if (particles.IsAlive()) particles.SpawnPersistentParticle(CharmParticleKey, SceneObject, Vector3.Zero, duration);
        foreach (var r in CollectSpriteRenderers())
        {
            r.GetPropertyBlock(_block);
            _block.SetColor("_CharmColor", charmColor);
            _block.SetFloat("_CharmAmount", 1f);
            r.SetPropertyBlock(_block);
        }

        charmCoroutine = StartRoutine(CharmedBehavior());
    }

    private IEnumerator CharmedBehavior()
    {
        _scaleBeforeCharm = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var camera = Camera.Main;
        while (true)
        {
            if (Time.GameTime >= charmEndTime)
            {
                if (_isDead) yield break;
                EndCharm();
                yield break;
            }
            if (_isDead) yield break;

            if (camera.IsAlive())
            {
                float vx = camera.WorldToViewport(Transform.Position).X;
                if (vx < -0.1f || vx > 1.1f)
                {
                    LeaveScreen();
                    yield break;
                }
            }
            FindAndAttackZombies();
            yield return null;
        }
    }

    private void EndCharm()
    {
        isCharmed = false;
        charmCoroutine = null;
        // Back on the layer it walked in on, so bullets and the house line see it again.
        SceneObject.Layer = _layerBeforeCharm;
        Transform.LocalScale = _scaleBeforeCharm;
        foreach (var r in CollectSpriteRenderers())
        {
            r.GetPropertyBlock(_block);
            _block.SetFloat("_CharmAmount", 0f);
            r.SetPropertyBlock(_block);
        }
    }

    /// <summary>A charmed zombie that walked off the screen counts as dead and is gone at once, without a death animation.</summary>
    private void LeaveScreen()
    {
        _isDead = true;   // nothing may kill it a second time in this frame
        OnDeath?.Invoke(this);
        onDeathEvent.Invoke();
        World.DestroyImmediate(SceneObject);
    }

    private void FindAndAttackZombies()
    {
        _overlapScratch.Clear();
        Physics2D.OverlapCircleAll(Transform.Position2D, attackRange, zombieLayer, _overlapScratch);
        bool found = false;
        foreach (var collider in _overlapScratch)
        {
            if (collider.SceneObject == SceneObject) continue;
            var target = collider.SceneObject.GetComponent<Zombie>();
            if (target is null || target.isCharmed) continue;
            found = true;
            float now = (float)Time.GameTime;
            if (now - _lastAttackTime >= attackInterval)
            {
                var facing = Transform.Right;
                target.TakeDamage(attackDamage, false, DeathType.Normal, new Vector2(facing.X, facing.Y));
                _lastAttackTime = now;
            }
            break;
        }
        _overlapScratch.Clear();
        if (!found && _isAttacking) StopAttacking();
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>Effects land only on a living zombie in the scene (a corpse keeps its look; an inactive one runs nothing).</summary>
    private bool CanTakeEffects() => !_isDead && IsActiveAndEnabled;

    /// <summary>The sprite renderers of the zombie and its active children, now.</summary>
    private List<SpriteRenderer> CollectSpriteRenderers()
    {
        List<SpriteRenderer>? fresh = null;
        return CollectSpriteRenderers(ref fresh);
    }

    /// <summary>The zombie's sprite renderers now, into a list of its own kept for its life (re-filled on every use).</summary>
    private List<SpriteRenderer> CollectSpriteRenderers(ref List<SpriteRenderer>? kept)
    {
        var list = kept ??= new List<SpriteRenderer>();
        list.Clear();
        SceneObject.GetComponentsInChildren(false, list);
        return list;
    }
}
