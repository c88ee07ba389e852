using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A fallen zombie lies still once its fall is over, then fades into the grass over <see cref="FadeSeconds"/>
/// before it is removed, instead of vanishing from one frame to the next. Only its colours change: the zombie is
/// already dead to the battle.
/// </summary>
public sealed class ZombieCorpseFade : Component
{
    public const float FadeSeconds = 0.8f;

    private readonly List<(SpriteRenderer Renderer, float Alpha)> _parts = new();
    private float _age, _fadeFrom;

    /// <summary>Starts the wait: the zombie is removed <paramref name="removedAfter"/> seconds from now.</summary>
    public void Begin(float removedAfter)
    {
        _parts.Clear();
        foreach (var r in SceneObject.GetComponentsInChildren<SpriteRenderer>()) _parts.Add((r, r.Color.A));
        _age = 0f;
        _fadeFrom = MathF.Max(0f, removedAfter - FadeSeconds);
    }

    /// <summary>How much of the body is still seen: 1 while it lies, falling to 0 as it is removed.</summary>
    public float Opacity => 1f - MathUtil.Clamp01((_age - _fadeFrom) / FadeSeconds);

    protected override void LateUpdate()
    {
        _age += Time.DeltaTime;
        if (_age < _fadeFrom) return;
        float k = Opacity;
        foreach (var (r, a) in _parts)
            if (r.IsAlive()) r.Color = r.Color.WithAlpha(a * k);
    }
}
