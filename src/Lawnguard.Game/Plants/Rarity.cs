using System.Text.Json.Serialization;

namespace Lawnguard.Game.Plants;

/// <summary>How rare a plant kind is (catalogue data).</summary>
[JsonConverter(typeof(JsonStringEnumConverter<Rarity>))]
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
