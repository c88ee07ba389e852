/*
 * Each test writes small puzzle rows into a copy of the designer data, boots a run with the start
 * level that stands for puzzle 1, and steps the world until the run is solved or lost. The data
 * folder has to be switched before the boot, and the solver attached after it. Outcomes are read
 * from PuzzleRun, the logged errors and the preferences. The last test checks the shipped rows
 * instead, together with their kept recordings.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Puzzles;

namespace Lawnguard.Game.Tests.Puzzles;

/// <summary>Puzzles played headless from their start numbers, with small puzzles of the test's own in a copy of the data.</summary>
public sealed class PuzzleTests : GameTestBase
{
    private const float Tick = 1f / 30f;

    /// <summary>A copy of the shipped data whose puzzles.json holds <paramref name="puzzles"/> (JSON rows).</summary>
    private void UsePuzzles(string puzzles)
    {
        // The folder is replaced as a whole, so the other data files come along. File.Copy does
        // not overwrite, so a second call in the same TempDir throws.
        var folder = Path.Combine(TempDir, "data");
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(DesignerData.ResolveFolder()!)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        // Replaces the copied puzzle file; a single row passed in becomes puzzle number 1.
        File.WriteAllText(Path.Combine(folder, PuzzleData.FileName), "{ \"puzzles\": [" + puzzles + "] }");
        DesignerData.Folder = folder;
    }

    /// <summary>
    /// A fragment without outer braces, since Row joins it with commas: one wave made up of
    /// walkers.
    /// </summary>
    private const string Walkers = " 'waves': { 'name': 'T', 'baseZombies': 2, 'baseInterval': 2, 'zombieTypes': [ { 'zombie': 'Zombie_Walker', 'probability': 1 } ] }, 'waveCount': 1 ";

    // the rows are written with ' for JSON's quotes
    private static string Row(string extra) => ("{ 'name': 't', 'rows': 3, " + Walkers + ", " + extra + " }").Replace('\'', '"');

    /// <summary>Steps until the puzzle is solved or lost; true when solved.</summary>
    private static bool Play(bool solve, int budget = 30 * 60 * 6)
    {
        // Needs a booted run. It has to succeed even for rows that carry no solution, as two of
        // the MissedGoals rows do.
        if (solve) Assert.True(PuzzleSolver.Attach());
        var run = PuzzleRun.Current;
        // The default budget is 30 * 60 * 6 = 10800 ticks, six minutes of play at 30 ticks a
        // second.
        for (int i = 0; i < budget; i++)
        {
            // Input goes in before the step so that this same tick acts on it.
            if (solve) PuzzleSolver.FeedInput();
            World.Step(Tick);
            // Checked before the game-over flag, so a tick that sets both counts as solved.
            if (run.Solved) return true;
            if (GameManager.Instance is { IsGameOver: true }) return false;
        }
        Assert.Fail("the puzzle neither ended nor was lost");
        // Not reached, because Assert.Fail throws; the compiler still wants a return value.
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(999)]
    public void ARecordingsStartLevelNamesItsPuzzle(int number)
    {
        int level = PuzzleLauncher.StartLevelOf(number);
        // Puzzle start levels stay below -2, and NumberOf has to undo StartLevelOf exactly.
        Assert.True(level < -2);
        Assert.Equal(number, PuzzleLauncher.NumberOf(level));
        // 0 means no puzzle: the endless modes' start levels must not be taken for a puzzle
        // number.
        Assert.Equal(0, PuzzleLauncher.NumberOf(Game.Endless.EndlessLauncher.FreeRunLevel));
        Assert.Equal(0, PuzzleLauncher.NumberOf(Game.Endless.EndlessLauncher.DailyLevel(new DateOnly(2027, 1, 3))));
    }

    [Fact]
    public void ThePuzzlesLawnCardsAndSunAreItsOwnAndNoSunFalls()
    {
        UsePuzzles(Row(" 'sun': 175, 'noIncome': true, 'cards': ['ThornSprout', 'StoneGourd'] "));
        Assert.Null(RunStart.Boot(3, null, PuzzleLauncher.StartLevelOf(1), autoplay: false));
        // 600 ticks are 20 seconds, during which any income would move the sun away from 175.
        Frames(30 * 20, Tick);
        Assert.Equal(3, GrassManager.Instance!.Shape.Rows);
        // Compares the order too: the cards must appear as the row lists them.
        Assert.Equal(new[] { PlantType.ThornSprout, PlantType.StoneGourd }, Game.Cards.CardButton.Live.Items.ToArray().Select(c => c.PlantType));
        Assert.Equal(175, SunlightManager.Instance!.CurrentSunlight);
    }

    [Fact]
    public void ASolutionFromTheDataSolvesThePuzzleAndTheStarIsKept()
    {
        // One sprout for each of the three rows, planted 0.3 seconds apart.
        UsePuzzles(Row(" 'sun': 300, 'cards': ['ThornSprout'], 'solution': [ { 't': 0.2, 'plant': 'ThornSprout', 'row': 0, 'column': 1 }, { 't': 0.5, 'plant': 'ThornSprout', 'row': 1, 'column': 1 }, { 't': 0.8, 'plant': 'ThornSprout', 'row': 2, 'column': 1 } ] "));
        Assert.Null(RunStart.Boot(3, null, PuzzleLauncher.StartLevelOf(1), autoplay: false));
        Assert.True(Play(solve: true));
        Assert.Equal(new[] { 1 }, PuzzleRun.SolvedPuzzles());
        // a puzzle earns no plant and no upgrade, and unlocks no level
        Assert.Equal(1, LevelManager.Instance!.UnlockedLevel);
        // Reopening from the file makes the next check see what was saved, not what is still in
        // memory.
        Prefs.Open(Prefs.FilePath);
        Assert.Equal(new[] { 1 }, PuzzleRun.SolvedPuzzles());
    }

    /// <summary>
    /// Pairs of extra row JSON and a piece of the failure text it must lead to.
    /// </summary>
    public static TheoryData<string, string> MissedGoals => new()
    {
        // three sprouts defend, but the goal allows only one purchase
        { " 'sun': 300, 'cards': ['ThornSprout'], 'goal': 'maxSun', 'goalValue': 100, 'solution': [ { 't': 0.2, 'plant': 'ThornSprout', 'row': 0, 'column': 1 }, { 't': 0.5, 'plant': 'ThornSprout', 'row': 1, 'column': 1 } ] ", "超过了 100" },
        // a gourd in front is chewed: losing any plant loses the puzzle
        { " 'sun': 400, 'cards': ['ThornSprout', 'StoneGourd'], 'goal': 'noLoss', 'plants': [ { 'plant': 'StoneGourd', 'row': 0, 'column': 6 }, { 'plant': 'StoneGourd', 'row': 1, 'column': 6 }, { 'plant': 'StoneGourd', 'row': 2, 'column': 6 } ] ", "失去了一株植物" },
        // a marked sunflower left alone is eaten
        { " 'sun': 0, 'cards': ['ThornSprout'], 'plants': [ { 'plant': 'MysticSunflower', 'row': 0, 'column': 0, 'marked': true }, { 'plant': 'MysticSunflower', 'row': 1, 'column': 0, 'marked': true }, { 'plant': 'MysticSunflower', 'row': 2, 'column': 0, 'marked': true } ] ", "标记的植物被毁" },
    };

    [Theory]
    [MemberData(nameof(MissedGoals))]
    public void AMissedGoalLosesThePuzzleAtOnceWithItsReason(string extra, string reason)
    {
        UsePuzzles(Row(extra));
        Assert.Null(RunStart.Boot(3, null, PuzzleLauncher.StartLevelOf(1), autoplay: false));
        Assert.False(Play(solve: true));
        // Matched as a substring, so the full message may say more than the fragment.
        Assert.Contains(reason, PuzzleRun.Current.Failed);
        Assert.Empty(PuzzleRun.SolvedPuzzles());
    }

    [Theory]
    [InlineData(" 'goal': 'win fast', 'cards': ['ThornSprout'] ", "goal")]
    [InlineData(" 'cards': ['ThornSproot'] ", "cards[0]")]
    [InlineData(" 'cards': [], 'plants': [] ", "cards")]
    public void APuzzleThatCannotBePlayedSaysWhereAndDoesNotStart(string extra, string field)
    {
        UsePuzzles(Row(extra));
        // Start returns the problem as text; the field path in it counts rows from 0, so puzzle 1
        // is puzzles[0].
        var problem = PuzzleLauncher.Start(1);
        Assert.NotNull(problem);
        Assert.Contains($"puzzles[0].{field}", problem);
        Assert.Contains(Logged(LogLevel.Error), m => m.Contains(PuzzleData.FileName) && m.Contains(field));
        Assert.False(PuzzleRun.Current.Active);
        // Booting by start level must refuse the puzzle as well, not just the launcher.
        Assert.NotNull(RunStart.Boot(3, null, PuzzleLauncher.StartLevelOf(1), autoplay: false));
    }

    [Fact]
    public void EveryShippedPuzzleCanBePlayedAndCarriesItsSolution()
    {
        var rows = PuzzleLauncher.All();
        Assert.True(rows.Count >= 10);
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows are indexed from 0 but puzzles numbered from 1, hence i + 1 here and in the
            // recording's name.
            Assert.Null(PuzzleLauncher.Problem(rows[i], i + 1));
            Assert.NotEmpty(rows[i].solution);
            // its kept recording is the proof CI replays
            Assert.True(File.Exists(Path.Combine(RepoRoot(), "tests", "replays", $"puzzle-{i + 1}.lgr")), $"puzzle {i + 1} has no kept solution");
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the nearest folder holding tests/replays; past the
        // root, Parent is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "replays"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("tests/replays not found above the test binaries");
    }
}
