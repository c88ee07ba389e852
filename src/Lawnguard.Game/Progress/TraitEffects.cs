using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// What the trait upgrades do to a plant's numbers. A trait at level L adds its <c>value</c> once per level, each
/// level scaled by the kind's rarity multiplier for that level (1 where the rarity lists none). The catalogue rows
/// are never changed: these turn a designer's number into the one used in battle.
/// </summary>
public static class TraitEffects
{
    /// <summary>The summed strength of a trait taken to <paramref name="level"/>.</summary>
    public static float Amount(PlantTrait trait, int level, TraitRarityConfig? rarity)
    {
        float sum = 0f;
        for (int l = 1; l <= level; l++)
        {
            var multipliers = rarity?.valueMultipliers;
            float m = multipliers is { Length: > 0 } ? multipliers[Math.Min(l, multipliers.Length) - 1] : 1f;
            sum += trait.value * m;
        }
        return sum;
    }

    /// <summary>Attacks come faster: the attack animation runs this many times as fast.</summary>
    public static float AttackSpeedFactor(float amount) => Math.Max(0.05f, 1f + amount);

    /// <summary>Each bullet hits harder by a share of its damage.</summary>
    public static int Damage(int damage, float amount) => Math.Max(0, (int)MathF.Round(damage * (1f + amount)));

    /// <summary>Each bullet passes through more zombies.</summary>
    public static int Penetration(int penetration, float amount) => Math.Max(1, penetration + (int)MathF.Round(amount));

    /// <summary>A higher chance of a critical hit, never above certainty.</summary>
    public static float CritRate(float rate, float amount) => Math.Clamp(rate + amount, 0f, 1f);

    /// <summary>The plant's element (a bullet's effect, a charm) lasts longer, in seconds.</summary>
    public static float ElementDuration(float duration, float amount) => Math.Max(0f, duration + amount);

    /// <summary>The card asks for less sun, never below nothing.</summary>
    public static int Cost(int cost, float amount) => Math.Max(0, cost - (int)MathF.Round(amount));
}
