using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lawnguard.Engine;

/// <summary>
/// The player's preferences: ints, floats and strings by key, stored as JSON in the per-user config folder.
/// Writes stay in memory until <see cref="Save"/>, which replaces the file atomically. A file that cannot be read
/// is moved aside (never deleted), a warning is logged and defaults apply.
/// </summary>
public static class Prefs
{
    private static readonly Dictionary<string, JsonNode?> s_values = new();
    private static string? s_path;
    private static bool s_loaded;

    /// <summary>The file in use.</summary>
    public static string FilePath => s_path ??= DefaultPath();

    /// <summary>Where preferences live by default: XDG config on Linux, %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultPath()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(baseDir, "Lawnguard", "prefs.json");
    }

    /// <summary>Uses another file (tests, the --prefs option); its contents are read on first access.</summary>
    public static void Open(string path)
    {
        s_path = Path.GetFullPath(path);
        s_values.Clear();
        s_loaded = false;
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            if (JsonNode.Parse(text) is not JsonObject obj) throw new JsonException("not an object");
            foreach (var (k, v) in obj) s_values[k] = v?.DeepClone();
        }
        catch (Exception ex)
        {
            s_values.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(path, aside, overwrite: true); } catch { aside = "(could not move it)"; }
            Log.Warning($"Preferences file {path} could not be read ({ex.Message}); kept it as {aside} and using defaults");
        }
    }

    public static bool HasKey(string key) { EnsureLoaded(); return s_values.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out double d)) return (float)d;
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s)) return s;
        return defaultValue;
    }

    public static void SetInt(string key, int value) { EnsureLoaded(); s_values[key] = JsonValue.Create(value); }
    public static void SetFloat(string key, float value) { EnsureLoaded(); s_values[key] = JsonValue.Create(float.IsFinite(value) ? (double)value : 0.0); }
    public static void SetString(string key, string value) { EnsureLoaded(); s_values[key] = JsonValue.Create(value); }
    public static void DeleteKey(string key) { EnsureLoaded(); s_values.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); s_values.Clear(); }

    /// <summary>Writes the file: temporary file, flush to disk, rename over the old one.</summary>
    public static void Save()
    {
        EnsureLoaded();
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var obj = new JsonObject();
            foreach (var (k, v) in s_values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
            var bytes = JsonSerializer.SerializeToUtf8Bytes(obj, new JsonSerializerOptions { WriteIndented = true });
            string tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex)
        {
            Log.Error($"Could not save preferences to {path}: {ex.Message}");
        }
    }

    /// <summary>Forget loaded values and go back to the default file (tests).</summary>
    internal static void ResetForTests()
    {
        s_values.Clear();
        s_loaded = false;
        s_path = null;
    }
}
