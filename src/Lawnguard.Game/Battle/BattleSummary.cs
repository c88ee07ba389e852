namespace Lawnguard.Game.Battle;

/// <summary>
/// The figures of a finished battle, as the victory panel shows them and the run report writes them: seconds of game
/// time from the battle's start to its end, zombies defeated, sun collected from pickups, plants planted from cards.
/// </summary>
public sealed record BattleSummary(double time, int zombiesDefeated, int sunCollected, int plantsPlanted)
{
    /// <summary>The time as minutes and seconds ("2:05"); a method, so the run report keeps to the four figures.</summary>
    public string FormatTime()
    {
        int seconds = (int)Math.Floor(Math.Max(0.0, time));
        return $"{seconds / 60}:{seconds % 60:00}";
    }
}
