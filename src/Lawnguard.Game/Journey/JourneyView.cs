namespace Lawnguard.Game.Journey;

/// <summary>What the achievements look at: the lifetime figures and the player's progress, read as a player would see them.</summary>
public sealed record JourneyView(LifetimeStats Stats, int LevelsWon, int LevelCount, int EncyclopediaMet, int EncyclopediaTotal,
    int UpgradeLevels, int PlantKindsInGame, bool EndingSeen);
