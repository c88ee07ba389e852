/*
 * Checks the arithmetic behind upgrades, from the weighted draw to the numbers a trait changes.
 * The draw is a function of the catalogue, the unlocked kinds, a level lookup and a random source,
 * so tests can feed it chosen rolls through Rolls and get a known result. Taking upgrades and
 * adding up their strength is tested on a service from ProgressFixture, and the TraitEffects
 * formulas are called directly.
 */
namespace Lawnguard.Game.Tests.Progress;

/// <summary>How upgrades are offered (weights, caps, rarity) and what each trait does to a number.</summary>
public class UpgradeTests : GameTestBase
{
    private static readonly PlantType[] Starting = [PlantType.MysticSunflower, PlantType.TriLaneGrainCannon];
    private static readonly PlantType[] WithGunner = [.. Starting, PlantType.TriLaneMelonGunner];

    /// <summary>A random source that gives the listed numbers in turn.</summary>
    private static Func<float> Rolls(params float[] r)
    {
        int i = 0;
        return () => r[Math.Min(i++, r.Length - 1)];
    }

    /// <summary>
    /// Reduces offers to kind and trait index, a pair that compares by value, so Distinct and Equal
    /// work on it.
    /// </summary>
    private static List<(PlantType, int)> Draw(PlantType[] unlocked, Func<PlantType, int, int> levelOf, Func<float> random, int offers = 3) =>
        UpgradeDraw.Draw(ProgressFixture.Rows(), unlocked, levelOf, ProgressFixture.Data(offerCount: offers), random)
            .Select(o => (o.Kind, o.TraitIndex)).ToList();

    // weights in the running: sunflower 40 + 40 (but a Common kind holds one trait per offer), cannon 10; total 90
    [Theory]
    [InlineData(0.00f, PlantType.MysticSunflower, 0)]
    [InlineData(0.44f, PlantType.MysticSunflower, 0)]
    [InlineData(0.45f, PlantType.MysticSunflower, 1)]
    [InlineData(0.88f, PlantType.MysticSunflower, 1)]
    [InlineData(0.90f, PlantType.TriLaneGrainCannon, 0)]
    [InlineData(1.00f, PlantType.TriLaneGrainCannon, 0)]
    public void TheFirstOfferFallsToATraitInProportionToItsWeight(float roll, PlantType kind, int trait)
    {
        // The roll is scaled by the total weight of 90 and walks through the traits in order. 0.44
        // gives 39.6, still inside the first 40; 0.45 gives 40.5, in the second trait; 0.90 gives
        // 81, past 80 and so the cannon. A roll of exactly 1 reaches the end and must still give
        // the last trait.
        var first = Draw(Starting, (_, _) => 0, Rolls(roll), offers: 1).Single();
        Assert.Equal((kind, trait), first);
    }

