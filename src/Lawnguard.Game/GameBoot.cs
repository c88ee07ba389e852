using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Settings;
using Lawnguard.Game.Shooters;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game;

/// <summary>
/// The game's one entry point for the executable: registers the scenes of the build, the generated and file assets
/// and the run report's game fields. The executable calls it after the world is fresh and then loads the first scene
/// of the build, or the one named on the command line.
/// </summary>
public static class GameBoot
{
    public static void Configure()
    {
        GameContent.Register();
        LayerMatrix.Apply();
        Replay.ReplayProbes.Register();
        RegisterProgressMerges();
        DisplaySettings.ApplyUIScale();
        RunReport.Add("sun", () => SunlightManager.Instance?.CurrentSunlight);
        RunReport.Add("difficulty", () => DifficultySetting.Code(DifficultySetting.Current));
        RunReport.Add("unlockedLevel", () => BattleReport.UnlockedLevel());
        RunReport.Add("battle", () => BattleReport.Battle());
        RunReport.Add("lastBattle", () => LastBattle.Latest());
        RunReport.Add("endless", () => Endless.EndlessRun.Current.Report());
        RunReport.Add("puzzle", () => Puzzles.PuzzleRun.Current.Report());
        RunReport.Add("shooters", () => ShooterReport.Shooters());
    }

    /// <summary>
    /// Two games on one preferences file each save what they changed; where both changed a key of the player's
    /// progress, what either earned is kept (the further level, the levels won by both, the battles both fought),
    /// never the last save's alone. Every progress key and its rule, in one table.
    /// </summary>
    internal static (string Key, PrefsMerge Rule)[] ProgressMerges() =>
    [
        (LevelManager.UnlockedLevelKey, PrefsMerge.Highest),
        (LevelManager.WonLevelsKey, PrefsMerge.Union),
        (LevelManager.BestWavesKey, PrefsMerge.HighestPerEntry),
        (Progress.PlayerProgress.UnlockedPlantsKey, PrefsMerge.Union),
        (Progress.PlayerProgress.EncyclopediaKey, PrefsMerge.Union),
        (Progress.PlayerProgress.UpgradesKey, PrefsMerge.HighestPerEntry),
        (Puzzles.PuzzleRun.SolvedKey, PrefsMerge.Union),
        (Custom.CustomLevels.WonKey, PrefsMerge.Union),
        (Guide.GuideProgress.IntroducedKey, PrefsMerge.Union),
        (Guide.GuideProgress.TutorialDoneKey, PrefsMerge.Highest),
        (Journey.Achievements.Key, PrefsMerge.Union),
        (Journey.Ending.SeenKey, PrefsMerge.Highest),
        (Journey.LifetimeStats.BattlesKey, PrefsMerge.Count),
        (Journey.LifetimeStats.WinsKey, PrefsMerge.Count),
        (Journey.LifetimeStats.HardWinsKey, PrefsMerge.Count),
        (Journey.LifetimeStats.SunKey, PrefsMerge.Count),
        (Journey.LifetimeStats.SecondsKey, PrefsMerge.Count),
        (Journey.LifetimeStats.ZombiesKey, PrefsMerge.CountPerKind),
        (Journey.LifetimeStats.PlantsKey, PrefsMerge.CountPerKind),
    ];

    private static void RegisterProgressMerges()
    {
        foreach (var (key, rule) in ProgressMerges()) Prefs.MergeAs(key, rule);
    }
}
