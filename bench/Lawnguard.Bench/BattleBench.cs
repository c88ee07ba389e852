using System.Diagnostics;
using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The shipped battle of a level (default 6) played headless at 1/60 s by the autoplayer, through the level's intro,
/// as a player's machine runs it; the autoplayer's own time and allocations are left out of every frame.
/// Figures for the whole battle and for the frames after the first zombie appears.
/// Options: --level N, --seed N, --frames N (budget), --alloc (sampled allocations by type, autoplayer's included),
/// --fresh (no warm-up battle: the first battle of a fresh process, as a player's first one runs).
/// </summary>
public sealed class BattleBench : IBenchmark
{
    public string Name => "battle";

    public void Run(string[] args)
    {
        int level = 6, seed = 1, budget = 60 * 60 * 12;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--level") level = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") budget = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        string prefs = Path.Combine(Path.GetTempPath(), $"lawnguard-battle-{Environment.ProcessId}.json");
        Prefs.Open(prefs);

        // one short battle first, so the measured one runs jitted code (unless the first battle is what is measured)
        bool fresh = args.Contains("--fresh");
        if (!fresh) Play(level, seed, 1800, null, null, out _);
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        if (sampler != null) sampler.Recording = true;
        var all = new FrameStats();
        var steady = new FrameStats();
        var outcome = Play(level, seed, budget, all, steady, out var player);
        Console.WriteLine($"level {level}, seed {seed}, {(fresh ? "first battle of a fresh process" : "after a warm-up battle")}: {outcome}");
        Console.WriteLine(FrameStats.Header);
        Console.WriteLine(all.Row("whole battle"));
        Console.WriteLine(steady.Row("after the first zombie"));
        Console.WriteLine("after the first zombie, " + steady.AllocationSpread());
        Console.WriteLine($"gen-0 collections during the battle: {all.Gen0} (in whole 600-frame windows)");
        if (player is not null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplayer tick (left out above): {player.TickTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, all.Frames):F1} µs, {player.TickBytes / (double)Math.Max(1, all.Frames):F0} B per frame"));
        if (sampler != null) { sampler.Recording = false; Console.WriteLine("sampled allocations by type:"); sampler.Print(); }
        World.Reset();
        try { File.Delete(prefs); } catch (IOException) { }
    }

    private static string Play(int level, int seed, int budget, FrameStats? all, FrameStats? steady, out Autoplayer? player)
    {
        World.Reset();
        Rand.Seed(seed);
        GameBoot.Configure();
        ArtPrepaint.Enable(); // as a run of the game starts (RunStart.Boot)
        AutoplayHook.Install(defend: true);
        SceneChange.Go(SceneNames.LevelSelect);
        Prefs.SetInt(LevelManager.UnlockedLevelKey, Math.Max(level, Prefs.GetInt(LevelManager.UnlockedLevelKey, 1)));
        player = null;
        if (!AutoplayHook.StartLevel(level)) return "level did not start";
        bool started = false, zombies = false;
        long seenTicks = 0, seenBytes = 0;
        for (int f = 0; f < budget; f++)
        {
            long t0 = Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
            AutoplayHook.FeedInput();
            World.Step(1f / 60f);
            long ticks = Stopwatch.GetTimestamp() - t0, bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            var p = Autoplayer.Instance;
            if (p.IsAlive() && WaveManager.Instance.IsAlive() && p.SceneObject.Scene == WaveManager.Instance.SceneObject.Scene)
            {
                if (player != p) { player = p; seenTicks = p.TickTicks; seenBytes = p.TickBytes; }
                ticks -= p.TickTicks - seenTicks; bytes -= p.TickBytes - seenBytes;
                seenTicks = p.TickTicks; seenBytes = p.TickBytes;
                started = true;
            }
            if (!started) continue;
            var director = WaveManager.Instance;
            if (!director.IsAlive() || director.IsCompleted) return $"won after {f} frames";
            if (GameManager.Instance.IsAlive() && GameManager.Instance.IsGameOver) return $"lost after {f} frames";
            all?.Add(ticks, bytes);
            zombies |= World.CountWithTag(WaveManager.ZombieTag) > 0;
            if (zombies) steady?.Add(ticks, bytes);
        }
        return "unfinished";
    }
}
