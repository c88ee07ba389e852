using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>
/// Every static that changes while the game runs belongs to a world: its engine state is held by the world and the
/// game's by the world's services, reached through the one thread-static bridge (the current world). A plain static
/// field would be shared by the worlds of parallel tests and sweeps, and one test would see another's objects; a
/// thread-static one would be a second bridge, lost on a pool thread that carries the world.
/// </summary>
public class WorldStateTests
{
    // Process-wide on purpose: settings of the process (backend hooks, registries behind a lock, caches of type
    // metadata) and constant tables.
    private static readonly HashSet<string> Shared =
    [
        "UIHitTest.<IsBlockingAt>k__BackingField",     // the same engine hook in every world
        "Shader.s_byName",                            // registry behind a lock
        "SortingLayers.s_names",                      // the game's draw order, set at start, the same in every world
        "SortingLayers.s_version",
        "Layers.s_names",
        "RunReport.s_standard",
        "Log.s_lock",
        "FileProbe.s_nativeMissing",                  // a fact about the process: the C library lacks a call
        "SoundLibrary.s_effects",
        "SoundLibrary.s_music",
        "SoundLibrary.s_syntheses",                   // counts the syntheses of the process-wide sample cache
        "SoundLibrary.s_diskCache",                   // set once by the executable, one per process
        "ServiceKey.s_count",                         // slots of service types, the same in every world
        "Texture2D.s_lastId",                         // ids unique in the process, as pictures are shared by every world
        "PictureCache.s_folder",                      // set once by the executable, one per process
        "SnapshotTypes.s_push",                       // type metadata the snapshot walkers are generated from
    ];

    private static IEnumerable<Type> Types() =>
        new[] { typeof(World).Assembly, typeof(GameBoot).Assembly }.SelectMany(a => a.GetTypes());

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void TheCurrentWorldIsTheOnlyThreadStatic()
    {
        var threadStatics = Types()
            .SelectMany(t => t.GetFields(Statics).Where(f => f.IsDefined(typeof(ThreadStaticAttribute))).Select(f => t.Name + "." + f.Name))
            .ToList();
        Assert.Equal(["World.t_current"], threadStatics);
        // the old per-class nests of thread-static state must not come back under their name either
        Assert.DoesNotContain(Types(), t => t.Name == "WorldState");
    }

    private static bool Immutable(Type t) =>
        t.IsValueType || t == typeof(string) || t.IsArray || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object)
        || t == typeof(JsonSerializerOptions) || t.Name.StartsWith("IReadOnly", StringComparison.Ordinal)
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConcurrentDictionary<,>))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(PaintCache<>))   // a concurrent table of pictures
        || t == typeof(Material) || t == typeof(Texture2D) || t == typeof(MusicTrack);

    // Pictures painted once for the process: a holder named so, whose fields are pictures (written once, a reference
    // at a time) or concurrent tables of them, so that worlds on parallel threads may fill it at once.
    private static bool IsSharedArt(Type t) =>
        t.Name.StartsWith("Shared", StringComparison.Ordinal)
        && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.FieldType == typeof(Sprite) || Immutable(f.FieldType));

    // The reflection above sees the engine and the game; the window backend, the executable, the bench and the
    // tests are read as source, so a second bridge cannot hide in a project this test does not load.
    [Fact]
    public void NoSourceFileButTheWorldsDeclaresAThreadStatic()
    {
        var root = RepositoryRoot();
        var declaring = new[] { "src", "tests", "bench" }
            .SelectMany(top => Directory.EnumerateFiles(Path.Combine(root, top), "*.cs", SearchOption.AllDirectories))
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(p => File.ReadAllText(p).Contains("[ThreadStatic]", StringComparison.Ordinal))
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => p != "tests/Lawnguard.Game.Tests/WorldStateTests.cs")
            .ToList();
        Assert.Equal(["src/Lawnguard.Engine/Core/World.cs"], declaring);
    }

    // Ways onto another thread that do not say which world the work runs in: a pool thread starts with none and, on its
    // first touch of the engine, gets a fresh empty one, so what the work logs never reaches the world that asked.
    private static readonly string[] BareThreadStarts =
        ["Task.Run(", "Task.Factory.StartNew(", "ThreadPool.", "new Thread(", "Parallel.For", "Parallel.Invoke(", "new Timer(", "new System.Threading.Timer("];

    [Fact]
    public void BackgroundWorkInTheGameStartsOnlyThroughAWorld()
    {
        var root = RepositoryRoot();
        var offenders = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(p => (Path: Path.GetRelativePath(root, p).Replace('\\', '/'), Lines: File.ReadAllLines(p)))
            .Where(f => f.Path != "src/Lawnguard.Engine/Core/World.cs")
            .SelectMany(f => f.Lines.Select((line, i) => (f.Path, Row: i + 1, Code: CodeOf(line))))
            .Where(l => BareThreadStarts.Any(start => l.Code.Contains(start, StringComparison.Ordinal)))
            .Select(l => $"{l.Path}:{l.Row}: {l.Code.Trim()} (use World.RunInBackground or ForEachInBackground)")
            .ToList();
        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData("_ = Task.Run(() => Work());", true)]
    [InlineData("Parallel.ForEach(keys, k => Make(k));", true)]
    [InlineData("var t = new Thread(Loop);", true)]
    [InlineData("world.RunInBackground(() => Work());", false)]
    [InlineData("// a plain Task.Run gets a fresh world", false)]
    [InlineData("Log.Info(\"Task.Run( in a message\");", false)]
    public void TheBackgroundRuleReadsCodeNotCommentsOrTexts(string line, bool flagged)
        => Assert.Equal(flagged, BareThreadStarts.Any(s => CodeOf(line).Contains(s, StringComparison.Ordinal)));

    // The line without its comment and with its string literals emptied (enough for one-line literals).
    private static string CodeOf(string line)
    {
        var code = new System.Text.StringBuilder();
        bool inString = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') { inString = false; code.Append(c); }
                continue;
            }
            if (c == '/' && i + 1 < line.Length && line[i + 1] == '/') break;
            if (c == '"') inString = true;
            code.Append(c);
        }
        return code.ToString();
    }

    private static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Lawnguard.slnx"))) root = root.Parent;
        Assert.True(root != null, "the repository (Lawnguard.slnx) is not above " + AppContext.BaseDirectory);
        return root.FullName;
    }

    [Fact]
    public void WorldsOnParallelThreadsThatPaintOnePictureAtOnceAllGetTheOneKept()
    {
        const int Threads = 8;
        var got = new Sprite[Threads];
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            using var entered = new World().Enter();
            start.SignalAndWait();
            // a size no game screen asks for, so that this test paints it first
            got[i] = Lawnguard.Game.Battle.BattleArt.Plate(311, 97, Color.FromHex("#123456"));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(got, s => Assert.Same(got[0], s));
    }

    [Fact]
    public void NoPlainStaticHoldsStateThatChangesWhileTheGameRuns()
    {
        var offenders = new List<string>();
        foreach (var type in Types())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                string name = type.Name + "." + f.Name;
                if (Shared.Contains(name)) continue;
                if (f.IsInitOnly && Immutable(f.FieldType)) continue;
                if (f.IsInitOnly && IsSharedArt(f.FieldType)) continue;
                offenders.Add(name + " : " + f.FieldType.Name);
            }
        }
        // A new one becomes a field of a component, of a service of the world (World.Current.Services) or of an
        // engine subsystem's part of the world, not an entry in the list above.
        Assert.Empty(offenders);
    }
}
