using System.Text.Json.Serialization;

namespace Lawnguard.Game.Plants;

/// <summary>Which of a lawn tile's three slots a plant occupies; a tile holds at most one plant per category.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PlantCategory>))]
public enum PlantCategory
{
    /// <summary>The ordinary slot.</summary>
    Plant = 0,
    AirPlant = 1,
    GroundPlant = 2,
}
