using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lawnguard.Engine;

/// <summary>
/// The end-of-run summary written by <c>--report</c>: the standard fields (scene, frames, times, log counts,
/// exceptions, objects, tags) plus whatever game code registers with <see cref="Add"/> (for example "sun").
/// Registrations survive <see cref="World.Reset"/>; a value that throws is written as null with a warning.
/// </summary>
public static class RunReport
{
    internal sealed class State
    {
        public Dictionary<string, Func<object?>> s_extra = new(StringComparer.Ordinal);

        public IReadOnlyCollection<string> StandardKeys => s_standard;

        public IReadOnlyCollection<string> ExtraKeys => s_extra.Keys;

        public void Add(string key, Func<object?> value)
        {
            if (string.IsNullOrEmpty(key) || value is null) { Log.Warning("RunReport.Add: empty key or value"); return; }
            if (s_standard.Contains(key)) { Log.Warning($"RunReport.Add: \"{key}\" is a standard report field"); return; }
            s_extra[key] = value;
        }

        public bool Remove(string key) => s_extra.Remove(key);

        public void ClearExtras() => s_extra.Clear();

        public JsonObject Build(long frames, double? realTime = null)
        {
            var tags = new JsonObject();
            foreach (var (tag, n) in World.ActiveTagCounts().OrderBy(p => p.Key, StringComparer.Ordinal)) tags[tag] = n;
            var obj = new JsonObject
            {
                ["scene"] = World.ActiveScene?.Name ?? "",
                ["frames"] = frames,
                ["ticks"] = Time.FrameCount,
                ["gameTime"] = Finite(Time.GameTime),
                ["realTime"] = Finite(realTime ?? Time.RealTime),
                ["timeScale"] = Finite(Time.TimeScale),
                ["log"] = new JsonObject { ["info"] = Log.InfoCount, ["warning"] = Log.WarningCount, ["error"] = Log.ErrorCount },
                ["exceptions"] = World.ExceptionCount,
                ["objects"] = World.ActiveObjectCount,
                ["tags"] = tags,
            };
            foreach (var (key, f) in s_extra.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                JsonNode? node;
                try { node = JsonSerializer.SerializeToNode(f()); }
                catch (Exception ex)
                {
                    Log.Warning($"Report field \"{key}\" failed: {ex.GetType().Name}: {ex.Message}");
                    node = null;
                }
                obj[key] = node;
            }
            return obj;
        }

        public string ToJson(long frames, double? realTime = null) => Build(frames, realTime).ToJsonString(s_write);

        public bool Write(string path, long frames, double? realTime = null)
        {
            try
            {
                string json = ToJson(frames, realTime);
                // checked again: the path may have become a device or folder while the run went on
                if (OutputFile.Problem(path) is { } problem) throw new IOException($"{path} {problem}");
                File.WriteAllText(path, json + "\n");
                return true;
            }
            catch (Exception ex)
            {
                Log.Error($"Could not write the run report to {path}: {ex.Message}");
                return false;
            }
        }

        private double Finite(double v) => double.IsFinite(v) ? v : 0.0;
    }

    private static State S => World.Current.RunReportState ??= new();

    private static readonly HashSet<string> s_standard = new(StringComparer.Ordinal)
    {
        "scene", "frames", "ticks", "gameTime", "realTime", "timeScale", "log", "exceptions", "objects", "tags",
    };

    private static readonly JsonSerializerOptions s_write = new() { WriteIndented = true };

    /// <summary>Names of the fields every report has.</summary>
    public static IReadOnlyCollection<string> StandardKeys => S.StandardKeys;

    /// <summary>Keys registered by game code, in no particular order.</summary>
    public static IReadOnlyCollection<string> ExtraKeys => S.ExtraKeys;

    /// <summary>Adds (or replaces) a field computed when the report is written. Standard field names are refused.</summary>
    public static void Add(string key, Func<object?> value) => S.Add(key, value);

    public static bool Remove(string key) => S.Remove(key);

    /// <summary>Forgets every registered field (tests).</summary>
    public static void ClearExtras() => S.ClearExtras();

    /// <summary>The report as a JSON object. <paramref name="frames"/> counts displayed frames (headless: steps).</summary>
    public static JsonObject Build(long frames, double? realTime = null) => S.Build(frames, realTime);

    public static string ToJson(long frames, double? realTime = null) => S.ToJson(frames, realTime);

    /// <summary>Writes the report to <paramref name="path"/>; logs an error and returns false when it cannot.</summary>
    public static bool Write(string path, long frames, double? realTime = null) => S.Write(path, frames, realTime);
}
