using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Puzzles;

/// <summary>
/// Starts puzzles: from the puzzle list, from the command line (<c>--puzzle N</c>) and as a recording's start, which
/// names puzzle n by the start level −(10 000 000 + n) (the numbers below 1 that are not endless runs).
/// </summary>
public static class PuzzleLauncher
{
    private const int LevelBase = 10_000_000;

    public static int StartLevelOf(int number) => -(LevelBase + number);

    /// <summary>The puzzle a start level names; 0 for none.</summary>
    public static int NumberOf(int startLevel) => startLevel <= -LevelBase - 1 && startLevel > -LevelBase - 1000 ? -startLevel - LevelBase : 0;

    public static bool StartFromLevelNumber(int startLevel) => NumberOf(startLevel) is > 0 and var n && Start(n) is null;

    /// <summary>The puzzles in data order.</summary>
    public static List<PuzzleData.PuzzleRow> All() => PuzzleData.Load().puzzles.Where(p => p != null).ToList();

    /// <summary>Why puzzle <paramref name="number"/> cannot be played as its row stands; null when it can.</summary>
    public static string? Problem(PuzzleData.PuzzleRow row, int number)
    {
        string at = $"{PuzzleData.FileName}: puzzles[{number - 1}]";
        if (!PuzzleGoals.Known(row.goal)) return $"{at}.goal: unknown goal \"{row.goal}\" (survive, noLoss, maxSun)";
        if (row.cards.Count == 0 && row.plants.Count == 0) return $"{at}.cards: a puzzle needs cards or plants on the lawn";
        foreach (var (card, i) in row.cards.Select((c, i) => (c, i)))
            if (!Enum.TryParse<PlantType>(card, out _)) return $"{at}.cards[{i}]: unknown plant \"{card}\"";
        foreach (var (p, i) in row.plants.Select((p, i) => (p, i)))
            if (!Enum.TryParse<PlantType>(p.plant, out _)) return $"{at}.plants[{i}].plant: unknown plant \"{p.plant}\"";
        if (row.waves.zombieTypes.Count == 0) return $"{at}.waves.zombieTypes: no zombie kind";
        return null;
    }

    /// <summary>Opens puzzle <paramref name="number"/> (from 1); the reason when it cannot be played (also logged).</summary>
    public static string? Start(int number)
    {
        PersistentServices.Ensure();
        var rows = All();
        if (number < 1 || number > rows.Count) return $"there is no puzzle {number}";
        var row = rows[number - 1];
        if (Problem(row, number) is { } problem)
        {
            Log.Error(problem);
            return problem;
        }
        var levels = LevelManager.Instance;
        if (levels is null) return "没有关卡管理器，无法开始谜题";
        var lawn = levels.levelConfigs.ElementAtOrDefault(Math.Clamp(row.lawnLevel, 1, Math.Max(1, levels.levelConfigs.Length)) - 1);
        var waves = LevelContent.BuildWaveConfig(row.waves);
        var config = new LevelManager.LevelConfig
        {
            displayName = row.name,
            sceneName = SceneFlow.SceneNames.Battle,
            waveConfig = waves,
            startingWaveCount = row.waveCount,
            bigWaves = row.bigWaves.Where(w => w >= 1 && w <= row.waveCount).Distinct().ToArray(),
            chapter = lawn?.chapter,
            theme = lawn?.theme,
            shape = row.rows > 0 || row.columns > 0
                ? new Field.LawnShape(Math.Clamp(row.rows > 0 ? row.rows : 5, Field.LawnShape.MinRows, Field.LawnShape.MaxRows),
                    Math.Clamp(row.columns > 0 ? row.columns : 9, Field.LawnShape.MinColumns, Field.LawnShape.MaxColumns))
                : lawn?.shape ?? Field.LawnShape.Standard,
            weather = lawn?.weather ?? default,
            format = row.noIncome ? LevelFormat.LastStand : LevelFormat.Standard,
            sunBudget = row.sun,
            lineup = row.cards.Select(c => Enum.Parse<PlantType>(c)).ToArray(),
            ReturnScene = SceneFlow.SceneNames.Puzzles,
        };
        PuzzleRun.Current.Begin(number, row, config);
        Log.Info($"谜题 {number}：{row.name}");
        levels.PlaySpecial(config, row.lawnLevel);
        return null;
    }
}
