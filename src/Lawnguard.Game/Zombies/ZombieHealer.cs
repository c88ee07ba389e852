using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>A mender: every ruleInterval seconds each other zombie within ruleRadius gets ruleValue health back (never above its maximum).</summary>
public sealed class ZombieHealer : ZombieRule
{
    private float _timer;

    /// <summary>Health given back by the last pulse, summed over the zombies it reached.</summary>
    public float LastHealed { get; private set; }

    protected override void OnEnable() => _timer = 0f;

    protected override void Update()
    {
        if (!Acting) return;
        _timer += Time.DeltaTime;
        if (_timer < ruleInterval) return;
        _timer = 0f;
        float sum = 0f;
        ZombieQuery.Around(Transform.Position2D, ruleRadius, withFlyers: true, Found, Hits);
        foreach (var z in Found)
            if (z != Self && !z.IsCharmed) sum += z.Heal(ruleValue);
        LastHealed = sum;
    }
}
