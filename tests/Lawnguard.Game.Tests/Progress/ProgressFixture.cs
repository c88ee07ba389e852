/*
 * Builds a PlayerProgress on small, fixed data, so tests can work out offers, levels and bonuses
 * by hand. Service joins the other parts: it makes the component, then gives it the catalogue from
 * Rows and the limits from Data. Tests of the draw pass Rows and Data on directly, without a
 * service.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>A progress service on small data: a catalogue of a few kinds with known traits, weights and caps.</summary>
internal static class ProgressFixture
{
    /// <summary>
    /// A Common kind may have one trait in an offer and a Legendary one three; a Legendary trait's
    /// second level counts double.
    /// </summary>
    public static ProgressData Data(int cardSlots = 3, int offerCount = 3) => new()
    {
        startingPlants = [PlantType.MysticSunflower, PlantType.TriLaneGrainCannon],
        unlockOrder = [PlantType.TriLaneMelonGunner, PlantType.CharmWall, PlantType.RuinStar],
        cardSlots = cardSlots,
        offerCount = offerCount,
        traitRarities =
        [
            new TraitRarityConfig { rarity = Rarity.Common, maxTraits = 1, valueMultipliers = [1f] },
            new TraitRarityConfig { rarity = Rarity.Legendary, maxTraits = 3, valueMultipliers = [1f, 2f] },
        ],
    };

    public static PlantTrait Trait(string name, TraitType type, float value, int weight, int maxLevel) =>
        new() { traitName = name, traitType = type, value = value, weight = weight, maxLevel = maxLevel };

    /// <summary>
    /// Builds new rows at each call. Tests pick rows and traits by position, so a changed order
    /// breaks them; the trait of weight 0 is there to be never drawn.
    /// </summary>
    public static List<PlantData> Rows() =>
    [
        new() { plantType = PlantType.MysticSunflower, cost = 50, rarity = Rarity.Common,
            traits = [Trait("省光", TraitType.SunCostReduction, 5f, 40, 3), Trait("快长", TraitType.AttackSpeed, 0.1f, 40, 3)] },
        new() { plantType = PlantType.TriLaneGrainCannon, cost = 150, rarity = Rarity.Rare,
            traits = [Trait("穿透", TraitType.Penetration, 1f, 10, 1)] },
        new() { plantType = PlantType.TriLaneMelonGunner, cost = 225, rarity = Rarity.Legendary,
            traits = [Trait("连发", TraitType.AttackSpeed, 0.1f, 30, 2), Trait("重瓜", TraitType.DamageBoost, 0.2f, 20, 2), Trait("无用", TraitType.CritChance, 0.1f, 0, 2)] },
    ];

    /// <summary>
    /// Preferences a test wants read must be stored before this call.
    /// </summary>
    public static PlayerProgress Service(ProgressData? data = null)
    {
        var obj = new SceneObject("PlayerProgress");
        obj.SetActive(false);
        var p = obj.AddComponent<PlayerProgress>();
        obj.SetActive(true);
        p.Rows = Rows();
        p.SetData(data ?? Data());
        return p;
    }
}
