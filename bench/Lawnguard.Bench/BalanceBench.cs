/*
 * Plays levels headless in batches and turns the results into two Markdown tables and a verdict.
 * Run reads the options, then either hands over to Worker, RosterGoals or Trace, or cuts the work
 * into jobs and plays them in parallel. A job goes through Play on a pool thread, or through
 * RunWorker, which starts a child process whose Worker calls Play and prints rows for the parent
 * to parse. Both ways yield the same Row records, gathered in one locked list. The static settings
 * are filled while the options are parsed, before a battle starts.
 */
using System.Diagnostics;
using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The balance check: every level of assets/data/levels.json played headless for seeds 1…N by the autoplayer and by
/// the same player held to a person's limits, once undefended (which must lose) and, from the second chapter on, by
/// the autoplayer allowed sunflowers and one other kind only (which should not be enough). The battles run in
/// parallel threads of one process (each with a world of its own; --processes uses worker processes instead). Prints one row per battle and the per-level table.
/// Options: --seeds N (default 10), --levels 1,3 (default all), --dt S (default 1/30), --jobs N (default the cores
/// less two), --no-single (skip the single-kind runs).
/// </summary>
public sealed class BalanceBench : IBenchmark
{
    /// <summary>
    /// RunWorker spells the same word out as the first argument of its child process, so the two
    /// have to change together.
    /// </summary>
    public string Name => "balance";
    /// <summary>
    /// Set by --seed and read only by Trace; the table runs take their seeds from --seeds instead.
    /// </summary>
    private static int TraceSeed = 1;
    /// <summary>The trace follows the human-limited player (`--human`) instead of the full-speed one.</summary>
    private static bool TraceHuman;
    /// <summary>The difficulty every battle is played on (--difficulty easy|normal|hard; the stored default is normal).</summary>
    private static string DifficultyCode = "normal";
    /// <summary>
    /// Worker puts this in front of each row, so that RunWorker can tell rows from whatever else
    /// reaches the child's standard output.
    /// </summary>
    private const string RowMark = "@@";

    /// <summary>Every kind but the opening sun maker, each tried alone (with sunflowers).</summary>
    private static readonly PlantType[] SingleKinds = Enum.GetValues<PlantType>().Where(k => k != PlantType.MysticSunflower).ToArray();

    /// <summary>
    /// Both seeds are inclusive. Player is "auto", "human", "nobody" or "only:" followed by a
    /// PlantType name; Play, the summary table and the worker's command line all depend on these
    /// exact strings.
    /// </summary>
    private sealed record Job(int Level, string Player, int FirstSeed, int LastSeed);

    /// <summary>
    /// Worker writes these fields in this order and RunWorker reads them back by index, so a field
    /// added or moved here must change in both. Seconds is game time, Wall is real time.
    /// </summary>
    private sealed record Row(int Level, string Player, int Seed, string Result, double Seconds, int Wave, int Waves, int Sun,
        int Plants, int Killed, int BankMedian, int BankMax, int OnLawn, int OnPavement, string Kinds, double Wall, string Upgrade);

