using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Endless;

/// <summary>
/// Starts endless runs: from the title screen's buttons, from the command line, and as a recording's start. A
/// recording names its start by level number, and the numbers below 1 are the endless ones: -1 is a free run of
/// the recording's seed, -(day + 2) the daily run of that day, so playback starts the same run without a field of
/// its own in the file.
/// </summary>
public static class EndlessLauncher
{
    public const int FreeRunLevel = -1;

    /// <summary>The start level of the daily run of <paramref name="day"/>.</summary>
    public static int DailyLevel(DateOnly day) => -(day.DayNumber + 2);

    /// <summary>The day a start level names, null for a free run (or a level).</summary>
    public static DateOnly? DayOf(int startLevel) =>
        startLevel <= -2 && -(long)startLevel - 2 <= DateOnly.MaxValue.DayNumber ? DateOnly.FromDayNumber(-startLevel - 2) : null;

    /// <summary>Starts the run a start level below 1 names; false for any other number.</summary>
    public static bool StartFromLevelNumber(int startLevel, int seed)
    {
        if (startLevel == FreeRunLevel) { Start(seed, null); return true; }
        if (DayOf(startLevel) is { } day) { Start(EndlessPlan.DailySeed(day), day); return true; }
        return false;
    }

    /// <summary>A free run with a seed drawn from the game's random source (the title screen's button).</summary>
    public static void StartFree() => Start(Rand.Range(1, int.MaxValue), null);

    /// <summary>Today's daily run (the title screen's button).</summary>
    public static void StartDaily()
    {
        var day = EndlessRun.Current.DailyDay;
        Start(EndlessPlan.DailySeed(day), day);
    }

    /// <summary>Begins the run of <paramref name="seed"/> and opens its battle.</summary>
    public static void Start(int seed, DateOnly? day)
    {
        PersistentServices.Ensure();
        var levels = LevelManager.Instance;
        if (!levels.IsAlive())
        {
            Log.Error("没有关卡管理器，无法开始无尽模式");
            return;
        }
        var run = EndlessRun.Current;
        run.Begin(seed, day);
        var data = run.Plan!.Data;
        var waves = LevelContent.BuildWaveConfig(new LevelData.WaveRow
        {
            name = "Endless",
            baseZombies = 1,
            baseInterval = MathUtil.Clamp(data.breather, 0.1f, 5f),
            zombieTypes = data.mix,
            flagBearer = data.flagBearer,
            bigWaveMultiplier = data.bigWaveMultiplier,
        });
        var lawn = levels.levelConfigs.ElementAtOrDefault(Math.Clamp(data.lawnLevel, 1, Math.Max(1, levels.levelConfigs.Length)) - 1);
        var config = new LevelManager.LevelConfig
        {
            displayName = day is null ? "无尽模式" : "每日挑战",
            sceneName = SceneFlow.SceneNames.Battle,
            waveConfig = waves,
            startingWaveCount = 1,
            chapter = lawn?.chapter,
            theme = lawn?.theme,
            Schedule = new EndlessSchedule(run, run.Plan, waves.ZombieTypes),
            ReturnScene = SceneFlow.SceneNames.MainMenu,
        };
        run.PlaysIn(config);
        levels.PlaySpecial(config, data.lawnLevel);
    }
}
