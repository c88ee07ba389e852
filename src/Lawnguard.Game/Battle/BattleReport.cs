using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>The battle flow's fields of the run report: the unlocked level count and the state of the battle.</summary>
public static class BattleReport
{
    /// <summary>What the battle looks like now; null without a live wave director.</summary>
    /// <param name="summary">The battle's figures once it is won or lost; null while it goes on.</param>
    public sealed record BattleState(int? level, int wave, int totalWaves, int zombiesAlive, bool? defeated, bool completed,
        BattleSummary? summary = null);

    /// <summary>Levels open to the player; null without a live level catalogue.</summary>
    public static int? UnlockedLevel() => LevelManager.Instance?.UnlockedLevel;

    public static BattleState? Battle()
    {
        var director = WaveManager.Instance;
        if (!director.IsAlive()) return null;
        var catalogue = LevelManager.Instance;
        var defeat = GameManager.Instance;
        return new BattleState(
            level: catalogue.IsAlive() ? catalogue.CurrentLevelIndex : null,
            wave: director.CurrentWaveIndex,
            totalWaves: director.TotalWaves,
            zombiesAlive: World.CountWithTag(WaveManager.ZombieTag),
            defeated: defeat.IsAlive() ? defeat.IsGameOver : null,
            completed: director.IsCompleted,
            summary: BattleStats.Instance?.Summary);
    }
}
