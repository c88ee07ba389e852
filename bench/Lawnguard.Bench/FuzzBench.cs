/*
 * Feeds altered designer data, level files, hostile replays and asset folders to the game's own
 * readers, one case after another on the calling thread. Run prepares a temporary folder, starts a
 * watchdog thread and then runs the sweeps that --only selects. Before each case its name and
 * start time go into current and startedAt, which the watchdog polls to end a process that is
 * stuck. A case that does return is judged afterwards against the hang limit. Tables go to
 * standard output, while totals and the first 20 examples go to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The large sweep over the designer data: for every data file, the null sweep of every node, then seeded mutations
/// (wrong types, numbers out of range, deleted fields, grown lists, cut-off text) up to --per-file N (default 1000),
/// each through the real readers, the templates and the battle scene (the null sweep's upper two levels also through
/// the title, the level selection and level 1's intro). Counts exceptions, messages that name no data file, and
/// hangs: a mutation that runs over --hang S seconds (default 5) is one; one over 60 s stops the sweep.
/// </summary>
public sealed class FuzzBench : IBenchmark
{
    public string Name => "fuzz";

    public void Run(string[] args)
    {
        int perFile = 1000, seed = 18;
        string only = "all"; // or "data", "files", "levels"
        double hangSeconds = 5;
        // Stopping one short of the end guarantees that ++i finds a value, so an option given last
        // without one is ignored: "--seed 7 --hang" sets the seed and leaves the hang limit at 5.
        // Unknown arguments are skipped, and a malformed number throws.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--per-file") perFile = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--hang") hangSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--only") only = args[++i];
        }

        string temp = Path.Combine(Path.GetTempPath(), "lawnguard-fuzz-" + Environment.ProcessId);
        string work = Path.Combine(temp, "data");
        Directory.CreateDirectory(work);
        Prefs.Open(Path.Combine(temp, "prefs.json"));
        var source = DesignerData.ResolveFolder() ?? throw new InvalidOperationException("no assets/data folder");
        var fuzz = new DesignerDataFuzz(source, work, seed);

        // Both locals are captured by the watchdog's lambda and passed by ref to the sweeps, so
        // the two threads share the same storage. The Volatile reads and writes make a new case
        // visible to the other thread without a lock.
        string current = "";
        var clock = Stopwatch.StartNew();
        double startedAt = 0;
        var watchdog = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(1000);
                // This limit is separate from --hang, which can only be checked once a case
                // returns. A case that never returns cannot be counted, so the process ends with
                // code 1, up to about a second past the limit because of the poll, and the
                // temporary folder stays on disk.
                if (clock.Elapsed.TotalSeconds - Volatile.Read(ref startedAt) > 60)
                {
                    Console.Error.WriteLine($"hang: {Volatile.Read(ref current)} has run for over 60 s; stopping");
                    Environment.Exit(1);
                }
            }
        }) { IsBackground = true };
        // As a background thread the endless loop does not keep the process alive once the sweeps
        // are done.
        watchdog.Start();

        if (only is "all" or "data") DataSweep(perFile, hangSeconds, fuzz, clock, ref current, ref startedAt);
        if (only is "all" or "levels") LevelSweep(perFile, hangSeconds, new Game.LevelFileFuzz(Path.Combine(temp, "levels"), seed), clock, ref current, ref startedAt);
        if (only is "all" or "files")
        {
            // the watchdog stands over these too: a hostile file that never finishes stops the sweep
            var hostile = new HostileFiles(temp, seed, Math.Min(hangSeconds, 2), name =>
            {
                // HostileFiles calls this at the start of each measurement, so the time spent
                // building the next file still counts towards the case before it. The hang limit
                // given above is the smaller of --hang and 2 s: the default 5 becomes 2, while
                // --hang 1 stays 1.
                Volatile.Write(ref current, name);
                Volatile.Write(ref startedAt, clock.Elapsed.TotalSeconds);
            });
            Console.WriteLine();
            hostile.Replays(Math.Max(100, perFile));
            hostile.AssetFolders();
            // The peak covers the whole life of the process, including sweeps run earlier, so
            // --only files is the way to see this part's own peak.
            Console.Error.WriteLine($"{hostile.Cases} hostile files and folders: exceptions {hostile.Exceptions}, hangs (over 2 s) {hostile.Hangs}, "
                + $"slowest {hostile.SlowestMs:F0} ms, most allocated by one {hostile.MostAllocatedMb:F0} MB, peak working set {Environment.WorkingSet / 1048576.0:F0} MB now, "
                + $"{System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB at most");
            foreach (var e in hostile.Examples.Take(20)) Console.Error.WriteLine("  " + e);
        }
        World.Reset();
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }

    // the designer data's mutations applied to level files, each read by the level reader and played when it can be
    private static void LevelSweep(int perFile, double hangSeconds, Game.LevelFileFuzz fuzz, Stopwatch clock, ref string current, ref double startedAt)
    {
        Console.WriteLine();
        Console.WriteLine("| level file | mutations | played | messages | exceptions | unplaced messages | beyond data | hangs | slowest (ms) | most allocated by one (MB) | managed heap after (MB) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        int total = 0, exceptions = 0, unplaced = 0, beyond = 0, hangs = 0;
        var examples = new List<string>();
        // A clock of its own, because the shared one has also counted the data sweep when both
        // run.
        var levelClock = Stopwatch.StartNew();
        foreach (var file in fuzz.Files)
        {
            int n = 0, played = 0, messages = 0, fileExceptions = 0, fileUnplaced = 0, fileBeyond = 0, fileHangs = 0;
            double slowest = 0;
            long mostAllocated = 0;
            // Null cases come first and the limit covers both kinds together: with 300 of them and
            // --per-file 1000, at most 700 seeded ones follow, and with 1000 or more none does.
            foreach (var (name, text) in fuzz.NullSweep(file).Concat(fuzz.Seeded(file, perFile)).Take(perFile))
            {
                Volatile.Write(ref current, file + ", " + name);
                double t0 = clock.Elapsed.TotalSeconds;
                Volatile.Write(ref startedAt, t0);
                var o = fuzz.Run(file, name, text);
                double took = clock.Elapsed.TotalSeconds - t0;
                n++;
                if (o.Played) played++;
                messages += o.Messages;
                slowest = Math.Max(slowest, took * 1000);
                mostAllocated = Math.Max(mostAllocated, o.AllocatedBytes);
                // The checks are independent, so a mutation that takes 6 s and also throws is
                // counted in both columns and leaves two examples.
                if (took > hangSeconds) { fileHangs++; examples.Add($"{file}, {name}: {took:F1} s"); }
                if (o.Exception != null) { fileExceptions++; examples.Add($"{file}, {name}: {o.Exception}"); }
                // Counts mutations with at least one such message, not the messages, and keeps the
                // first as the example.
                if (o.Unplaced.Count > 0) { fileUnplaced++; examples.Add($"{file}, {name}: {o.Unplaced[0]}"); }
                if (o.BeyondData.Count > 0) { fileBeyond++; examples.Add($"{file}, {name}: beyond data: {string.Join(", ", o.BeyondData)}"); }
            }
            // Collecting first leaves little but reachable objects in the heap figure, so growth
            // from file to file points to memory being held. It runs after the last timing and
            // does not affect the slowest case.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            double heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            Console.WriteLine($"| {file} | {n} | {played} | {messages} | {fileExceptions} | {fileUnplaced} | {fileBeyond} | {fileHangs} | {slowest:F0} | {mostAllocated / 1048576.0:F0} | {heap:F1} |");
            total += n; exceptions += fileExceptions; unplaced += fileUnplaced; beyond += fileBeyond; hangs += fileHangs;
        }
        Console.WriteLine($"| all | {total} | | | {exceptions} | {unplaced} | {beyond} | {hangs} | | | |");
        Console.Error.WriteLine($"{total} level file mutations in {levelClock.Elapsed.TotalSeconds:F0} s: exceptions {exceptions}, unplaced messages {unplaced}, "
            + $"beyond data {beyond}, hangs {hangs}, peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB");
        foreach (var e in examples.Take(20)) Console.Error.WriteLine("  " + e);
    }

    private static void DataSweep(int perFile, double hangSeconds, DesignerDataFuzz fuzz, Stopwatch clock, ref string current, ref double startedAt)
    {
        Console.WriteLine("| file | mutations | messages | exceptions | unplaced messages | hangs | slowest (ms) | managed heap after (MB) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        int total = 0, exceptions = 0, unplaced = 0, hangs = 0;
        var examples = new List<string>();
        foreach (var file in DesignerDataFuzz.Files)
        {
            // Names of the null cases in the upper two levels. The lookup below works only while
            // NullSweep and Mutations give the same node the same name; a mutation not found here
            // gets the battle reach.
            var upper = fuzz.NullSweep(file, maxDepth: 2).Select(m => m.name).ToHashSet();
            int n = 0, messages = 0, fileExceptions = 0, fileUnplaced = 0, fileHangs = 0;
            double slowest = 0;
            foreach (var (name, text) in fuzz.Mutations(file, perFile))
            {
                Volatile.Write(ref current, file + ", " + name);
                double t0 = clock.Elapsed.TotalSeconds;
                Volatile.Write(ref startedAt, t0);
                var reach = upper.Contains(name) ? DesignerDataFuzz.Reach.EveryScene : DesignerDataFuzz.Reach.Battle;
                var o = fuzz.Run(file, name, text, reach);
                double took = clock.Elapsed.TotalSeconds - t0;
                n++;
                messages += o.Messages;
                slowest = Math.Max(slowest, took * 1000);
                if (took > hangSeconds) { fileHangs++; examples.Add($"{file}, {name}: {took:F1} s"); }
                if (o.Exception != null) { fileExceptions++; examples.Add($"{file}, {name}: {o.Exception}"); }
                if (o.Unplaced.Count > 0) { fileUnplaced++; examples.Add($"{file}, {name}: {o.Unplaced[0]}"); }
            }
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            double heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            Console.WriteLine($"| {file} | {n} | {messages} | {fileExceptions} | {fileUnplaced} | {fileHangs} | {slowest:F0} | {heap:F1} |");
            total += n; exceptions += fileExceptions; unplaced += fileUnplaced; hangs += fileHangs;
        }
        Console.WriteLine($"| all | {total} | | {exceptions} | {unplaced} | {hangs} | |");
        Console.Error.WriteLine($"{total} mutations in {clock.Elapsed.TotalSeconds:F0} s: exceptions {exceptions}, unplaced messages {unplaced}, hangs {hangs}");
        foreach (var e in examples.Take(20)) Console.Error.WriteLine("  " + e);
    }
}
