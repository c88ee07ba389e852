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
    /// progress, what either earned is kept (the further level, the levels won by both), never the last save's alone.
    /// </summary>
    private static void RegisterProgressMerges()
    {
        Prefs.MergeAs(LevelManager.UnlockedLevelKey, PrefsMerge.Highest);
        Prefs.MergeAs(LevelManager.WonLevelsKey, PrefsMerge.Union);
        Prefs.MergeAs(Progress.PlayerProgress.UnlockedPlantsKey, PrefsMerge.Union);
        Prefs.MergeAs(Progress.PlayerProgress.EncyclopediaKey, PrefsMerge.Union);
        Prefs.MergeAs(Puzzles.PuzzleRun.SolvedKey, PrefsMerge.Union);
        foreach (var key in new[] { Journey.LifetimeStats.BattlesKey, Journey.LifetimeStats.WinsKey, Journey.LifetimeStats.HardWinsKey })
            Prefs.MergeAs(key, PrefsMerge.Highest);
    }
}
