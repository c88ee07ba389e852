using System.Diagnostics;
using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The soak run: one world, as in a long session, in which the autoplayer plays every level of assets/data/levels.json
/// in turn (after a win it clicks its way back to the level selection; after a loss the next level is opened from
/// there) until the frame budget is spent and a level-1 battle is over. Prints the managed heap and the working set
/// after every battle (after a full collection) and compares the end with the state after the first battle.
/// Options: --frames N (default 1,000,000), --dt S (default 1/30), --seed N (default 1).
/// </summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak";

    // a battle that neither ends nor is won within this is given up (it would stall the soak)
    private const int MaxBattleFrames = 60 * 60 * 20;

    public void Run(string[] args)
    {
        long budget = 1_000_000;
        float dt = 1f / 30f;
        int seed = 1;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") budget = long.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--dt") dt = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        string prefsDir = Path.Combine(Path.GetTempPath(), "lawnguard-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(prefsDir);
        Prefs.Open(Path.Combine(prefsDir, "prefs.json"));
        World.Reset();
        Log.ResetCounts();
        Rand.Seed(seed);
        GameBoot.Configure();
        AutoplayHook.Install();
        SceneChange.Go(SceneNames.LevelSelect);
        int levelCount = LevelContent.LoadLevels().Length;

        Console.WriteLine("| battle | level | result | frames so far | objects | managed heap | heap committed | working set | methods compiled | wall time |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var wall = Stopwatch.StartNew();
        long frames = 0;
        int battles = 0, level = 0, wins = 0;
        (long heap, long ws)? first = null, last = null;
        // each level needs its own amount (bigger waves, fuller pools), so the run ends, once the budget is spent,
        // after a battle of the same level as the first: the two figures compared are then like for like
        while (frames < budget || (battles > 0 && level != 1))
        {
            level = level % levelCount + 1;
            if (!AutoplayHook.StartLevel(level)) { Console.Error.WriteLine($"level {level} did not start"); break; }
            string result = PlayOne(ref frames, dt);
            battles++;
            if (result == "won") wins++;
            var now = Memory();
            first ??= now;
            last = now;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {battles} | {level} | {result} | {frames:N0} | {World.ObjectCount} | {Mb(now.heap)} | {Mb(GC.GetGCMemoryInfo().TotalCommittedBytes)} | {Mb(now.ws)} | {System.Runtime.JitInfo.GetCompiledMethodCount():N0} | {wall.Elapsed.TotalSeconds:F0} s |"));
        }

        if (first is { } a && last is { } b)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{battles} battles ({wins} won), {frames:N0} frames in {wall.Elapsed.TotalSeconds:F0} s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after the first battle: heap {Mb(a.heap)}, working set {Mb(a.ws)}; at the end: heap {Mb(b.heap)} ({Change(a.heap, b.heap)}), working set {Mb(b.ws)} ({Change(a.ws, b.ws)})"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"log: {Log.WarningCount} warnings, {Log.ErrorCount} errors; exceptions: {World.ExceptionCount}; objects alive: {World.ActiveObjectCount}"));
        World.Reset();
        try { Directory.Delete(prefsDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Steps until the battle just opened is won and left, or lost; "won", "lost" or "stalled".</summary>
    private static string PlayOne(ref long frames, float dt)
    {
        WaveManager? director = null;
        for (int n = 0; n < MaxBattleFrames; n++)
        {
            AutoplayHook.FeedInput();
            World.Step(dt);
            frames++;
            if (director is null && WaveManager.Instance.IsAlive() && SceneManager.GetActiveScene().Name == SceneNames.Battle)
                director = WaveManager.Instance;
            if (director is null) continue;
            if (GameManager.Instance.IsAlive() && GameManager.Instance.IsGameOver) return "lost";
            if (SceneManager.GetActiveScene().Name == SceneNames.LevelSelect) return "won";
        }
        return "stalled";
    }

    private static (long heap, long ws) Memory()
    {
        // the aggressive mode also hands memory the collector keeps in reserve back to the system, so the working
        // set shows what the game holds, not what the largest battle so far once needed
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: false), self.WorkingSet64);
    }

    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):F1} MB");

    private static string Change(long from, long to) =>
        string.Create(CultureInfo.InvariantCulture, $"{(to - from) * 100.0 / Math.Max(1, from):+0.0;-0.0;0.0} %");
}
