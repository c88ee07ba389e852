using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A runner's dash: on top of its walk the zombie covers <see cref="extraSpeed"/> more units a second, scaled by its
/// playback speed (so a slow or butter holds it back the same as its walk), until it first bites a plant or is
/// charmed; after that it is spent and walks like the others.
/// </summary>
[Requires(typeof(Zombie))]
public sealed class ZombieSprint : Component
{
    [Tooltip("冲刺时每秒额外移动的距离"), Min(0f)] public float extraSpeed = 0.4f;

    private Zombie? _zombie;
    private Animator? _animator;

    /// <summary>Still dashing (no plant bitten yet in this life).</summary>
    public bool IsSprinting { get; private set; } = true;

    protected override void Awake()
    {
        _zombie = GetComponent<Zombie>();
        _animator = GetComponent<Animator>();
    }

    protected override void OnEnable() => IsSprinting = true;

    protected override void Update()
    {
        if (!IsSprinting || _zombie is null || _zombie.IsDead) return;
        // a charm comes with a bite, so it spends the dash too: dashing on along the zombie's own facing, a charmed
        // runner walked back into its charmer almost on the spot and was charmed again without end
        if (_zombie.IsAttacking || _zombie.IsCharmed)
        {
            IsSprinting = false;
            return;
        }
        float speed = _animator?.Speed ?? 1f;
        if (speed <= 0f) return;
        var right = Transform.Right;
        Transform.Position += new Vector3(right.X, right.Y, 0f) * (extraSpeed * speed * Time.DeltaTime);
    }
}
