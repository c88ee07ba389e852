using System.Diagnostics;
using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Endless;

namespace Lawnguard.Bench;

/// <summary>
/// Endless survival's difficulty: free runs of seeds 1…N played headless to their loss by the autoplayer and by the
/// same player held to a person's limits, with the plants a player has when endless opens (every level of the first
/// chapter won). Prints waves survived per seed and player, then median, quartiles and spread.
/// Options: --seeds N (default 12), --jobs N (default the cores less two), --after-level L (plants of the first L wins;
/// default the first chapter), --dt S (default 1/30), --max-minutes M (game minutes before a run is called, default 120),
/// --data FOLDER (designer data to play instead of assets/data, for tuning).
/// </summary>
public sealed class EndlessBench : IBenchmark
{
    public string Name => "endless";

    private sealed record Outcome(string Player, int Seed, int Waves, int Zombies, double Time, bool Lost, double Wall, int EmbersOut, int Risen);

    public void Run(string[] args)
    {
        int seeds = 12, jobs = Math.Max(1, Environment.ProcessorCount - 2), afterLevel = -1;
        float dt = 1f / 30f;
        double maxMinutes = 120;
        string? data = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--jobs") jobs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--after-level") afterLevel = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--dt") dt = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--data") data = args[++i];
            else if (args[i] == "--max-minutes") maxMinutes = double.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        if (afterLevel < 0) afterLevel = FirstChapterLength();

        var cases = new List<(string Player, int Seed)>();
        foreach (var player in new[] { "autoplay", "human" })
            for (int s = 1; s <= seeds; s++) cases.Add((player, s));
        var runs = new Outcome[cases.Count];
        var wall = Stopwatch.StartNew();
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (player, seed) = cases[i];
            using var scope = new World().Enter();
            if (data != null) DesignerData.Folder = data;
            runs[i] = Play(player, seed, afterLevel, dt, maxMinutes);
        });

        Console.WriteLine($"endless: {seeds} seeds, plants of the first {afterLevel} wins, dt {dt:0.####}, {wall.Elapsed.TotalSeconds:0} s wall");
        Console.WriteLine("player     seed  waves  zombies   minutes  embers out  risen  lost");
        foreach (var r in runs)
            Console.WriteLine($"{r.Player,-9} {r.Seed,5} {r.Waves,6} {r.Zombies,8} {r.Time / 60,9:0.0} {r.EmbersOut,11} {r.Risen,6}  {(r.Lost ? "yes" : "no (called)")}");
        Console.WriteLine();
        Console.WriteLine("player     median  q1  q3  min  max  spread(max-min)");
        foreach (var group in runs.GroupBy(r => r.Player))
        {
            var w = group.Select(r => r.Waves).OrderBy(x => x).ToArray();
            Console.WriteLine($"{group.Key,-9} {Quantile(w, 0.5),7:0.#} {Quantile(w, 0.25),3:0} {Quantile(w, 0.75),3:0} {w[0],4} {w[^1],4} {w[^1] - w[0],6}");
        }
    }

    private static int FirstChapterLength()
    {
        using var scope = new World().Enter();
        var levels = Lawnguard.Game.Battle.LevelContent.LoadLevels();
        int n = 0;
        while (n < levels.Length && levels[n].chapter == levels[0].chapter) n++;
        return Math.Max(1, n);
    }

    private static Outcome Play(string player, int seed, int afterLevel, float dt, double maxMinutes) => FreshGame.Play("endless-bench", seed, () =>
    {
        var sw = Stopwatch.StartNew();
        AutoplayHook.Install(defend: true, humanLimits: player == "human", seed: seed);
        SceneChange.Go(SceneNames.MainMenu);
        PlayerProgress.Instance!.EnsureUnlockedForLevel(afterLevel + 1);
        EndlessLauncher.Start(seed, null);
        int budget = (int)(maxMinutes * 60 / dt);
        bool lost = false;
        for (int f = 0; f < budget; f++)
        {
            AutoplayHook.FeedInput();
            World.Step(dt);
            if (GameManager.Instance is { IsGameOver: true }) { lost = true; break; }
        }
        var result = EndlessRun.Current.Measure(WaveManager.Instance!);
        return new Outcome(player, seed, result.WavesSurvived, result.ZombiesDefeated, result.Time, lost, sw.Elapsed.TotalSeconds, EndlessEmber.TappedOut, EndlessEmber.Risen);
    });

    private static double Quantile(int[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
