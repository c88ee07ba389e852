using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>One row of the plant catalogue, filled by the designers (assets/data/plants.json).</summary>
[Serializable]
public sealed class PlantData
{
    /// <summary>The kind this row describes; the lookup key.</summary>
    [DataKey] public PlantType plantType;
    /// <summary>Asset key of the kind's object template.</summary>
    public string plantAddressableKey = "";
    /// <summary>Asset key of the kind's sprite on its seed card and as its pointer preview.</summary>
    public string iconAddressableKey = "";
    /// <summary>Sun paid when the kind's card is used.</summary>
    [Range(0, 9999)] public int cost;
    /// <summary>
    /// Sun a campaign level's card asks on top of <see cref="cost"/> for each plant of the kind already on the lawn (0: a
    /// flat price): a lawn of one kind grows dear, a lineup that shares the work stays cheap. A mode's battle (a puzzle,
    /// an endless run, a custom level) keeps the flat price its budget is built on.
    /// </summary>
    [Range(0, 9999)] public int costRise;
    /// <summary>Seconds of game time the kind's card stays unusable after a planting.</summary>
    [Range(0f, 600f)] public float cooldown;
    /// <summary>The tile slot plants of this kind occupy.</summary>
    public PlantCategory category;
    /// <summary>The kind's job in a lineup (shown with its name; the autoplayer plans by it).</summary>
    public PlantRole role;
    public Rarity rarity;
    [MaxCount(16)] public List<PlantTrait> traits = new();
    /// <summary>The kind's name as players read it (card tooltips).</summary>
    public string displayName = "";
    /// <summary>One line on what the kind does (card tooltips).</summary>
    public string description = "";
}
