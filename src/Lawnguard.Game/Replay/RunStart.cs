using Lawnguard.Engine;
using Lawnguard.Game.Autoplay;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Replay;

/// <summary>
/// The one way a run begins, shared by the executable and replay playback so that both build the same world: a fresh
/// world, the seed, the game's registrations, the scripted player if asked for, the start scene (or the first of the
/// build) and the level, if one was named.
/// </summary>
public static class RunStart
{
    /// <summary>
    /// Boots the game; the message when the scene or level does not exist (the world is then half-built). A missing
    /// level has already been logged by the level list (<paramref name="logged"/>); a missing scene has not.
    /// </summary>
    public static string? Boot(int seed, string? scene, int level, bool autoplay, DateOnly? day = null) => Boot(seed, scene, level, autoplay, out _, day);

    /// <param name="day">The day the run counts as played on (a replay's recording day); null is today.</param>
    /// <param name="style">How the scripted player plays when <paramref name="autoplay"/> is on (the perfect player when null).</param>
    public static string? Boot(int seed, string? scene, int level, bool autoplay, out bool logged, DateOnly? day = null, AutoplayStyle? style = null)
    {
        logged = false;
        // a fresh world falls back to the silent device and the headless platform; the run keeps what the host installed
        var device = AudioOutput.Device;
        var platform = Platform.Current;
        World.Reset();
        AudioOutput.Device = device;
        Platform.Current = platform;
        Rand.Seed(seed);
        Endless.EndlessRun.Current.RunDay = day ?? Endless.EndlessRun.Today();
        try { GameBoot.Configure(); }
        catch (Exception ex) { Log.Error($"Exception while configuring the game: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        ArtPrepaint.Enable();
        if (autoplay)
        {
            style ??= AutoplayStyle.Perfect;
            // the perfect player's aim never strays, so its seed stays the one recordings were made with
            AutoplayHook.Install(style.Defend, style.HumanLimits, style.HumanLimits ? seed : 1);
            AutoplayHook.OnlyKinds = style.OnlyKinds;
        }
        if (!string.IsNullOrEmpty(scene))
        {
            if (SceneManager.GetBuildIndex(scene) < 0)
            {
                var known = Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneNameByBuildIndex(i));
                return $"unknown scene '{scene}'; scenes of the build: {string.Join(", ", known)}";
            }
            SceneChange.Go(scene);
        }
        else if (SceneManager.SceneCount > 0)
        {
            SceneChange.Go(0);
        }
        // the numbers below 1 start endless runs (their seed is the run's)
        // and puzzles, numbered further down
        if (level == Custom.CustomLevels.StartLevel)
        {
            if (Custom.CustomLevels.StartFromPreferences() is { } problem) return problem;
        }
        else if (level < 0 && !Endless.EndlessLauncher.StartFromLevelNumber(level, seed) && !Puzzles.PuzzleLauncher.StartFromLevelNumber(level))
        {
            logged = false;
            return Puzzles.PuzzleLauncher.NumberOf(level) is > 0 and var n ? $"there is no puzzle {n} that can be played" : $"there is no endless run numbered {level}";
        }
        if (level > 0 && !AutoplayHook.StartLevel(level))
        {
            logged = true;
            return $"there is no level {level}";
        }
        return null;
    }
}
