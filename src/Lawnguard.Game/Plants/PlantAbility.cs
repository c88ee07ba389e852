using System.Text.Json.Serialization;
using Lawnguard.Game.Shooters;

namespace Lawnguard.Game.Plants;

/// <summary>A plant behaviour the shooter and sun components cannot express; each has one component of its own.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PlantAbility>))]
public enum PlantAbility
{
    None = 0,
    /// <summary><see cref="PlantLobber"/>: an arcing shot onto the lane's first zombie.</summary>
    Lob = 1,
    /// <summary><see cref="PlantBlast"/>: one blast around the plant, which is used up.</summary>
    Blast = 2,
    /// <summary><see cref="PlantTrap"/>: bites the first walking zombie on its tile once armed, then is used up.</summary>
    Trap = 3,
    /// <summary><see cref="PlantSlowField"/>: slows every zombie near it.</summary>
    SlowField = 4,
    /// <summary><see cref="PlantBooster"/>: neighbours act faster and wake up.</summary>
    Boost = 5,
    /// <summary><see cref="PlantSpark"/>: a spark that jumps from zombie to zombie.</summary>
    Spark = 6,
}