    [Fact]
    public void OverManyDrawsEachTraitComesUpAsOftenAsItsWeightSays()
    {
        // The fixed seed makes the counts the same on each run. With 4000 draws, a share of 40/140
        // comes to about 1143, and the allowed 0.03 is 120 draws either way, some four standard
        // deviations.
        Lawnguard.Engine.Rand.Seed(7);
        var counts = new Dictionary<(PlantType, int), int>();
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            var first = Draw(WithGunner, (_, _) => 0, () => Lawnguard.Engine.Rand.Value, offers: 1).Single();
            counts[first] = counts.GetValueOrDefault(first) + 1;
        }
        // 40 + 40 + 10 + 30 + 20 = 140; the weight-0 trait never comes
        Assert.InRange(counts[(PlantType.MysticSunflower, 0)] / (double)n, 40 / 140.0 - 0.03, 40 / 140.0 + 0.03);
        Assert.InRange(counts[(PlantType.TriLaneGrainCannon, 0)] / (double)n, 10 / 140.0 - 0.02, 10 / 140.0 + 0.02);
        Assert.InRange(counts[(PlantType.TriLaneMelonGunner, 1)] / (double)n, 20 / 140.0 - 0.03, 20 / 140.0 + 0.03);
        Assert.False(counts.ContainsKey((PlantType.TriLaneMelonGunner, 2)));
    }

    [Fact]
    public void AnOfferHoldsDistinctTraitsOfUnlockedKindsWithinEachRaritysLimit()
    {
        for (float r = 0f; r <= 1f; r += 0.05f)
        {
            // Three different rolls per draw sweep the range. One sunflower trait, the cannon's
            // and two of the gunner's make four possible picks, so three offers can be filled each
            // time.
            var offers = Draw(WithGunner, (_, _) => 0, Rolls(r, 1f - r, r / 2f));
            Assert.Equal(3, offers.Count);
            Assert.Equal(offers.Count, offers.Distinct().Count());
            Assert.True(offers.Count(o => o.Item1 == PlantType.MysticSunflower) <= 1, "a Common kind holds one trait per offer");
        }
        // Rolls near 1 land at the end of the catalogue, where the gunner stands, so it would come
        // up here if locked kinds were not left out.
        Assert.DoesNotContain(Draw(Starting, (_, _) => 0, Rolls(0.99f, 0.99f, 0.99f)), o => o.Item1 == PlantType.TriLaneMelonGunner);
    }

    [Fact]
    public void TraitsAtTheirMaxLevelAreNoLongerOfferedAndFewerOffersComeWhenFewAreLeft()
    {
        // everything capped but the sunflower's second trait
        int LevelOf(PlantType k, int t) => k == PlantType.MysticSunflower && t == 1 ? 2 : 9;
        // The sunflower's second trait stands at level 2 of 3, so the single offer names level 3,
        // the one it would lead to. Level 9 is above each cap in the catalogue.
        var offers = UpgradeDraw.Draw(ProgressFixture.Rows(), WithGunner, LevelOf, ProgressFixture.Data(), Rolls(0.5f));
        var only = Assert.Single(offers);
        Assert.Equal((PlantType.MysticSunflower, 1, 3), (only.Kind, only.TraitIndex, only.Level));
        Assert.Empty(UpgradeDraw.Draw(ProgressFixture.Rows(), WithGunner, (_, _) => 9, ProgressFixture.Data(), Rolls(0.5f)));
    }

    [Fact]
    public void TakingAnUpgradeRaisesItsLevelOnceAndNeverPastTheCap()
    {
        var p = ProgressFixture.Service();
        var trait = ProgressFixture.Rows()[1].traits[0]; // maxLevel 1
        var offer = new UpgradeOffer(PlantType.TriLaneGrainCannon, 0, trait, 1);
        Assert.True(p.TakeUpgrade(offer));
        // The offer still says level 1, but the trait is there already and the next would be 2, so
        // a double click cannot raise it twice.
        Assert.False(p.TakeUpgrade(offer));                                       // the same offer twice
        Assert.False(p.TakeUpgrade(offer with { Level = 2 }));                    // past the cap
        Assert.Equal(1, p.LevelOf(PlantType.TriLaneGrainCannon, 0));
        Assert.Equal(new Dictionary<string, int> { ["穿透"] = 1 }, p.UpgradeTable()["TriLaneGrainCannon"]);
        // The line shows the level reached and then the cap.
        Assert.Equal(["穿透 Lv1/1"], p.UpgradeLines(PlantType.TriLaneGrainCannon));
    }

    [Theory]
    [InlineData(TraitType.AttackSpeed, 1f, 0.25f, 1.25f)]
    [InlineData(TraitType.DamageBoost, 30f, 0.2f, 36f)]
    [InlineData(TraitType.DamageBoost, 0f, 0.5f, 0f)]
    [InlineData(TraitType.Penetration, 1f, 1f, 2f)]
    [InlineData(TraitType.Penetration, 1f, -3f, 1f)]
    [InlineData(TraitType.CritChance, 0.2f, 0.15f, 0.35f)]
    [InlineData(TraitType.CritChance, 0.9f, 0.3f, 1f)]
    [InlineData(TraitType.ElementalEffect, 2f, 0.5f, 2.5f)]
    [InlineData(TraitType.SunCostReduction, 50f, 10f, 40f)]
    [InlineData(TraitType.SunCostReduction, 50f, 80f, 0f)]
    public void EachTraitChangesItsNumber(TraitType type, float baseValue, float amount, float expected)
    {
        // Limits show in the odd cases: crit 0.9 + 0.3 stops at 1, cost 50 - 80 stops at 0, and a
        // penetration of 1 with -3 stays at 1. A trait type without an arm gives NaN, which fails
        // the comparison.
        float actual = type switch
        {
            TraitType.AttackSpeed => baseValue * TraitEffects.AttackSpeedFactor(amount),
            TraitType.DamageBoost => TraitEffects.Damage((int)baseValue, amount),
            TraitType.Penetration => TraitEffects.Penetration((int)baseValue, amount),
            TraitType.CritChance => TraitEffects.CritRate(baseValue, amount),
            TraitType.ElementalEffect => TraitEffects.ElementDuration(baseValue, amount),
            TraitType.SunCostReduction => TraitEffects.Cost((int)baseValue, amount),
            _ => float.NaN,
        };
        Assert.Equal(expected, actual, 4);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.3f)] // the second level counts twice (Legendary multipliers 1, 2)
    public void ATraitsStrengthAddsItsValuePerLevelScaledByTheRarity(int level, float expected)
    {
        var p = ProgressFixture.Service();
        p.UnlockNextPlant();
        // Levels are taken one after another, since an offer counts only when it is the next
        // level. Two levels give 0.1 * 1 + 0.1 * 2 = 0.3.
        for (int l = 1; l <= level; l++) p.TakeUpgrade(new UpgradeOffer(PlantType.TriLaneMelonGunner, 0, ProgressFixture.Rows()[2].traits[0], l));
        Assert.Equal(expected, p.Bonus(PlantType.TriLaneMelonGunner, TraitType.AttackSpeed), 4);
        // The gunner also has a damage trait, but no level of it was taken, so it adds nothing.
        Assert.Equal(0f, p.Bonus(PlantType.TriLaneMelonGunner, TraitType.DamageBoost));
    }
}
