using Lawnguard.Engine;
using Lawnguard.Game.Shooters;

namespace Lawnguard.Game.Plants;

/// <summary>Puts a kind's ability component, tuned from its row in assets/data/plants.json, on the kind's template.</summary>
public static class PlantAbilities
{
    /// <summary>The component made, or null for a kind without an ability.</summary>
    public static PlantAbilityBase? AttachTo(SceneObject template, PlantContentData.AbilityData? data)
    {
        if (data is null) return null;
        PlantAbilityBase? ability = data.kind switch
        {
            PlantAbility.Lob => template.AddComponent<PlantLobber>(),
            PlantAbility.Blast => template.AddComponent<PlantBlast>(),
            PlantAbility.Trap => template.AddComponent<PlantTrap>(),
            PlantAbility.SlowField => template.AddComponent<PlantSlowField>(),
            PlantAbility.Boost => template.AddComponent<PlantBooster>(),
            PlantAbility.Spark => template.AddComponent<PlantSpark>(),
            _ => null,
        };
        ability?.Apply(data);
        return ability;
    }
}
