using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// Draws the trait upgrades a win offers. Every trait of an unlocked kind that is still below its <c>maxLevel</c>
/// and has a positive <c>weight</c> may come up; each draw picks one of them with a chance in proportion to its
/// weight and takes it out of the running, so an offer never shows the same trait twice. A kind's rarity bounds how
/// many of its traits one offer may hold (<c>maxTraits</c> of its <see cref="TraitRarityConfig"/>).
/// </summary>
public static class UpgradeDraw
{
    /// <param name="rows">the catalogue rows, in catalogue order (the first row of a kind counts)</param>
    /// <param name="unlocked">the kinds the player has</param>
    /// <param name="levelOf">the level a trait of a kind has reached (0 when never taken)</param>
    /// <param name="random">a number in [0, 1] from the game's seeded source</param>
    public static List<UpgradeOffer> Draw(IEnumerable<PlantData> rows, IReadOnlyCollection<PlantType> unlocked,
        Func<PlantType, int, int> levelOf, ProgressData data, Func<float> random)
    {
        var candidates = new List<UpgradeOffer>();
        var seen = new HashSet<PlantType>();
        foreach (var row in rows)
        {
            if (row is null || !seen.Add(row.plantType) || !unlocked.Contains(row.plantType)) continue;
            for (int i = 0; i < row.traits.Count; i++)
            {
                var trait = row.traits[i];
                if (trait is null || trait.weight <= 0) continue;
                int level = levelOf(row.plantType, i);
                if (level >= MaxLevel(trait)) continue;
                candidates.Add(new UpgradeOffer(row.plantType, i, trait, level + 1));
            }
        }

        var offers = new List<UpgradeOffer>();
        var perKind = new Dictionary<PlantType, int>();
        var rarityOf = rows.Where(r => r != null).GroupBy(r => r.plantType).ToDictionary(g => g.Key, g => g.First().rarity);
        while (offers.Count < data.offerCount)
        {
            var open = candidates.Where(c => perKind.GetValueOrDefault(c.Kind) < KindCap(data, rarityOf[c.Kind])).ToList();
            if (open.Count == 0) break;
            long total = open.Sum(c => (long)c.Trait.weight);
            double roll = Math.Clamp(random(), 0f, 1f) * total;
            var pick = open[^1];
            foreach (var c in open)
            {
                if (roll < c.Trait.weight) { pick = c; break; }
                roll -= c.Trait.weight;
            }
            offers.Add(pick);
            candidates.Remove(pick);
            perKind[pick.Kind] = perKind.GetValueOrDefault(pick.Kind) + 1;
        }
        return offers;
    }

    /// <summary>The highest level a trait reaches; a row written with 0 or less still allows one.</summary>
    public static int MaxLevel(PlantTrait trait) => Math.Max(1, trait.maxLevel);

    /// <summary>How many traits of one kind a single offer may hold.</summary>
    public static int KindCap(ProgressData data, Rarity rarity) => Math.Clamp(data.RarityConfig(rarity).maxTraits, 1, 5);
}
