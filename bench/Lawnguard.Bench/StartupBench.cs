using System.Diagnostics;
using System.Globalization;

namespace Lawnguard.Bench;

/// <summary>
/// Whole-process start-up: the Release game run headless for one frame (boot, content, the first scene, one step),
/// against a bare console (this program with <c>--bare</c>, which returns at once), in turn, several times.
/// "cold" empties the content cache folder before each run (given to the game by LAWNGUARD_CACHE), "warm" keeps it.
/// Options: --runs N (default 7), --game PATH (the game's dll), --windowed (the first frame drawn in a window),
/// --inside (the phases of one start inside this process; with --cache DIR the sound and picture caches, with
/// --art-first the title's main pictures timed on their own).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public void Run(string[] args)
    {
        if (args.Contains("--inside")) { Inside(args); return; }
        int runs = 7;
        string game = Path.GetFullPath("src/Lawnguard/bin/Release/net10.0/Lawnguard.dll");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--runs") runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game") game = Path.GetFullPath(args[++i]);
        }
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no game at {game}: build it first (dotnet build -c Release src/Lawnguard)");
            return;
        }
        string self = typeof(StartupBench).Assembly.Location;
        string tmp = Path.Combine(Path.GetTempPath(), $"lawnguard-startup-{Environment.ProcessId}");
        string cache = Path.Combine(tmp, "cache");
        Directory.CreateDirectory(tmp);
        string prefs = Path.Combine(tmp, "prefs.json");
        // --windowed: the first frame is drawn in a window (run under a display, e.g. Xvfb)
        string[] gameArgs = args.Contains("--windowed")
            ? new[] { game, "--frames", "1", "--prefs", prefs }
            : new[] { game, "--headless", "--frames", "1", "--prefs", prefs };

        var bare = new List<double>();
        var cold = new List<double>();
        var warm = new List<double>();
        Time(self, "--bare", null); // load the runtime's files into the page cache
        Time(game, gameArgs, cache);
        for (int r = 0; r < runs; r++)
        {
            bare.Add(Time(self, "--bare", null));
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
            cold.Add(Time(game, gameArgs, cache));
            warm.Add(Time(game, gameArgs, cache));
        }
        Console.WriteLine($"whole process, median of {runs} (min–max), seconds:");
        Console.WriteLine("| process | median s | min s | max s |");
        Console.WriteLine("|---|---:|---:|---:|");
        Row("bare dotnet console", bare);
        Row("game, cold cache", cold);
        Row("game, warm cache", warm);
        try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
    }

    /// <summary>The phases of one start inside this process (run it in a fresh process: the first call is the cold one).</summary>
    private static void Inside(string[] args)
    {
        var sw = Stopwatch.StartNew();
        void Phase(string name, Action a)
        {
            double t0 = sw.Elapsed.TotalMilliseconds;
            a();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-28} {sw.Elapsed.TotalMilliseconds - t0,8:F1} ms"));
        }
        Lawnguard.Engine.Prefs.Open(Path.Combine(Path.GetTempPath(), $"lawnguard-inside-{Environment.ProcessId}.json"));
        // --cache DIR: the sound and picture caches the executable uses (run twice: the second start is the warm one)
        int c = Array.IndexOf(args, "--cache");
        if (c >= 0 && c + 1 < args.Length)
        {
            SoundLibrary.DiskCacheFolder = SoundCache.Open(args[c + 1]);
            PictureCache.Folder = PictureCache.Open(args[c + 1]);
        }
        Phase("World.Reset", Lawnguard.Engine.World.Reset);
        Phase("GameBoot.Configure", GameBoot.Configure);
        if (args.Contains("--sounds-first"))
            Phase("every sound synthesised", () => { foreach (var k in SoundLibrary.Keys) SoundLibrary.TryCreate(k, out _); });
        // --art-first: the title's main pictures alone, before the scene that asks for them
        if (args.Contains("--art-first"))
        {
            Phase("  title backdrop", () => _ = Lawnguard.Game.Menus.MenuArt.Backdrop);
            Phase("  title board plate", () => _ = Lawnguard.Game.Battle.BattleArt.Plate(700, 170, Lawnguard.Game.Battle.BattleArt.Wood));
            Phase("  gear, speaker, bars, sun", () =>
            {
                _ = Lawnguard.Game.Menus.MenuArt.Gear;
                _ = Lawnguard.Game.Menus.MenuArt.SpeakerOn;
                _ = Lawnguard.Game.Menus.MenuArt.SliderTrack;
                _ = Lawnguard.Game.Menus.MenuArt.SliderFill;
                _ = Lawnguard.Game.Menus.MenuArt.Sun;
            });
        }
        Phase("first scene built", () => Lawnguard.Engine.SceneManager.LoadScene(0));
        Phase("first step", () => Lawnguard.Engine.World.Step(1f / 60f));
        Phase("first draw list", () => Lawnguard.Engine.Graphics.BuildDrawList());
        Phase("next 30 steps", () => Lawnguard.Engine.World.Run(30));
        // the same scene again: what its first build and step cost once the code is compiled
        if (args.Contains("--again"))
        {
            Phase("  title built again", () => Lawnguard.Engine.SceneManager.LoadScene(0));
            Phase("  its first step", () => Lawnguard.Engine.World.Step(1f / 60f));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"total",-28} {sw.Elapsed.TotalMilliseconds,8:F1} ms"));
    }

    private static double Time(string dll, string arg, string? cache) => Time(dll, new[] { dll, arg }, cache);

    private static double Time(string dll, string[] args, string? cache)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (cache != null) info.Environment["LAWNGUARD_CACHE"] = cache;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return sw.Elapsed.TotalSeconds;
    }

    private static void Row(string label, List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {label} | {s[s.Length / 2]:F3} | {s[0]:F3} | {s[^1]:F3} |"));
    }
}
