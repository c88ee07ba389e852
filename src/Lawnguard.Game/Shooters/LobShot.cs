using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Shooters;

/// <summary>
/// A thrown pebble in flight: it rises and falls on a parabola from where it was thrown to where its target stands
/// now (it follows the target as it walks), and on landing hits it from above. When the target is gone first it
/// comes down where the target was and hits whatever zombie stands there.
/// </summary>
public sealed class LobShot : Component
{
    public const float ArcHeight = 1.6f;

    private Vector3 _from;
    private Vector3 _lastTarget;
    private Zombie? _target;
    private float _damage;
    private float _flight = 0.8f;
    private float _t;
    private readonly List<Zombie> _found = new();
    private readonly List<Collider2D> _hits = new();

    /// <summary>The shot has come down (it is destroyed at the end of that frame).</summary>
    public bool Landed { get; private set; }

    /// <summary>Sends a shot after <paramref name="target"/>, landing <paramref name="flight"/> seconds from now.</summary>
    public static LobShot Throw(Vector3 from, Zombie target, float damage, float flight)
    {
        var obj = new SceneObject("LobShot");
        obj.Transform.Position = from;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = PlantAbilityArt.Pebble;
        r.SortingLayerName = "Projectiles";
        var shot = obj.AddComponent<LobShot>();
        shot._from = from;
        shot._target = target;
        shot._lastTarget = AimAt(target);
        shot._damage = damage;
        shot._flight = MathF.Max(0.1f, flight);
        return shot;
    }

    private static Vector3 AimAt(Zombie z) => z.Transform.Position + new Vector3(0f, 0.5f, 0f);

    protected override void Update()
    {
        if (Landed) return;
        if (_target != null && _target.IsAlive() && !_target.IsDead) _lastTarget = AimAt(_target);
        _t = MathF.Min(1f, _t + Time.DeltaTime / _flight);
        var ground = Vector3.Lerp(_from, _lastTarget, _t);
        Transform.Position = ground + new Vector3(0f, ArcHeight * 4f * _t * (1f - _t), 0f);
        if (_t < 1f) return;
        Land();
    }

    private void Land()
    {
        Landed = true;
        var victim = _target != null && _target.IsAlive() && !_target.IsDead ? _target : null;
        if (victim is null)
        {
            ZombieQuery.Around(new Vector2(_lastTarget.X, _lastTarget.Y), 0.45f, withFlyers: true, _found, _hits);
            victim = _found.Count > 0 ? _found[0] : null;
        }
        // straight down: the hit meets neither the zombie's face nor its back, so a front-only shield lets it by
        victim?.TakeDamage(_damage, false, Zombie.DeathType.Normal, new Vector2(0f, -1f));
        var particles = ParticleManager.Instance;
        if (particles.IsAlive()) particles.SpawnParticle(ParticleKeys.BulletHit, Transform.Position, Quaternion.Identity);
        World.Destroy(SceneObject);
    }
}
