using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>The battle flow's fields of the run report: the unlocked level count and the state of the battle.</summary>
public static class BattleReport
{
    /// <summary>What the battle looks like now; null without a live wave director.</summary>
    public sealed record BattleState(int? level, int wave, int totalWaves, int zombiesAlive, bool? defeated, bool completed);

    /// <summary>Levels open to the player; null without a live level catalogue.</summary>
    public static int? UnlockedLevel() => LevelManager.Instance.IsAlive() ? LevelManager.Instance.UnlockedLevel : null;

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
            completed: director.IsCompleted);
    }
}
