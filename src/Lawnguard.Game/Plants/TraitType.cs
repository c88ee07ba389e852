using System.Text.Json.Serialization;

namespace Lawnguard.Game.Plants;

/// <summary>What a plant trait improves (catalogue data).</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TraitType>))]
public enum TraitType
{
    AttackSpeed = 0,
    DamageBoost = 1,
    Penetration = 2,
    CritChance = 3,
    ElementalEffect = 4,
    SunCostReduction = 5,
}
