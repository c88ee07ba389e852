using System.Text.Json.Nodes;
using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game;

/// <summary>
/// Attacks the designer data as an unlucky designer would: mutates one shipped file at a time (every node set to
/// null in turn, then seeded wrong types, numbers far out of range, deleted fields, grown lists and cut-off text),
/// puts it beside the other shipped files, and runs the game's real readers and scene builders on it. A mutation
/// passes when nothing throws and every warning or error names a data file.
/// </summary>
public sealed class DesignerDataFuzz
{
    /// <summary>How one mutation went.</summary>
    /// <param name="File">The mutated file.</param>
    /// <param name="Mutation">What was done to it.</param>
    /// <param name="Exception">An exception that escaped or was caught on the way (null when none).</param>
    /// <param name="Unplaced">Warnings and errors that name no data file.</param>
    /// <param name="Messages">Warnings and errors logged in all.</param>
    public sealed record Outcome(string File, string Mutation, string? Exception, IReadOnlyList<string> Unplaced, int Messages);

    // Out-of-range numbers a designer could type: signs, zero, huge, beyond int, beyond float, tiny fractions.
    private static readonly string[] s_numbers = ["-1", "0", "-9999", "1e9", "2147483648", "1e12", "1e39", "-1e-7", "0.5", "100000"];
    private static readonly string[] s_wrongTypes = ["\"abc\"", "\"\"", "true", "false", "[]", "{}", "[1, 2]", "{ \"x\": 1 }", "12345", "-7"];

    private readonly string _source;
    private readonly string _work;
    private readonly Random _random;

    /// <param name="sourceFolder">The shipped data folder.</param>
    /// <param name="workFolder">An empty folder of the caller's, written over for each mutation.</param>
    /// <param name="seed">Seed of the mutations after the null sweep.</param>
    public DesignerDataFuzz(string sourceFolder, string workFolder, int seed)
    {
        _source = sourceFolder;
        _work = workFolder;
        _random = new Random(seed);
    }

    /// <summary>Every data file the game reads.</summary>
    public static IReadOnlyCollection<string> Files => DesignerData.Readers.Keys.ToList();

    /// <summary>The null sweep of <paramref name="file"/> (one mutation per node), then seeded mutations up to <paramref name="count"/> in all.</summary>
    public IEnumerable<(string name, string text)> Mutations(string file, int count)
    {
        int made = 0;
        foreach (var m in NullSweep(file))
        {
            if (made++ >= count) yield break;
            yield return m;
        }
        foreach (var m in Seeded(file, count - made)) yield return m;
    }

    /// <summary>Each node at most <paramref name="maxDepth"/> levels below the root set to null in turn, in document order.</summary>
    public IEnumerable<(string name, string text)> NullSweep(string file, int maxDepth = int.MaxValue)
    {
        var original = File.ReadAllText(Path.Combine(_source, file));
        foreach (var path in NodePaths(Parse(original)).Where(p => p.Length <= maxDepth))
            yield return ("null at " + Show(path), Replace(original, path, "null"));
    }

    /// <summary><paramref name="count"/> seeded mutations: wrong types, numbers out of range, deleted fields, grown lists, cut-off text.</summary>
    public IEnumerable<(string name, string text)> Seeded(string file, int count)
    {
        var original = File.ReadAllText(Path.Combine(_source, file));
        var paths = NodePaths(Parse(original)).ToList();
        for (int made = 0; made < count; made++)
        {
            var path = paths[_random.Next(paths.Count)];
            switch (_random.Next(6))
            {
                case 0:
                    var wrong = s_wrongTypes[_random.Next(s_wrongTypes.Length)];
                    yield return ($"{wrong} at {Show(path)}", Replace(original, path, wrong));
                    break;
                case 1:
                case 2:
                    var number = s_numbers[_random.Next(s_numbers.Length)];
                    yield return ($"{number} at {Show(path)}", Replace(original, path, number));
                    break;
                case 3:
                    yield return ("deleted " + Show(path), Delete(original, path));
                    break;
                case 4:
                    yield return ("grown list at " + Show(path), Grow(original, path));
                    break;
                default:
                    int cut = _random.Next(original.Length);
                    yield return ($"cut at character {cut}", original[..cut]);
                    break;
            }
        }
    }

    /// <summary>Writes the mutated text as <paramref name="file"/> beside the other shipped files, then reads and builds everything.</summary>
    /// <summary>How much of the game a mutation is run through.</summary>
    public enum Reach
    {
        /// <summary>The readers, the asset registrations, the level list and every template made from the data.</summary>
        Loaders,
        /// <summary>That, then the battle scene built and stepped for three game seconds.</summary>
        Battle,
        /// <summary>That, after the title, the level selection and level 1's intro.</summary>
        EveryScene,
    }

