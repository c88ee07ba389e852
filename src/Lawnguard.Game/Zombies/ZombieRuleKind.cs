using System.Text.Json.Serialization;

namespace Lawnguard.Game.Zombies;

/// <summary>The rule a zombie kind changes; each has its component (<see cref="ZombieRule"/>).</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ZombieRuleKind>))]
public enum ZombieRuleKind
{
    None = 0,
    Flyer = 1,
    Healer = 2,
    Splitter = 3,
    Summoner = 4,
    Saboteur = 5,
    Disruptor = 6,
    LaneChanger = 7,
    Boss = 8,
}
