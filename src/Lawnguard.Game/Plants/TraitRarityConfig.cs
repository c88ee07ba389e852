namespace Lawnguard.Game.Plants;

/// <summary>How many traits a plant of a rarity rolls and how strong they are. Catalogue data format only.</summary>
[Serializable]
public sealed class TraitRarityConfig
{
    public Rarity rarity;
    [Lawnguard.Engine.Range(1, 5)] public int minTraits = 1;
    [Lawnguard.Engine.Range(1, 5)] public int maxTraits = 3;
    public float[] valueMultipliers = [];
}
