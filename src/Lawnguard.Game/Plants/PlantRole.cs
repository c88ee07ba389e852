using System.Text.Json.Serialization;

namespace Lawnguard.Game.Plants;

/// <summary>
/// What a kind is for in a lineup. The autoplayer plans by it, and the encyclopedia, the card tooltip and the card
/// chooser name it, so a player sees which job a card does before buying it.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<PlantRole>))]
public enum PlantRole
{
    /// <summary>Makes sun.</summary>
    Sun = 0,
    /// <summary>A cheap single-lane shooter to hold a lane early.</summary>
    Opener = 1,
    /// <summary>Damage that spreads around its hit, or over three lanes.</summary>
    Splash = 2,
    /// <summary>Slows or stops zombies.</summary>
    Control = 3,
    /// <summary>Stands in the way and soaks bites.</summary>
    Blocker = 4,
    /// <summary>Reaches what flies (air-slot shooters).</summary>
    AntiAir = 5,
    /// <summary>A heavy strike the player triggers.</summary>
    Burst = 6,
    /// <summary>An arcing shot that lands on the lane's first zombie from above.</summary>
    Lobber = 7,
    /// <summary>A one-use blast over the tiles around it.</summary>
    Blast = 8,
    /// <summary>Waits in the ground for the first zombie to step on it.</summary>
    Trap = 9,
    /// <summary>Slows every zombie near it.</summary>
    Field = 10,
    /// <summary>Makes its neighbours act faster and wakes them.</summary>
    Support = 11,
    /// <summary>A long-range shot that passes through a row.</summary>
    Sniper = 12,
    /// <summary>A spark that jumps from zombie to zombie.</summary>
    Chain = 13,
}
