using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Intro;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Autoplay;

/// <summary>
/// Puts an <see cref="Autoplayer"/> into every battle scene and pre-battle intro that loads, and feeds its pointer
/// before each frame.
/// The scene-loaded subscription goes with a world reset: install again after one.
/// </summary>
public static class AutoplayHook
{
    public const string PlayerName = "Autoplayer";

    /// <summary>
    /// From now on every battle and pre-battle intro gets an autoplayer (calling it twice is harmless). With
    /// <paramref name="defend"/> false it only presses the start and return buttons: the lawn stays undefended.
    /// </summary>
    public static void Install(bool defend = true, bool humanLimits = false, int seed = 1)
    {
        s_defend = defend;
        s_human = humanLimits;
        s_seed = seed;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        RunReport.Add("autoplay", Report);
    }

    /// <summary>The run report's "autoplay" field: what the last autoplayer did; null before the first battle.</summary>
    public static object? Report()
    {
        var p = s_last;
        if (p is null) return null;
        return new Dictionary<string, object?>
        {
            ["plantsPlaced"] = p.PlantsPlaced,
            ["plantsByKind"] = p.PlacedByKind.ToDictionary(kv => kv.Key.ToString(), kv => kv.Value),
            ["sunSpent"] = p.SunSpent,
            ["sunClicks"] = p.SunClicks,
            ["presses"] = p.Hand.Presses,
            ["returnClicked"] = p.ReturnClicked,
            ["upgradeTaken"] = p.UpgradeTaken,
        };
    }

    private sealed class State
    {
        public Autoplayer? s_last;
        public bool s_defend = true;
        public bool s_human;
        public int s_seed = 1;
        public PlantType[]? onlyKinds;
    }

    private static State S => World.Current.Services.Get<State>();

    private static ref Autoplayer? s_last => ref S.s_last;
    private static ref bool s_defend => ref S.s_defend;
    private static ref bool s_human => ref S.s_human;
    private static ref int s_seed => ref S.s_seed;

    /// <summary>When set, the players of later battles buy only these kinds (a balance check of single kinds).</summary>
    public static PlantType[]? OnlyKinds { get => S.onlyKinds; set => S.onlyKinds = value; }

    public static void Uninstall()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        RunReport.Remove("autoplay");
        s_last = null;
    }

    /// <summary>The live autoplayer's pointer for the coming frame; the frame driver calls it before each step.</summary>
    public static void FeedInput()
    {
        var player = Autoplayer.Instance;
        if (player.IsAlive()) player.FeedInput();
    }

    /// <summary>
    /// Starts battle number <paramref name="level"/> (from 1) through the level catalogue, as the level-selection
    /// screen does (it also stores the level as the current one and opens it). False, with an error, when the
    /// catalogue is missing or has no such level.
    /// </summary>
    public static bool StartLevel(int level)
    {
        var catalogue = LevelManager.Instance;
        if (!catalogue.IsAlive())
        {
            Log.Error("No level catalogue: cannot start a level.");
            return false;
        }
        if (level < 1 || level > catalogue.levelConfigs.Length)
        {
            Log.Error($"There is no level {level}; the game has {catalogue.levelConfigs.Length}.");
            return false;
        }
        if (catalogue.levelConfigs[level - 1]?.lockReason is { } reason)
        {
            Log.Error($"Level {level} cannot be played: its row in {LevelData.LevelsFile} is faulty ({reason}).");
            return false;
        }
        catalogue.LoadLevel(level);
        return true;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var director = WaveManager.Instance;
        bool battle = director.IsAlive() && director.SceneObject.Scene == scene;
        bool intro = World.FindFirst<CardSelectionAnimator>() is { } a && a.SceneObject.Scene == scene;
        if (!battle && !intro) return;
        if (Autoplayer.Instance != null && Autoplayer.Instance.SceneObject.Scene == scene) return;
        var obj = new SceneObject(PlayerName);
        obj.SetActive(false);
        var player = obj.AddComponent<Autoplayer>();
        player.defend = s_defend;
        player.humanLimits = s_human;
        player.aimSeed = s_seed;
        player.onlyKinds = OnlyKinds;
        obj.SetActive(true);
        if (battle) s_last = player;
    }
}
