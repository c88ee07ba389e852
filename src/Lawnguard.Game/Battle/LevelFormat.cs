namespace Lawnguard.Game.Battle;

/// <summary>How a level is played. Every format but the standard one needs its parameters in its level row.</summary>
public enum LevelFormat
{
    Standard = 0,
    /// <summary>A fixed sun budget and no income: everything is planted before the first wave.</summary>
    LastStand = 1,
    /// <summary>Marked plants stand on the lawn from the start; losing one loses the level.</summary>
    Protect = 2,
    /// <summary>A given lineup of plants, no chooser.</summary>
    Lineup = 3,
    /// <summary>A few huge waves.</summary>
    Rush = 4,
}
