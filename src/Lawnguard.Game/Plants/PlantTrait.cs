using System.Text.Json.Serialization;
using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>One trait of a plant kind. Catalogue data only: stored with its row, read by nothing yet.</summary>
[Serializable]
public sealed class PlantTrait
{
    public string traitName = "";
    /// <summary>The trait's picture; not part of the data files (sprites are made in code).</summary>
    [JsonIgnore] public Sprite? traitIcon;
    public TraitType traitType;
    public float value;
    [Min(0)] public int weight;
    [Range(1, 100)] public int maxLevel = 1;
}
