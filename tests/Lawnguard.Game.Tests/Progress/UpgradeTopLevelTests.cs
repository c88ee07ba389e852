using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>What a win may offer, and what the player sees, once a trait stands at its top level.</summary>
public class UpgradeTopLevelTests : GameTestBase
{
    // the gunner's first trait tops out at 2 (ProgressFixture.Rows)
    private static readonly PlantTrait Volley = ProgressFixture.Rows()[2].traits[0];

    private static PlayerProgress WithGunnerAt(int stored)
    {
        if (stored > 0) Prefs.SetString(PlayerProgress.UpgradesKey, $"TriLaneMelonGunner.0={stored}");
        var p = ProgressFixture.Service();
        p.UnlockNextPlant();
        return p;
    }

    private static IEnumerable<UpgradeOffer> VolleyOffers(PlayerProgress p)
    {
        // every roll, so every trait that can come up does at least once
        var offers = new List<UpgradeOffer>();
        for (float roll = 0f; roll <= 1f; roll += 0.05f)
            offers.AddRange(UpgradeDraw.Draw(p.Rows, p.UnlockedPlants, p.LevelOf, ProgressFixture.Data(offerCount: 1), () => roll));
        return offers.Where(o => o.Kind == PlantType.TriLaneMelonGunner && o.TraitIndex == 0);
    }

    /// <summary>Stored level of the trait; the level an offer of it holds (0: none comes); the level the player has and sees.</summary>
    [Theory]
    [InlineData(0, 1, 0, null)]
    [InlineData(1, 2, 1, "连发 Lv1/2")]
    [InlineData(2, 0, 2, "连发 Lv2/2")]
    [InlineData(5, 0, 2, "连发 Lv2/2")]     // the designer lowered the top since: the player holds the top, no more
    public void AnOfferNeverTakesATraitPastItsTopAndTheTopIsWhatThePlayerHas(int stored, int offered, int has, string? line)
    {
        var p = WithGunnerAt(stored);
        var offers = VolleyOffers(p).Select(o => o.Level).Distinct().ToList();
        Assert.Equal(offered == 0 ? [] : [offered], offers);
        Assert.Equal(has, p.LevelOf(PlantType.TriLaneMelonGunner, 0));
        Assert.Equal(line is null ? [] : [line], p.UpgradeLines(PlantType.TriLaneMelonGunner).Where(l => l.StartsWith("连发")));
        // the strength is the top level's, never more
        Assert.Equal(TraitEffects.Amount(Volley, has, ProgressFixture.Data().RarityConfig(Rarity.Legendary)), p.Bonus(PlantType.TriLaneMelonGunner, TraitType.AttackSpeed), 4);
        Assert.False(p.TakeUpgrade(new UpgradeOffer(PlantType.TriLaneMelonGunner, 0, Volley, 3)));
    }

    [Fact]
    public void TakingTheTopLevelEndsTheTraitsOffersAndARestartKeepsIt()
    {
        var p = WithGunnerAt(1);
        Assert.True(p.TakeUpgrade(Assert.Single(VolleyOffers(p).DistinctBy(o => o.Level))));
        Assert.Empty(VolleyOffers(p));

        string file = Prefs.FilePath;
        World.Reset();
        Prefs.Open(file);
        GameNames.Register();
        p = ProgressFixture.Service();
        Assert.Equal(2, p.LevelOf(PlantType.TriLaneMelonGunner, 0));
        Assert.Empty(VolleyOffers(p));
    }
}
