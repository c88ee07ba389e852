/*
 * Turns the plant catalogue and the zombie data into one flat list of display-ready entries. Each
 * Key is the plant kind's enum name or the zombie's data key, and it is also what looks up the
 * name, the description and whether the player has met the kind. Entries carry their full text
 * either way; hiding it is left to whoever shows them.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Progress;

/// <summary>One page of the encyclopedia: a plant or zombie kind with its picture, figures and line.</summary>
public sealed record EncyclopediaEntry(string Key, bool IsPlant, string Name, Sprite? Picture, Sprite? Overlay, IReadOnlyList<string> Figures, string Description)
{
    /// <summary>Every plant of the catalogue, then every zombie kind of the zombie data, in data order.</summary>
    public static List<EncyclopediaEntry> All()
    {
        var entries = new List<EncyclopediaEntry>();
        var plants = PlantTemplates.Data;
        // Grouping keeps the first row of each kind, in order of first appearance, so a kind
        // listed twice gets one entry.
        foreach (var row in plants.plantsData.Where(r => r != null).GroupBy(r => r.plantType).Select(g => g.First()))
        {
            var template = plants.TemplateFor(row.plantType);
            var figures = new List<string>
            {
                $"阳光 {row.cost}　冷却 {row.cooldown:0.#} 秒",
                $"生命 {template.maxHealth}　稀有度 {RarityName(row.rarity)}",
                PlantRoleText.Line(row.role),
            };
            // The fourth line exists only for kinds with traits, so readers must check
            // Figures.Count.
            if (row.traits.Count > 0) figures.Add("特性 " + string.Join("、", row.traits.Where(t => t != null).Select(t => t.traitName)));
            entries.Add(new EncyclopediaEntry(row.plantType.ToString(), true, TraitText.NameOf(row.plantType.ToString()),
                PlantArt.Icon(row.plantType), null, figures, DescriptionOf(row.plantType.ToString())));
        }
        // The key length test drops rows with an empty key, which could not be told apart in the
        // player's progress.
        foreach (var kind in ZombieTemplates.Data.zombies.Where(z => z != null && z.key.Length > 0))
        {
            // Adds up all armour pieces: two of 100 and 50 show as 150 in the brackets, apart from
            // the body's health.
            float armour = kind.armors.Where(a => a != null).Sum(a => a.maxHealth);
            var figures = new List<string>
            {
                armour > 0 ? $"生命 {kind.maxHealth:0}（护甲 {armour:0}）" : $"生命 {kind.maxHealth:0}",
                $"啃咬 {kind.attackDamage} / {kind.attackInterval:0.#} 秒　速度 {kind.baseMoveSpeed:0.##}",
            };
            // Only the first piece that isn't null gives the overlay; without one it stays null
            // and the page hides its overlay.
            var overlay = kind.armors.FirstOrDefault(a => a != null) is { } first ? ZombieArt.Armor(first.design, 0) : null;
            entries.Add(new EncyclopediaEntry(kind.key, false, TraitText.NameOf(kind.key),
                ZombieArt.PartSprite(kind.look, ZombieArt.Part.Head), overlay, figures, DescriptionOf(kind.key)));
        }
        return entries;
    }

    /// <summary>
    /// The length pattern fails on null as well as on an empty text, so both get the fallback line.
    /// </summary>
    private static string DescriptionOf(string key) => TraitText.DescriptionOf(key) is { Length: > 0 } d ? d : "暂无介绍。";

    private static string RarityName(Rarity r) => r switch
    {
        Rarity.Common => "普通",
        Rarity.Rare => "稀有",
        Rarity.Epic => "史诗",
        Rarity.Legendary => "传说",
        _ => r.ToString(),
    };
}
