using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Autoplay;

/// <summary>How one headless battle ended.</summary>
/// <param name="Level">Level number, from 1.</param>
/// <param name="Seed">Seed of the random source.</param>
/// <param name="Defended">An autoplayer played it (otherwise nobody did).</param>
/// <param name="Won">Every wave was cleared.</param>
/// <param name="Lost">A zombie reached the house.</param>
/// <param name="GameSeconds">Game seconds from the battle scene's start to its end (or to when the run gave up).</param>
/// <param name="Frames">Frames stepped, the pre-battle intro included.</param>
/// <param name="Wave">Waves cleared.</param>
/// <param name="TotalWaves">Waves of the level.</param>
/// <param name="SunCollected">Sun that came into the bank (start sun not counted).</param>
/// <param name="PlantsPlaced">Plants the autoplayer put in the ground.</param>
/// <param name="ZombiesKilled">Zombies that died.</param>
/// <param name="ReturnedToMenu">After the win, the way back to level selection was clicked and taken.</param>
/// <param name="HumanLimits">The player played with a person's limits (reaction delay, clicks per second, aim).</param>
/// <param name="BankMedian">Sun lying unspent in the bank: the median of one look a second through the battle.</param>
/// <param name="BankMax">The most sun the bank held unspent at one of those looks.</param>
/// <param name="KilledOnLawn">Zombies that died over the lawn.</param>
/// <param name="KilledOnPavement">Zombies that died right of the lawn, on the pavement or the road.</param>
/// <param name="UpgradeTaken">The trait upgrade the autoplayer took on the victory panel, if any.</param>
/// <param name="KindsPlaced">Plants placed by kind, as "Kind×count" in kind order, space-separated.</param>
/// <param name="Last">The battle's figures as the run report's "lastBattle" keeps them; null when it never ended.</param>
/// <param name="LongestIdle">The longest stretch in game seconds between two plantings of the player, or from its last one to the win.</param>
public sealed record BattleOutcome(
    int Level, int Seed, bool Defended, bool Won, bool Lost, double GameSeconds, int Frames, int Wave, int TotalWaves,
    int SunCollected, int PlantsPlaced, int ZombiesKilled, bool ReturnedToMenu, bool HumanLimits = false,
    int BankMedian = 0, int BankMax = 0, int KilledOnLawn = 0, int KilledOnPavement = 0,
    string KindsPlaced = "", string? UpgradeTaken = null, LastBattle? Last = null, double LongestIdle = 0)
{
    public string Result => Won ? "win" : Lost ? "lose" : "unfinished";
}