    public Outcome Run(string file, string mutation, string text, Reach reach = Reach.EveryScene)
    {
        var sink = new MemoryLogSink(100_000);
        string? exception = null;
        int failuresBefore = ContentStep.Failures;
        try
        {
            foreach (var f in Directory.GetFiles(_source, "*.json"))
                File.Copy(f, Path.Combine(_work, Path.GetFileName(f)), overwrite: true);
            File.WriteAllText(Path.Combine(_work, file), text);

            World.Reset();
            Rand.Seed(1);
            Log.AddSink(sink);
            DesignerData.Folder = _work;
            foreach (var read in DesignerData.Readers.Values) read();
            GameContent.Register();
            ReuseSounds();
            LevelContent.LoadLevels();
            foreach (var row in PlantTemplates.Data.plantsData) PlantTemplates.Template(row.plantType, row.category);
            foreach (var kind in ZombieTemplates.Data.zombies) ZombieTemplates.Template(kind);
            foreach (var kind in BulletTemplates.Data.bullets) BulletTemplates.Template(kind);
            _ = SunTemplates.SunPickup;
            if (reach == Reach.EveryScene)
            {
                SceneChange.Go(SceneNames.MainMenu);
                World.Run(2);
                SceneChange.Go(SceneNames.LevelSelect);
                World.Run(2);
                SceneChange.Go(SceneNames.LevelIntro(1));
                World.Run(2);
            }
            if (reach != Reach.Loaders)
            {
                SceneChange.Go(SceneNames.Battle);
                World.Run(30, 1f / 10f);
            }
            if (World.ExceptionCount > 0) exception = $"{World.ExceptionCount} exception(s) in the frame loop";
            if (ContentStep.Failures > failuresBefore) exception = "a content builder failed";
        }
        catch (Exception ex)
        {
            exception = ex.GetType().Name + ": " + ex.Message;
        }
        finally
        {
            Log.RemoveSink(sink);
            DesignerData.Folder = null;
            World.Reset();
        }
        var faults = sink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        bool causeNamed = faults.Any(NamesADataFile);
        var unplaced = faults.Where(m => !NamesADataFile(m) && !(causeNamed && IsFollowOn(m))).Distinct().ToList();
        return new Outcome(file, mutation, exception, unplaced, faults.Count);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> s_sounds = new();

    // Rendering the music is most of a scene's start; the data under attack has no say in the samples, so each key
    // is rendered once per process and every load still gets a clip of its own.
    internal static void ReuseSounds()
    {
        foreach (var key in SoundLibrary.Keys)
        {
            var k = key;
            Assets.Register<AudioClip>(k, () =>
            {
                if (!s_sounds.TryGetValue(k, out var first))
                {
                    if (!SoundLibrary.TryCreate(k, out first)) return null!;
                    first = s_sounds.GetOrAdd(k, first);
                }
                return new AudioClip(k, first.Samples, first.SampleRate, first.Channels);
            });
        }
    }

    // Texts the game keeps word for word; they follow a fault already reported against its file (a catalogue row
    // left out, an empty icon or sound key), so they pass when such a report came first.
    private static readonly string[] s_followOns = ["PlantData not found for type: ", "Icon load failed: ", "Sound key is empty or null."];

    private static bool IsFollowOn(string message) => s_followOns.Any(f => message.StartsWith(f, StringComparison.Ordinal));

    private static bool NamesADataFile(string message)
    {
        foreach (var f in DesignerData.Readers.Keys)
            if (message.Contains(f, StringComparison.Ordinal)) return true;
        return false;
    }

    // ------------------------------------------------------------------ the text

    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonNode Parse(string text) => JsonNode.Parse(text, documentOptions: s_options)!;

    /// <summary>Every node below the root as a path of property names and indices, in document order.</summary>
    private static IEnumerable<object[]> NodePaths(JsonNode node, object[]? at = null)
    {
        at ??= [];
        if (at.Length > 0) yield return at;
        if (node is JsonObject obj)
        {
            foreach (var (name, child) in obj)
            {
                if (child is null) { yield return [.. at, name]; continue; }
                foreach (var p in NodePaths(child, [.. at, name])) yield return p;
            }
        }
        else if (node is JsonArray arr)
        {
            for (int i = 0; i < arr.Count; i++)
            {
                if (arr[i] is null) { yield return [.. at, i]; continue; }
                foreach (var p in NodePaths(arr[i]!, [.. at, i])) yield return p;
            }
        }
    }

    private static string Show(object[] path) => string.Join(".", path.Select(p => p is int i ? $"[{i}]" : p.ToString()));

    private static string Replace(string original, object[] path, string json)
    {
        var root = Parse(original);
        var value = JsonNode.Parse(json);
        Set(root, path, value);
        return root.ToJsonString();
    }

    private static string Delete(string original, object[] path)
    {
        var root = Parse(original);
        var parent = Walk(root, path[..^1]);
        if (parent is JsonObject o) o.Remove((string)path[^1]);
        else if (parent is JsonArray a) a.RemoveAt((int)path[^1]);
        return root.ToJsonString();
    }

    /// <summary>The nearest list at or above the path repeated to a few thousand entries (or the node wrapped in one).</summary>
    private static string Grow(string original, object[] path)
    {
        var root = Parse(original);
        for (int n = path.Length; n > 0; n--)
        {
            if (Walk(root, path[..n]) is JsonArray list && list.Count > 0)
            {
                var copies = new JsonArray();
                for (int i = 0; i < 3000; i++) copies.Add(list[i % list.Count]?.DeepClone());
                Set(root, path[..n], copies);
                return root.ToJsonString();
            }
        }
        return original;
    }

    private static JsonNode? Walk(JsonNode root, object[] path)
    {
        JsonNode? n = root;
        foreach (var p in path) n = p is int i ? n?.AsArray()[i] : n?.AsObject()[(string)p];
        return n;
    }

    private static void Set(JsonNode root, object[] path, JsonNode? value)
    {
        var parent = Walk(root, path[..^1]);
        if (parent is JsonObject o) o[(string)path[^1]] = value;
        else if (parent is JsonArray a) a[(int)path[^1]] = value;
    }
}
