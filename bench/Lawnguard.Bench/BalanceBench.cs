using System.Diagnostics;
using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The balance check: every level of assets/data/levels.json played headless by the autoplayer for several seeds,
/// and once undefended (which must lose). Prints one row per battle and a summary line per level.
/// Options: --seeds N (default 3), --levels 1,3 (default all), --dt S (default 1/30).
/// </summary>
public sealed class BalanceBench : IBenchmark
{
    public string Name => "balance";
    private static int TraceSeed = 1;

    public void Run(string[] args)
    {
        int seeds = 3;
        float dt = 1f / 30f;
        List<int>? only = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--dt") dt = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed") TraceSeed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--trace") { Trace(int.Parse(args[++i], CultureInfo.InvariantCulture), dt); return; }
            else if (args[i] == "--levels") only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }

        string prefsDir = Path.Combine(Path.GetTempPath(), "lawnguard-balance-" + Environment.ProcessId);
        Directory.CreateDirectory(prefsDir);
        Prefs.Open(Path.Combine(prefsDir, "prefs.json"));
        Log.ResetCounts();
        int levelCount = LevelContent.LoadLevels().Length;
        var levels = only ?? Enumerable.Range(1, levelCount).ToList();

        Console.WriteLine("| level | player | seed | result | game time | waves | sun collected | plants | zombies killed | upgrade taken | wall time |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        bool allGood = true;
        foreach (int level in levels)
        {
            int wins = 0;
            for (int s = 1; s <= seeds; s++)
            {
                var o = Timed(() => BattleRun.Play(level, s, autoplay: true, dt), out double wall);
                if (o.Won) wins++;
                Print(o, wall);
            }
            var u = Timed(() => BattleRun.Play(level, 1, autoplay: false, dt), out double uwall);
            Print(u, uwall);
            bool good = wins == seeds && u.Lost;
            allGood &= good;
            Console.Error.WriteLine($"level {level}: autoplayer won {wins}/{seeds}, undefended {u.Result} — {(good ? "balanced" : "NEEDS TUNING")}");
        }
        Console.Error.WriteLine(allGood ? "every level winnable and lost undefended" : "some level needs tuning");
        World.Reset();
        try { Directory.Delete(prefsDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every two seconds of one seed-1 battle: sun, plants by row, zombies by row and x.</summary>
    private static void Trace(int level, float dt)
    {
        Prefs.Open(Path.Combine(Path.GetTempPath(), "lawnguard-balance-trace.json"));
        int every = (int)MathF.Round(2f / dt);
        var o = BattleRun.Play(level, TraceSeed, autoplay: true, dt, afterFrame: f =>
        {
            if (f % every != 0) return;
            var bank = Lawnguard.Game.Sun.SunlightManager.Instance;
            var plants = World.FindAll<Lawnguard.Game.Plants.Plant>().Where(p => p.SceneObject.ActiveInHierarchy)
                .Select(p => $"{p.plantType}@{Autoplayer.RowOf(p.Transform.Position)},{Autoplayer.ColumnOf(p.Transform.Position)}:{p.CurrentHealth}");
            var zs = World.FindAllWithTag("Zombie").Select(z => string.Create(CultureInfo.InvariantCulture,
                $"r{Autoplayer.RowOf(z.Transform.Position)}x{z.Transform.Position.X:F1}h{z.GetComponent<Lawnguard.Game.Zombies.Zombie>()?.currentHealth:F0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"t={Time.GameTime:F0} sun={(bank.IsAlive() ? bank.CurrentSunlight : -1)} plants=[{string.Join(" ", plants)}] zombies=[{string.Join(" ", zs)}]"));
        });
        Console.WriteLine(o);
    }

    private static BattleOutcome Timed(Func<BattleOutcome> run, out double seconds)
    {
        var sw = Stopwatch.StartNew();
        var o = run();
        seconds = sw.Elapsed.TotalSeconds;
        return o;
    }

    private static void Print(BattleOutcome o, double wall) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {o.Level} | {(o.Defended ? "autoplayer" : "nobody")} | {o.Seed} | {o.Result} | {o.GameSeconds:F0} s | {o.Wave}/{o.TotalWaves} | {o.SunCollected} | {o.PlantsPlaced} | {o.ZombiesKilled} | {o.UpgradeTaken ?? "–"} | {wall:F1} s |"));
}