    /// <summary>
    /// Options are read left to right. --worker and --goals take over as soon as they are met,
    /// while --trace waits until the loop has ended.
    /// </summary>
    public void Run(string[] args)
    {
        int seeds = 10;
        float dt = 1f / 30f;
        int jobs = Math.Max(1, Environment.ProcessorCount - 2);
        bool single = true, processes = false;
        List<int>? only = null;
        int? traceLevel = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Whatever follows --worker belongs to Worker by position, so parsing stops here.
            if (args[i] == "--worker") { Worker(args.Skip(i + 1).ToArray()); return; }
            // RosterGoals receives the other arguments, those before this one included, with only
            // --goals itself taken out.
            if (args[i] == "--goals") { RosterGoals.Run(args.Where((_, k) => k != i).ToArray()); return; }
            if (args[i] == "--no-single") { single = false; continue; }
            if (args[i] == "--processes") { processes = true; continue; }
            if (args[i] == "--human") { TraceHuman = true; continue; }
            // The options below need a value, so a last argument without one ends the parsing. The
            // flags above are tested first and may therefore stand last.
            if (i + 1 >= args.Length) break;
            if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--dt") dt = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--jobs") jobs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--seed") TraceSeed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--difficulty") DifficultyCode = Game.Battle.DifficultySetting.Code(Game.Battle.DifficultySetting.Parse(args[++i]));
            else if (args[i] == "--trace") traceLevel = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--levels") only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }
        // after the loop, so the options written behind the level (--seed, --human, --dt) count too
        if (traceLevel is { } traced) { Trace(traced, dt); return; }

        Log.ResetCounts();
        var configs = LevelContent.LoadLevels();
        var levels = only ?? Enumerable.Range(1, configs.Length).ToList();
        // Level numbers start at 1 and this array at 0, hence the level - 1 in the lookups. A
        // config without a chapter counts as chapter "".
        var chapterOf = configs.Select(c => c.chapter ?? "").ToArray();
        string firstChapter = chapterOf.Length > 0 ? chapterOf[0] : "";

        // the long levels first, so the pool of workers ends together
        var work = new List<Job>();
        foreach (int level in levels.OrderByDescending(l => l))
        {
            // Seeds are cut into blocks of five to spread one level over several workers: 12 seeds
            // give 1–5, 6–10 and 11–12, each block once for "auto" and once for "human".
            for (int s = 1; s <= seeds; s += 5)
            {
                int last = Math.Min(seeds, s + 4);
                work.Add(new Job(level, "auto", s, last));
                work.Add(new Job(level, "human", s, last));
            }
            // The undefended run uses seed 1 and the single-kind runs seeds 1 to 3, whatever
            // --seeds says.
            work.Add(new Job(level, "nobody", 1, 1));
            if (single && chapterOf.ElementAtOrDefault(level - 1) != firstChapter)
                foreach (var kind in SingleKinds) work.Add(new Job(level, "only:" + kind, 1, 3));
        }

        var rows = new List<Row>();
        var sw = Stopwatch.StartNew();
        // Each job fills a list of its own, so only the merge needs the lock. Rows arrive in the
        // order the jobs finish, which is why they are sorted before printing.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, job =>
        {
            var got = processes ? RunWorker(job, dt) : Play(job, dt);
            lock (rows) rows.AddRange(got);
        });
        // Timing and verdict go to the error stream, so redirecting standard output keeps them out
        // of the tables.
        Console.Error.WriteLine($"{rows.Count} battles in {sw.Elapsed.TotalSeconds:F0} s of wall time on {jobs} workers");

        Console.WriteLine("| level | player | seed | result | game time | waves | sun collected | plants | killed (lawn/pavement) | bank median / max | kinds | upgrade taken | wall time |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows.OrderBy(r => r.Level).ThenBy(r => r.Player, StringComparer.Ordinal).ThenBy(r => r.Seed))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.Player} | {r.Seed} | {r.Result} | {r.Seconds:F0} s | {r.Wave}/{r.Waves} | {r.Sun} | {r.Plants} | {r.Killed} ({r.OnLawn}/{r.OnPavement}) | {r.BankMedian} / {r.BankMax} | {r.Kinds} | {r.Upgrade} | {r.Wall:F1} s |"));

        Console.WriteLine();
        Console.WriteLine("| level | chapter | autoplayer wins | human-limited wins | battle time (wins) | unspent bank, median (max): auto / human | killed on the lawn | plant kinds used | one kind + sunflowers | undefended |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        bool allGood = true;
        foreach (int level in levels)
        {
            var of = rows.Where(r => r.Level == level).ToList();
            var auto = of.Where(r => r.Player == "auto").ToList();
            var human = of.Where(r => r.Player == "human").ToList();
            var nobody = of.FirstOrDefault(r => r.Player == "nobody");
            // Battle time, lawn share and plant kinds come from these two players only; undefended
            // and single-kind battles would distort them.
            var played = auto.Concat(human).ToList();
            var wins = played.Where(r => r.Result == "win").ToList();
            int killed = played.Sum(r => r.OnLawn + r.OnPavement);
            // Integer division drops the fraction: 2 of 3 killed on the lawn shows as 66 %. The
            // test for zero keeps a level without kills from dividing by it.
            string lawnShare = killed == 0 ? "–" : $"{100 * played.Sum(r => r.OnLawn) / killed} %";
            // Kinds is read as space-separated entries with the name before a "×", so "MelonStar×3
            // CharmWall×1" gives MelonStar and CharmWall, each listed once per level.
            var kinds = played.SelectMany(r => r.Kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Select(k => k.Split('×')[0]).Distinct().OrderBy(k => k, StringComparer.Ordinal);
            // Cutting the five characters of "only:" leaves the kind's name; one win in three
            // seeds of MelonStar prints as "melon star 1/3".
            var singles = of.Where(r => r.Player.StartsWith("only:", StringComparison.Ordinal)).GroupBy(r => r.Player[5..])
                .Select(g => $"{Short(g.Key)} {g.Count(r => r.Result == "win")}/{g.Count()}").ToList();
            string time = wins.Count == 0 ? "–" : $"{wins.Min(r => r.Seconds):F0}–{wins.Max(r => r.Seconds):F0} s";
            // The first figure is the median of the battles' own medians, the one in brackets the
            // highest bank seen in any of them.
            string Bank(List<Row> rs) => rs.Count == 0 ? "–" : $"{MedianOf(rs.Select(r => r.BankMedian))} ({rs.Max(r => r.BankMax)})";
            int aw = auto.Count(r => r.Result == "win"), hw = human.Count(r => r.Result == "win");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {chapterOf.ElementAtOrDefault(level - 1)} | {aw}/{auto.Count} | {hw}/{human.Count} | {time} | {Bank(auto)} / {Bank(human)} | {lawnShare} | {string.Join(", ", kinds.Select(Short))} | {(singles.Count == 0 ? "–" : string.Join(", ", singles))} | {nobody?.Result ?? "–"} |"));
            // Whole-number form of "at least 80 %": with 10 battles, 8 wins pass (80 >= 80) and 7
            // fail (70). A missing undefended row fails the level too, as null is not "lose".
            // Human-limited and single-kind results have no say.
            allGood &= aw * 10 >= auto.Count * 8 && nobody?.Result == "lose";
        }
        Console.Error.WriteLine(allGood ? "the autoplayer wins every level at least 80 % and an undefended lawn loses every one" : "some level needs tuning");
    }

    /// <summary>
    /// Expects the enum member's name; a kind not listed here is printed under that name unchanged.
    /// </summary>
    private static string Short(string kind) => kind switch
    {
        nameof(PlantType.MysticSunflower) => "sunflower",
        nameof(PlantType.CharmWall) => "charm wall",
        nameof(PlantType.MelonStar) => "melon star",
        nameof(PlantType.RuinStar) => "ruin star",
        nameof(PlantType.TriLaneGrainCannon) => "grain cannon",
        nameof(PlantType.TriLaneButterShooter) => "butter shooter",
        nameof(PlantType.TriLaneMelonGunner) => "melon gunner",
        _ => kind,
    };

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: 10, 20, 30, 40 gives index
    /// 2, so 30. An empty sequence gives 0.
    /// </summary>
    private static int MedianOf(IEnumerable<int> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }

    /// <summary>Runs one job in a process of its own and reads its rows back.</summary>
    private static List<Row> RunWorker(Job job, float dt)
    {
        // Redirecting the streams requires UseShellExecute to be off.
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath!;
        // Started through the dotnet host, the process path is the host and not this program, so
        // the assembly has to come first among the arguments.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(BalanceBench).Assembly.Location);
        psi.FileName = self;
        // The five values after --worker are what Worker reads as a[0] to a[4]. The "R" format
        // keeps dt exact, so the child steps its battles by the same time as the parent would.
        foreach (var a in new[] { "balance", "--worker", job.Level.ToString(CultureInfo.InvariantCulture), job.Player,
                     job.FirstSeed.ToString(CultureInfo.InvariantCulture), job.LastSeed.ToString(CultureInfo.InvariantCulture),
                     dt.ToString("R", CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The error stream is drained in the background while the loop below reads the output.
        // Reading them one after the other could hang: a child blocked on a full error pipe would
        // never close its output.
        var errors = p.StandardError.ReadToEndAsync();
        var rows = new List<Row>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(RowMark, StringComparison.Ordinal)) continue;
            var f = line[RowMark.Length..].Split('\t');
            int I(int k) => int.Parse(f[k], CultureInfo.InvariantCulture);
            double D(int k) => double.Parse(f[k], CultureInfo.InvariantCulture);
            // The indexes follow the order in Worker. A line without the last field still parses
            // and gets "–" as its upgrade.
            rows.Add(new Row(I(0), f[1], I(2), f[3], D(4), I(5), I(6), I(7), I(8), I(9), I(10), I(11), I(12), I(13), f[14], D(15), f.Length > 16 ? f[16] : "–"));
        }
        p.WaitForExit();
        // A failed worker is reported but does not stop the run; its level then simply has fewer
        // rows.
        if (p.ExitCode != 0) Console.Error.WriteLine($"worker {job} failed: {errors.Result}");
        return rows;
    }

    /// <summary>
    /// Plays one job on the calling thread in a world of its own, with a preferences file of its own, so jobs on
    /// parallel threads never see each other.
    /// </summary>
    private static List<Row> Play(Job job, float dt)
    {
        using var entered = new World().Enter();
        var rows = new List<Row>();
        string prefsDir = Path.Combine(Path.GetTempPath(), "lawnguard-balance-" + Guid.NewGuid().ToString("N"));
        // The preferences are opened once per job, not per seed, and the difficulty has to be
        // stored in them before the first battle reads it.
        Directory.CreateDirectory(prefsDir);
        Prefs.Open(Path.Combine(prefsDir, "prefs.json"));
        Prefs.SetString(Game.Battle.DifficultySetting.Key, DifficultyCode);
        PlantType[]? onlyKinds = null;
        // The chosen kind is always paired with sunflowers. For the other players the list stays
        // null; a name that is no PlantType throws.
        if (job.Player.StartsWith("only:", StringComparison.Ordinal))
            onlyKinds = [PlantType.MysticSunflower, Enum.Parse<PlantType>(job.Player[5..])];
        for (int s = job.FirstSeed; s <= job.LastSeed; s++)
        {
            int seed = s;
            // Only "nobody" plays without the autoplayer and only "human" is held to limits, so
            // the "only:" players act at full speed with a shorter list of kinds.
            var o = Timed(() => BattleRun.Play(job.Level, seed, autoplay: job.Player != "nobody", dt, humanLimits: job.Player == "human", onlyKinds: onlyKinds), out double wall);
            // Times are rounded to the one decimal that Worker prints, so a row reads the same
            // whether it was played here or in a child process.
            rows.Add(new Row(job.Level, job.Player, seed, o.Result, Math.Round(o.GameSeconds, 1), o.Wave, o.TotalWaves, o.SunCollected, o.PlantsPlaced,
                o.ZombiesKilled, o.BankMedian, o.BankMax, o.KilledOnLawn, o.KilledOnPavement, o.KindsPlaced, Math.Round(wall, 1), o.UpgradeTaken ?? "–"));
        }
        // A file still in use must not cost the job its results, so a failed clean-up is passed
        // over.
        try { Directory.Delete(prefsDir, recursive: true); } catch (IOException) { }
        return rows;
    }

    /// <summary>A worker process (<c>--processes</c>): plays the job's battles and prints a marked, tab-separated row for each.</summary>
    private static void Worker(string[] a)
    {
        // Arguments are taken by position: level, player, first seed, last seed, dt.
        var job = new Job(int.Parse(a[0], CultureInfo.InvariantCulture), a[1],
            int.Parse(a[2], CultureInfo.InvariantCulture), int.Parse(a[3], CultureInfo.InvariantCulture));
        // Play returns once all the job's battles are done, so a worker that fails in one of them
        // prints no rows. Numbers use the invariant culture because the parent parses them that
        // way.
        foreach (var r in Play(job, float.Parse(a[4], CultureInfo.InvariantCulture)))
            Console.WriteLine(RowMark + string.Join('\t', new object[] { r.Level, r.Player, r.Seed, r.Result, r.Seconds.ToString("F1", CultureInfo.InvariantCulture),
                r.Wave, r.Waves, r.Sun, r.Plants, r.Killed, r.BankMedian, r.BankMax, r.OnLawn, r.OnPavement,
                r.Kinds, r.Wall.ToString("F1", CultureInfo.InvariantCulture), r.Upgrade }.Select(x => Convert.ToString(x, CultureInfo.InvariantCulture))));
    }

    /// <summary>Every two seconds of one seed-1 battle: sun, plants by row, zombies by row and x.</summary>
    private static void Trace(int level, float dt)
    {
        // a fresh file each time, as a balance job starts: a kept one carried the last trace's wins and upgrades over
        string prefs = Path.Combine(Path.GetTempPath(), "lawnguard-balance-trace-" + Guid.NewGuid().ToString("N") + ".json");
        Prefs.Open(prefs);
        Prefs.SetString(Game.Battle.DifficultySetting.Key, DifficultyCode);
        // Frames in two seconds of game time: 60 at the default dt of 1/30.
        int every = (int)MathF.Round(2f / dt);
        var o = BattleRun.Play(level, TraceSeed, autoplay: true, dt, humanLimits: TraceHuman, afterFrame: f =>
        {
            if (f % every != 0) return;
            // Looked up anew for each printed line; while no sun bank is alive the line shows
            // sun=-1.
            var bank = Lawnguard.Game.Sun.SunlightManager.Instance;
            // Inactive plants are left out. An entry reads kind@row,column:health.
            var plants = World.FindAll<Lawnguard.Game.Plants.Plant>().Where(p => p.SceneObject.ActiveInHierarchy)
                .Select(p => $"{p.plantType}@{Autoplayer.RowOf(p.Transform.Position)},{Autoplayer.ColumnOf(p.Transform.Position)}:{p.CurrentHealth}");
            // Skips the first seven characters of the name and keeps up to three after them, so a
            // name needs at least seven. r is the row, x the position and h the health, left blank
            // when the object has no Zombie component.
            var zs = World.FindAllWithTag("Zombie").Select(z => string.Create(CultureInfo.InvariantCulture,
                $"{z.Name[7..Math.Min(z.Name.Length, 10)]}r{Autoplayer.RowOf(z.Transform.Position)}x{z.Transform.Position.X:F1}h{z.GetComponent<Lawnguard.Game.Zombies.Zombie>()?.currentHealth:F0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"t={Time.GameTime:F0} sun={(bank.IsAlive() ? bank.CurrentSunlight : -1)} plants=[{string.Join(" ", plants)}] zombies=[{string.Join(" ", zs)}]"));
        });
        Console.WriteLine(o);
        try { File.Delete(prefs); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the battle on the calling thread and measures real time, set-up inside the call
    /// included; an exception from it passes through to the caller.
    /// </summary>
    private static BattleOutcome Timed(Func<BattleOutcome> run, out double seconds)
    {
        var sw = Stopwatch.StartNew();
        var o = run();
        seconds = sw.Elapsed.TotalSeconds;
        return o;
    }
}
