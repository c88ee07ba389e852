namespace Lawnguard.Game.Zombies;

/// <summary>A mender: every ruleInterval seconds each other zombie within ruleRadius gets ruleValue health back (never above its maximum).</summary>
public sealed class ZombieHealer : ZombieRule
{
    /// <summary>Health given back by the last pulse, summed over the zombies it reached.</summary>
    public float LastHealed { get; private set; }

    protected override void Update()
    {
        if (!Acting || !Pulse(ruleInterval)) return;
        float sum = 0f;
        ZombieQuery.Around(Transform.Position2D, ruleRadius, withFlyers: true, Found, Hits);
        foreach (var z in Found)
            if (z != Self && !z.IsCharmed) sum += z.Heal(ruleValue);
        LastHealed = sum;
    }
}
