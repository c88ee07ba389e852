using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Guide;

/// <summary>What the player has been taught, kept in the preferences: the first level's hints, and every first sight noted.</summary>
public static class GuideProgress
{
    /// <summary>1 once the first level's hints have been followed to their end or skipped.</summary>
    public const string TutorialDoneKey = "TutorialDone";
    /// <summary>The firsts already introduced, as "plant:Kind", "zombie:Key", "tile:Kind", "weather:Kind".</summary>
    public const string IntroducedKey = "Introduced";

    public static bool TutorialDone => Prefs.GetInt(TutorialDoneKey, 0) == 1;

    public static void FinishTutorial()
    {
        if (TutorialDone) return;
        Prefs.SetInt(TutorialDoneKey, 1);
        Prefs.Save();
    }

    public static bool WasIntroduced(string key) => Introduced().Contains(key);

    public static void MarkIntroduced(string key)
    {
        var all = Introduced();
        if (!all.Add(key)) return;
        Prefs.SetString(IntroducedKey, string.Join(",", all.Order(StringComparer.Ordinal)));
        Prefs.Save();
    }

    /// <summary>
    /// Teaches the guide again whenever the player resets all progress. The run's services call it as every scene
    /// is built: the event forgets its handlers with the world, and taking the handler off first keeps it listed once.
    /// </summary>
    public static void FollowProgressResets()
    {
        LevelManager.ProgressReset -= OnProgressReset;
        LevelManager.ProgressReset += OnProgressReset;
    }

    private static void OnProgressReset(LevelManager _) => Reset();

    /// <summary>Back to a new player's guide (the level selection's reset).</summary>
    public static void Reset()
    {
        Prefs.DeleteKey(TutorialDoneKey);
        Prefs.DeleteKey(IntroducedKey);
    }

    private static HashSet<string> Introduced() =>
        Prefs.GetString(IntroducedKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
}
