using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Puzzles;

/// <summary>
/// The puzzle of this world being played, if any: which one, its row, and how its goal stands. Solved puzzles are
/// kept in the preferences under "SolvedPuzzles" (their numbers from 1).
/// </summary>
public sealed class PuzzleRun
{
    public const string SolvedKey = "SolvedPuzzles";

    /// <summary>This world's puzzle; a reset world starts without one.</summary>
    public static PuzzleRun Current => WorldRun.Get<PuzzleRun>();

    private LevelManager.LevelConfig? _battle;

    /// <summary>The puzzle (from 1) being played; 0 for none.</summary>
    public int Number { get; private set; }
    public PuzzleData.PuzzleRow? Row { get; private set; }
    /// <summary>A puzzle has begun and its battle is being played (any other scene ends it).</summary>
    public bool Active => LevelManager.IsPlaying(_battle);
    /// <summary>Why the goal was missed in this battle; null while it holds.</summary>
    public string? Failed { get; internal set; }
    /// <summary>The goal was met in this battle.</summary>
    public bool Solved { get; internal set; }
    /// <summary>Sun spent on plants in this battle.</summary>
    public int SunSpent { get; internal set; }

    internal void Begin(int number, PuzzleData.PuzzleRow row, LevelManager.LevelConfig battle)
    {
        _battle = battle;
        Number = number;
        Row = row;
        ResetBattle();
    }

    internal void ResetBattle()
    {
        Failed = null;
        Solved = false;
        SunSpent = 0;
    }

    /// <summary>The puzzles solved so far, by number.</summary>
    public static SortedSet<int> SolvedPuzzles()
    {
        var set = new SortedSet<int>();
        foreach (var part in Prefs.GetString(SolvedKey, "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) set.Add(n);
        return set;
    }

    internal static void MarkSolved(int number)
    {
        var set = SolvedPuzzles();
        if (!set.Add(number)) return;
        Prefs.SetString(SolvedKey, string.Join(",", set));
        Prefs.Save();
    }

    /// <summary>The report's "puzzle" field while or after a puzzle is played.</summary>
    public Dictionary<string, object?>? Report() => Row is null ? null : new()
    {
        ["number"] = Number,
        ["name"] = Row.name,
        ["goal"] = Row.goal,
        ["solved"] = Solved,
        ["failed"] = Failed,
        ["sunSpent"] = SunSpent,
    };
}
