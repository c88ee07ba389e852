using Lawnguard.Engine;
using Lawnguard.Game.Plants;


namespace Lawnguard.Game.Cards;

/// <summary>The designer data of assets/data/cards.json: the seed cards of the battle screen and the fast-forward speed.</summary>
public sealed class CardBarData
{
    public const string FileName = "cards.json";

    /// <summary>The kinds offered, left to right; empty offers one card per catalogue row, in catalogue order.</summary>
    [MaxCount(32)] public List<PlantType> cards = new();

    /// <summary>The time scale of the fast-forward toggle.</summary>
    [Range(0.1f, 10f)] public float fastTimeScale = 2f;
}
