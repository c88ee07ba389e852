using Lawnguard.Engine;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// Puts the player's trait upgrades onto what a plant does in battle: the bullets a shooter fires (damage,
/// penetration, criticals, element) and how fast it attacks. Bullets come from shared pools, so each one is set
/// from its template's numbers every time it is fired: a bullet last fired by an upgraded kind carries nothing over.
/// </summary>
public static class PlantBoosts
{
    /// <summary>How many times as fast the kind attacks (1 without upgrades or without a progress service).</summary>
    public static float AttackSpeed(PlantType kind) => TraitEffects.AttackSpeedFactor(PlayerProgress.BonusFor(kind, TraitType.AttackSpeed));

    /// <summary>Sets a freshly fired bullet from its template and the firing kind's upgrades.</summary>
    public static void ApplyToBullet(PlantType kind, SceneObject? template, SceneObject? bullet)
    {
        var progress = PlayerProgress.Instance;
        if (!progress.IsAlive() || template is null || bullet is null) return;
        var from = template.GetComponent<Bullet>();
        var to = bullet.GetComponent<Bullet>();
        if (from is null || to is null || ReferenceEquals(from, to)) return;
        to.damage = TraitEffects.Damage(from.damage, progress.Bonus(kind, TraitType.DamageBoost));
        to.critRate = TraitEffects.CritRate(from.critRate, progress.Bonus(kind, TraitType.CritChance));
        to.effectDuration = TraitEffects.ElementDuration(from.effectDuration, progress.Bonus(kind, TraitType.ElementalEffect));
        to.SetPenetration(TraitEffects.Penetration(from.penetration, progress.Bonus(kind, TraitType.Penetration)));
    }
}
