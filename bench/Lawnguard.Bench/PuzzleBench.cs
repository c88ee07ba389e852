/*
 * Plays every combination of puzzle, player and seed as a separate headless game and prints one
 * table row per puzzle. Run reads the options, counts the puzzles, then fills a results array in
 * parallel through Play, entering a new world for each case. Only after all cases finish does it
 * group the results by puzzle and print. Cases and results share an index, so neither may be
 * reordered alone.
 */
using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Puzzles;

namespace Lawnguard.Bench;

/// <summary>
/// The puzzles' table: each puzzle played headless over seeds 1…N by its own solution (which must solve it) and by
/// the default autoplayer (which should not, at most 30 % of the puzzles). Options: --seeds N (default 5), --jobs N,
/// --puzzles 1,3 (default all), --data FOLDER.
/// </summary>
public sealed class PuzzleBench : IBenchmark
{
    public string Name => "puzzles";

    public void Run(string[] args)
    {
        int seeds = 5, jobs = Math.Max(1, Environment.ProcessorCount - 2);
        string? data = null;
        List<int>? only = null;
        // Stopping one short means an option given last without a value is ignored; a repeated
        // option keeps its last value.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--jobs") jobs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--data") data = args[++i];
            else if (args[i] == "--puzzles") only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }
        int count;
        using (new World().Enter())
        {
            if (data != null) DesignerData.Folder = data;
            count = PuzzleLauncher.All().Count;
        }
        var numbers = only ?? Enumerable.Range(1, count).ToList();
        // Two puzzles with 5 seeds give 2 × 2 × 5 = 20 cases.
        var cases = (from n in numbers from player in new[] { "solution", "autoplay" } from s in Enumerable.Range(1, seeds) select (n, player, s)).ToList();
        var results = new (bool Solved, string Why, double Seconds)[cases.Count];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            using var scope = new World().Enter();
            if (data != null) DesignerData.Folder = data;
            results[i] = Play(cases[i].n, cases[i].player, cases[i].s);
        });
        Console.WriteLine("puzzle  name                solution  autoplay  (solved of seeds; why the last unsolved one failed)");
        int autoSolvedPuzzles = 0;
        foreach (int n in numbers)
        {
            var sol = cases.Select((c, i) => (c, r: results[i])).Where(x => x.c.n == n && x.c.player == "solution").ToList();
            var auto = cases.Select((c, i) => (c, r: results[i])).Where(x => x.c.n == n && x.c.player == "autoplay").ToList();
            int s = sol.Count(x => x.r.Solved), a = auto.Count(x => x.r.Solved);
            // A strict majority is needed: 3 of 5 seeds counts, 2 of 4 does not.
            if (a * 2 > auto.Count) autoSolvedPuzzles++;
            string name;
            using (new World().Enter()) { if (data != null) DesignerData.Folder = data; name = PuzzleLauncher.All()[n - 1].name; }
            // Autoplay rows come last, so a solution's failure shows only when autoplay solved
            // every seed.
            var why = sol.Concat(auto).Where(x => !x.r.Solved).Select(x => $"{x.c.player}: {x.r.Why}").LastOrDefault() ?? "";
            Console.WriteLine($"{n,6}  {name,-18} {s,4}/{sol.Count,-4} {a,4}/{auto.Count,-4}  {why}");
        }
        Console.WriteLine($"autoplayer solves (most seeds of) {autoSolvedPuzzles} of {numbers.Count} puzzles ({100.0 * autoSolvedPuzzles / Math.Max(1, numbers.Count):0} %)");
    }

    private static (bool, string, double) Play(int number, string player, int seed) => FreshGame.Play("puzzle-bench", seed, () =>
    {
        if (player == "autoplay") AutoplayHook.Install(defend: true, seed: seed);
        SceneChange.Go(SceneNames.MainMenu);
        // A non-null result is the reason the puzzle did not start, and the case counts as
        // unsolved.
        if (PuzzleLauncher.Start(number) is { } problem) return (false, problem, 0.0);
        if (player == "solution") PuzzleSolver.Attach();
        var run = PuzzleRun.Current;
        // 36000 steps at 30 a second, so a game is given up after 20 minutes of stepped time.
        for (int f = 0; f < 30 * 60 * 20; f++)
        {
            if (player == "autoplay") AutoplayHook.FeedInput(); else PuzzleSolver.FeedInput();
            World.Step(1f / 30f);
            // Tested before game over, so a step that brings both counts as solved.
            if (run.Solved) return (true, "", Time.GameTime);
            // Without a recorded reason the wave is named counting from 1: index 2 reads "lost in
            // wave 3".
            if (GameManager.Instance is { IsGameOver: true }) return (false, run.Failed ?? $"lost in wave {WaveManager.Instance?.CurrentWaveIndex + 1}", Time.GameTime);
        }
        return (false, "out of time", Time.GameTime);
    });
}
