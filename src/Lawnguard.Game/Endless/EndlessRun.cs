using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The endless run of this world, if one is going: its seed and day, its plan, the rewards taken. A run begins from
/// the title screen or the command line and lasts while the battle scene is reloaded for it; any other scene ends
/// it. The result is read off the battle as it stands, so the frame the house falls already has it.
/// </summary>
public sealed class EndlessRun
{
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>This world's run.</summary>
    /// <summary>This world's run; a reset world starts without one.</summary>
    public static EndlessRun Current => WorldRun.Get<EndlessRun>();


    private LevelManager.LevelConfig? _battle;

    /// <summary>The run's battle is being played (any other scene or mode ends it).</summary>
    public bool Active => LevelManager.IsPlaying(_battle);
    public int Seed { get; private set; }
    /// <summary>The day (UTC, "yyyy-MM-dd") of a daily run; null for a free one.</summary>
    public string? Daily { get; private set; }
    public EndlessPlan? Plan { get; private set; }
    /// <summary>Rewards taken in this battle, by kind.</summary>
    public int SunGifts { get; internal set; }
    public int DamagePicks { get; internal set; }
    public int ExtraCards { get; internal set; }
    /// <summary>Game time the battle's first wave was set going.</summary>
    internal double StartedAt { get; set; } = -1;
    /// <summary>The result once the battle is lost; kept for the result panel and the table.</summary>
    public EndlessResult? Finished { get; internal set; }

    /// <summary>Starts a run of <paramref name="seed"/> (a daily one for <paramref name="day"/>).</summary>
    public void Begin(int seed, DateOnly? day)
    {
        _battle = null;
        Seed = seed;
        Daily = day?.ToString(DayFormat, CultureInfo.InvariantCulture);
        Plan = new EndlessPlan(EndlessData.Load(), seed);
        ResetBattle();
        Log.Info(Daily is null ? $"无尽模式开始，种子 {seed}" : $"每日挑战 {Daily} 开始，种子 {seed}");
    }

    /// <summary>The battle the run plays (made by its launcher once the plan exists).</summary>
    internal void PlaysIn(LevelManager.LevelConfig battle) => _battle = battle;

    /// <summary>A fresh battle of the same run (a restart after a loss plays the same waves again).</summary>
    internal void ResetBattle()
    {
        SunGifts = DamagePicks = ExtraCards = 0;
        StartedAt = -1;
        Finished = null;
    }

    /// <summary>The day the run started on, as a replay of it must see it too; null is today.</summary>
    public DateOnly? RunDay { get; set; }

    /// <summary>The day of today's daily run for this run.</summary>
    public DateOnly DailyDay => RunDay ?? Today();

    /// <summary>The run as it stands in <paramref name="director"/>'s battle.</summary>
    public EndlessResult Measure(WaveManager director) =>
        new(director.CurrentWaveIndex, director.ZombiesDefeated, StartedAt < 0 ? 0 : Math.Max(0, Time.GameTime - StartedAt), Seed, Daily);

    /// <summary>The result of the battle being played when it has just been lost; null otherwise.</summary>
    public EndlessResult? LostNow()
    {
        if (!Active || Finished != null) return Finished;
        var director = WaveManager.Instance;
        if (!director.IsAlive() || !director.IsEndless || !GameManager.Instance.IsAlive() || !GameManager.Instance.IsGameOver) return null;
        Finished = Measure(director);
        return Finished;
    }

    /// <summary>The report's "endless" field: the run that ended last, or the one going as it stands; null without one.</summary>
    public Dictionary<string, object?>? Report()
    {
        if (LostNow() is { } lost) return lost.ToReport();
        if (Active && WaveManager.Instance.IsAlive() && WaveManager.Instance.IsEndless) return Measure(WaveManager.Instance).ToReport();
        return null;
    }

    /// <summary>The day it is now (UTC) as a daily run names it.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>A day in "yyyy-MM-dd"; null when <paramref name="text"/> is none.</summary>
    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
}
