using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// The designer data of assets/data/progress.json: the plants a new player starts with, the order later plants come
/// in (one per level won), how many cards the battle's bar holds, how many trait upgrades a win offers, how each
/// rarity shapes those offers, and the encyclopedia's names and lines.
/// </summary>
public sealed class ProgressData
{
    public const string FileName = "progress.json";

    public List<PlantType> startingPlants = [PlantType.MysticSunflower, PlantType.TriLaneGrainCannon];
    public List<PlantType> unlockOrder =
    [
        PlantType.TriLaneMelonGunner, PlantType.CharmWall, PlantType.TriLaneButterShooter, PlantType.MelonStar, PlantType.RuinStar,
    ];
    /// <summary>Seed cards the battle's bar holds; with more plants unlocked the intro lets the player choose.</summary>
    [Lawnguard.Engine.Range(1, 12)] public int cardSlots = 6;
    /// <summary>Trait upgrades offered after a win.</summary>
    [Lawnguard.Engine.Range(1, 10)] public int offerCount = 3;
    public List<TraitRarityConfig> traitRarities = new();
    public List<EncyclopediaText> encyclopedia = new();

    /// <summary>The configuration of a rarity; one with the record's defaults when the data has none.</summary>
    public TraitRarityConfig RarityConfig(Rarity rarity)
    {
        foreach (var c in traitRarities)
            if (c != null && c.rarity == rarity) return c;
        return new TraitRarityConfig { rarity = rarity };
    }

    /// <summary>The encyclopedia text of an entry, or null.</summary>
    public EncyclopediaText? TextFor(string key) => encyclopedia.FirstOrDefault(t => t != null && t.key == key);
}
