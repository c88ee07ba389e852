using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The figures of the last battle that ended in this run, kept after the battle scene is gone (the run report's
/// "lastBattle", which the balance runs read from the shipped game). <paramref name="wave"/> is the wave the battle
/// ended in, from 1 (a win ends in the last); <paramref name="plantsLost"/> counts plants bitten to nothing;
/// <paramref name="zombiesKilledOnLawn"/> the defeated zombies that died over the lawn rather than beyond it.
/// </summary>
public sealed record LastBattle(int level, bool won, int wave, int waves, double time, int plantsPlanted, int plantsLost,
    int sunCollected, int sunSpent, int zombiesDefeated, int zombiesKilledOnLawn)
{
    private sealed class State
    {
        public LastBattle? Latest;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>The last finished battle of this world; null before one has ended.</summary>
    public static LastBattle? Latest() => S.Latest;

    internal static void Keep(LastBattle battle) => S.Latest = battle;
}
