using System.Text.Json.Serialization;

namespace Lawnguard.Game.Plants;

/// <summary>The plantable kinds. What a kind does comes from its template, not from this value.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PlantType>))]
public enum PlantType
{
    TriLaneMelonGunner = 0,
    CharmWall = 1,
    TriLaneGrainCannon = 2,
    TriLaneButterShooter = 3,
    MysticSunflower = 4,
    MelonStar = 5,
    RuinStar = 6,
    // the roster's later kinds
    ThornSprout = 7,
    PebbleLobber = 8,
    StoneGourd = 9,
    BurstPod = 10,
    SnapRoot = 11,
    FrostMoss = 12,
    SunBell = 13,
    LongReed = 14,
    SparkCoil = 15,
    DuskLily = 16,
}
