using System.Globalization;
using System.Text.RegularExpressions;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The roster's balance goals (<c>balance --goals</c>), measured on the shipped game with paired seeds: every run of a
/// level uses seeds 1…N, so two variants differ only in what the variant changes. A player holds the plants a
/// campaign player has at that level (the ones the level's place in the unlock order brings) and no upgrades unless
/// a run says so. Runs: the perfect and the human-limited player; an undefended lawn; each kind alone (with
/// sunflowers); the campaign lineup less one kind; sampled six-card lineups per chapter; each zombie kind swapped
/// for walkers of its total health; fog off; a campaign player's upgrades (one taken
/// from each first win before the level); every upgrade held. Battles run on parallel threads, a world and a
/// preferences file each. Options: --seeds N (default 20), --levels 4,8 (default all), --jobs N (default 6),
/// --sample K (lineups per chapter, default 6).
/// </summary>
internal static class RosterGoals
{
    private enum Held { None, Campaign, Every }

    private sealed record Job(int Level, string Run, PlantType[]? Only, bool Human, bool Defend, string? Data, Held Upgrades = Held.None);

    private sealed record Row(Job Job, int Seed, BattleOutcome O);

    public static void Run(string[] args)
    {
        int seeds = 20, jobs = 6, sample = 6;
        List<int>? only = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--jobs") jobs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--sample") sample = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--levels") only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }
        var configs = LevelContent.LoadLevels();
        var levels = only ?? Enumerable.Range(1, configs.Length).ToList();
        var chapters = levels.GroupBy(l => configs[l - 1].chapter ?? "").ToList();
        var progress = DesignerData.Load<ProgressData>(ProgressData.FileName);
        var root = Path.Combine(Path.GetTempPath(), "lawnguard-goals-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string fogOff = Variant(root, "fog-off", files => files["levels.json"] = Regex.Replace(files["levels.json"], "\"fogColumns\": *\\d+", "\"fogColumns\": 0"));
        var zombieKeys = ZombieTemplates.LoadData().zombies.Where(z => z.key != "Zombie_Walker").ToList();
        var swaps = zombieKeys.ToDictionary(z => z.key, z => Variant(root, "swap-" + z.key, files => files["zombies.json"] = AsWalker(files["zombies.json"], z)));

        var waves = DesignerData.Load<LevelData.WavesFileData>(LevelData.WavesFile);
        var work = new List<Job>();
        foreach (int level in levels)
        {
            var lineup = Lineup(progress, level);
            work.Add(new Job(level, "auto", lineup, false, true, null));
            work.Add(new Job(level, "human", lineup, true, true, null));
            work.Add(new Job(level, "nobody", null, false, false, null));
            work.Add(new Job(level, "human fog off", lineup, true, true, fogOff));
            work.Add(new Job(level, "human campaign upgrades", lineup, true, true, null, Held.Campaign));
            work.Add(new Job(level, "human every upgrade", lineup, true, true, null, Held.Every));
            if (level < 4) continue;
            // alone, a kind that deals no damage (sun, blockers, traps, blasts, fields, bells, the tapped star) cannot win: only the dealers are run
            foreach (var kind in Enum.GetValues<PlantType>().Where(k => k != PlantType.MysticSunflower && Autoplayer.IsDealer(RoleOf(k))))
            {
                work.Add(new Job(level, "only " + kind, [PlantType.MysticSunflower, kind], true, true, null));
                work.Add(new Job(level, "auto only " + kind, [PlantType.MysticSunflower, kind], false, true, null));
            }
            foreach (var kind in lineup.Where(k => k != PlantType.MysticSunflower))
                work.Add(new Job(level, "drop " + kind, lineup.Where(k => k != kind).ToArray(), true, true, null));
            var kindsHere = waves.waveConfigs.Where(w => w.name == configs[level - 1].waveConfig?.Name)
                .SelectMany(w => w.zombieTypes.Select(t => t.zombie).Append(w.flagBearer)).Distinct().ToList();
            foreach (var key in kindsHere.Where(swaps.ContainsKey))
                work.Add(new Job(level, "swap " + key, lineup, true, true, swaps[key]));
        }
        // the sweep: the chapter's last level, lineups of six drawn from the kinds a player holds there
        foreach (var chapter in chapters)
        {
            int level = chapter.Max();
            var held = HeldAt(progress, level);
            var random = new Random(level);
            for (int k = 0; k < sample; k++)
            {
                var pick = held.Where(x => x != PlantType.MysticSunflower).OrderBy(_ => random.Next()).Take(5).Prepend(PlantType.MysticSunflower).ToArray();
                work.Add(new Job(level, "lineup " + string.Join("+", pick.Skip(1).Order()), pick, true, true, null));
            }
        }

        var rows = new List<Row>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var cases = work.SelectMany(j => Enumerable.Range(1, seeds).Select(s => (j, s))).ToList();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = jobs }, c =>
        {
            var o = Play(c.j, c.s, progress);
            lock (rows) rows.Add(new Row(c.j, c.s, o));
        });
        Console.Error.WriteLine($"{rows.Count} battles in {sw.Elapsed.TotalSeconds:F0} s on {jobs} threads");
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        Report(rows, levels, configs, chapters);
    }

    /// <summary>The kinds a campaign player holds at a level: the starting plants and what the first wins before it brought.</summary>
    private static List<PlantType> HeldAt(ProgressData p, int level) =>
        p.startingPlants.Concat(PlayerProgress.RewardSchedule(p, LevelContent.LoadLevels()).Take(Math.Max(0, level - 1)).OfType<PlantType>())
            .Distinct().ToList();

    /// <summary>The six cards the autoplayer's chooser takes by role from what the player holds (all of them when six or fewer).</summary>
    private static PlantType[] Lineup(ProgressData p, int level)
    {
        var held = HeldAt(p, level);
        if (held.Count <= p.cardSlots) return held.ToArray();
        var roles = Autoplayer.ChooserRoles;
        var pick = new List<PlantType> { PlantType.MysticSunflower };
        foreach (var role in roles)
            foreach (var k in held)
                if (pick.Count < p.cardSlots && !pick.Contains(k) && RoleOf(k) == role && role != PlantRole.Sun) { pick.Add(k); break; }
        return pick.ToArray();
    }

    private static PlantRole RoleOf(PlantType k) => PlantTemplates.LoadData().plantsData.First(r => r.plantType == k).role;

    private static BattleOutcome Play(Job job, int seed, ProgressData progress)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lawnguard-goals-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Prefs.Open(Path.Combine(dir, "prefs.json"));
        var held = HeldAt(progress, job.Level).Concat(job.Only ?? []).Distinct().ToList();
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, string.Join(",", held));
        if (job.Only != null) Prefs.SetString(PlayerProgress.ChosenPlantsKey, string.Join(",", job.Only.Take(progress.cardSlots)));
        if (job.Upgrades == Held.Campaign) Prefs.SetString(PlayerProgress.UpgradesKey, CampaignUpgrades(progress, job.Level));
        if (job.Upgrades == Held.Every)
            Prefs.SetString(PlayerProgress.UpgradesKey, string.Join(",", PlantTemplates.LoadData().plantsData
                .SelectMany(r => r.traits.Select((t, i) => $"{r.plantType}.{i}={Math.Max(1, t.maxLevel)}"))));
        var o = BattleRun.Play(job.Level, seed, autoplay: job.Defend, 1f / 30f,
            humanLimits: job.Human, onlyKinds: job.Defend ? job.Only : null, dataFolder: job.Data);
        AutoplayHook.OnlyKinds = null;
        World.Reset();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return o;
    }

    /// <summary>
    /// The upgrades of a player who has won levels 1…N−1 once each: every first win draws the victory panel's offer
    /// (the game's own draw, from the kinds held then, with the level as its seed) and the player takes the first
    /// trait of a kind in that level's lineup, else the first offered. In the prefs' "kind.trait=level" form.
    /// </summary>
    private static string CampaignUpgrades(ProgressData p, int level)
    {
        var rows = PlantTemplates.LoadData().plantsData;
        var taken = new Dictionary<(PlantType, int), int>();
        for (int won = 1; won < level; won++)
        {
            var random = new Random(won);
            var lineup = Lineup(p, won);
            var offers = UpgradeDraw.Draw(rows, HeldAt(p, won + 1), (k, t) => taken.GetValueOrDefault((k, t)), p, () => (float)random.NextDouble());
            var pick = offers.FirstOrDefault(o => lineup.Contains(o.Kind)) ?? offers.FirstOrDefault();
            if (pick != null) taken[(pick.Kind, pick.TraitIndex)] = pick.Level;
        }
        return string.Join(",", taken.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Key.Item1}.{t.Key.Item2}={t.Value}")));
    }

    /// <summary>A copy of the designer data with one change, in a folder of its own.</summary>
    private static string Variant(string root, string name, Action<Dictionary<string, string>> change)
    {
        var from = DesignerData.ResolveFolder()!;
        var to = Path.Combine(root, name);
        Directory.CreateDirectory(to);
        var files = Directory.GetFiles(from, "*.json").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
        change(files);
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(to, file), text);
        return to;
    }

    /// <summary>The zombie row of <paramref name="kind"/> made a plain walker with the kind's whole health (body and armour).</summary>
    private static string AsWalker(string json, ZombieContentData.ZombieKind kind)
    {
        int at = json.IndexOf($"\"key\": \"{kind.key}\"", StringComparison.Ordinal);
        int open = json.LastIndexOf('{', at), depth = 0, close = open;
        for (; close < json.Length; close++)
        {
            if (json[close] == '{') depth++;
            else if (json[close] == '}' && --depth == 0) break;
        }
        float health = kind.maxHealth + kind.armors.Sum(a => a.maxHealth);
        string row = string.Create(CultureInfo.InvariantCulture,
            $"{{ \"key\": \"{kind.key}\", \"look\": \"Walker\", \"maxHealth\": {health}, \"baseMoveSpeed\": 1.0, \"walkSpeed\": 0.3, \"attackRange\": 0.3, \"attackDamage\": 30, \"attackInterval\": 1.0, \"destroyDelay\": 3.0, \"showLogs\": false, \"fireEffectKey\": \"FireEffect\", \"poisonEffectKey\": \"PoisonEffect\", \"armors\": [] }}");
        return json[..open] + row + json[(close + 1)..];
    }

    private static double Rate(IEnumerable<Row> rs) { var l = rs.ToList(); return l.Count == 0 ? double.NaN : 100.0 * l.Count(r => r.O.Won) / l.Count; }

    private static void Report(List<Row> rows, List<int> levels, LevelManager.LevelConfig[] configs, List<IGrouping<string, int>> chapters)
    {
        IEnumerable<Row> Of(int level, string run) => rows.Where(r => r.Job.Level == level && r.Job.Run == run);
        string P(double v) => double.IsNaN(v) ? "–" : v.ToString("F0", CultureInfo.InvariantCulture) + " %";
        var I = CultureInfo.InvariantCulture;

        Console.WriteLine("| level | auto wins | human wins | human, fog off | human, campaign upgrades | human, every upgrade | undefended | human losses after wave 1 | plants lost per win (median) | killed on the lawn | unspent sun at a win (median) | longest idle (median) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            var human = Of(level, "human").ToList();
            var losses = human.Where(r => r.O.Lost && r.O.Last != null).ToList();
            var wins = human.Where(r => r.O.Won && r.O.Last != null).ToList();
            var played = Of(level, "human").Concat(Of(level, "auto")).Where(r => r.O.Last != null).ToList();
            double onLawn = played.Sum(r => r.O.Last!.zombiesDefeated) is int d and > 0 ? 100.0 * played.Sum(r => r.O.Last!.zombiesKilledOnLawn) / d : double.NaN;
            string unspent = wins.Count == 0 ? "–" : P(Median(wins.Select(r => r.O.Last!.sunCollected > 0 ? 100.0 * (r.O.Last.sunCollected - r.O.Last.sunSpent) / r.O.Last.sunCollected : 0)));
            Console.WriteLine(string.Create(I, $"| {level} | {P(Rate(Of(level, "auto")))} | {P(Rate(human))} | {P(Rate(Of(level, "human fog off")))} | {P(Rate(Of(level, "human campaign upgrades")))} | {P(Rate(Of(level, "human every upgrade")))} | {(Of(level, "nobody").All(r => r.O.Lost) ? "loses every seed" : "WINS some")} | {(losses.Count == 0 ? "–" : P(100.0 * losses.Count(r => r.O.Last!.wave > 1) / losses.Count) + $" of {losses.Count}")} | {(wins.Count == 0 ? "–" : Median(wins.Select(r => (double)r.O.Last!.plantsLost)).ToString("F0", I))} | {P(onLawn)} | {unspent} | {(wins.Count == 0 ? "–" : Median(wins.Select(r => r.O.LongestIdle)).ToString("F0", I) + " s")} |"));
        }

        Console.WriteLine();
        Console.WriteLine("| chapter | human wins, no upgrade | human wins, a campaign player's upgrades | every upgrade | plants lost per human win (median) |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var ch in chapters)
        {
            var human = ch.SelectMany(l => Of(l, "human")).ToList();
            var wins = human.Where(r => r.O.Won && r.O.Last != null).ToList();
            Console.WriteLine(string.Create(I, $"| {ch.Key} | {P(Rate(human))} | {P(Rate(ch.SelectMany(l => Of(l, "human campaign upgrades"))))} | {P(Rate(ch.SelectMany(l => Of(l, "human every upgrade"))))} | {(wins.Count == 0 ? "–" : Median(wins.Select(r => (double)r.O.Last!.plantsLost)).ToString("F0", I))} |"));
        }

        Console.WriteLine();
        Console.WriteLine("| level | best single kind, human | best single kind, autoplayer | drop-one: win-rate points lost (human) | swap for walkers: points changed (human) |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (int level in levels.Where(l => l >= 4))
        {
            double baseRate = Rate(Of(level, "human"));
            string Best(string prefix)
            {
                var best = rows.Where(r => r.Job.Level == level && r.Job.Run.StartsWith(prefix, StringComparison.Ordinal) && !(prefix == "only " && r.Job.Run.StartsWith("auto", StringComparison.Ordinal)))
                    .GroupBy(r => r.Job.Run[prefix.Length..]).Select(g => (g.Key, Rate(g))).OrderByDescending(x => x.Item2).FirstOrDefault();
                return best.Key is null ? "–" : $"{best.Key} {P(best.Item2)}";
            }
            string Deltas(string prefix) => string.Join(", ", rows.Where(r => r.Job.Level == level && r.Job.Run.StartsWith(prefix, StringComparison.Ordinal))
                .GroupBy(r => r.Job.Run[prefix.Length..]).Select(g => string.Create(I, $"{g.Key.Replace("Zombie_", "")} {Rate(g) - baseRate:+0;-0;0}")));
            Console.WriteLine($"| {level} | {Best("only ")} | {Best("auto only ")} | {Deltas("drop ")} | {Deltas("swap ")} |");
        }

        Console.WriteLine();
        Console.WriteLine("| chapter's last level | lineup (with the sunflower) | human wins |");
        Console.WriteLine("|---|---|---|");
        foreach (var g in rows.Where(r => r.Job.Run.StartsWith("lineup ", StringComparison.Ordinal)).GroupBy(r => (r.Job.Level, r.Job.Run)).OrderBy(g => g.Key.Level).ThenByDescending(g => Rate(g)))
            Console.WriteLine($"| {g.Key.Level} | {g.Key.Run[7..]} | {P(Rate(g))} |");
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }
}
