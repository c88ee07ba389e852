namespace Lawnguard.Game.Journey;

/// <summary>
/// What an achievement of journey.json counts. The shares run from 0 to 1 of what the game holds (every plant kind of
/// the catalogue, every level of the list, every encyclopedia entry), so new content moves them along.
/// </summary>
public enum AchievementFigure
{
    Battles = 0,
    Wins = 1,
    HardWins = 2,
    ZombiesDefeated = 3,
    /// <summary>Kinds of zombie defeated at least once.</summary>
    ZombieKindsDefeated = 4,
    /// <summary>Zombies defeated of a kind whose key names a flag.</summary>
    FlagBearersDefeated = 5,
    SunCollected = 6,
    PlantsPlanted = 7,
    /// <summary>Kinds of plant planted at least once.</summary>
    PlantKindsPlanted = 8,
    /// <summary>Kinds of plant planted, as a share of the catalogue's kinds.</summary>
    PlantKindsShare = 9,
    /// <summary>Levels won, as a share of the list.</summary>
    LevelsWonShare = 10,
    /// <summary>Encyclopedia entries met, as a share of all of them.</summary>
    EncyclopediaShare = 11,
    /// <summary>Trait upgrades taken, every level of every trait counted.</summary>
    UpgradeLevels = 12,
    SecondsPlayed = 13,
    /// <summary>1 once the ending has been watched.</summary>
    EndingSeen = 14,
}
