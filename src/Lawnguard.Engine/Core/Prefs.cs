using System.Text.Json;

namespace Lawnguard.Engine;

/// <summary>
/// The player's preferences: ints, floats and strings by key, stored as JSON in the per-user config folder.
/// Writes stay in memory until <see cref="Save"/>, which replaces the file atomically. A file that cannot be read
/// is moved aside (never deleted), a warning is logged and defaults apply.
/// </summary>
public static class Prefs
{
    private static readonly Dictionary<string, object> s_values = new();
    private static string? s_path;
    private static bool s_loaded;
    private static bool s_inMemory;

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
        s_inMemory = false;
    }

    /// <summary>
    /// Uses the values of <paramref name="json"/> (as written by <see cref="ToJson"/>) without any file: saving does
    /// nothing until <see cref="Open"/> picks a file again. Replay playback runs on the recorded values this way, so
    /// watching a battle never changes the player's progress. False (and empty values) when the text is not an object.
    /// </summary>
    public static bool OpenInMemory(string json)
    {
        s_values.Clear();
        s_loaded = true;
        s_inMemory = true;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject()) s_values[p.Name] = FromJson(p.Value);
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>Whether the values live only in memory (see <see cref="OpenInMemory"/>).</summary>
    public static bool InMemory => s_inMemory;

    /// <summary>The current values as the JSON text the file would hold.</summary>
    public static string ToJson()
    {
        EnsureLoaded();
        using var ms = new MemoryStream();
        Write(ms);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (k, v) in s_values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(k);
            switch (v)
            {
                case int i: w.WriteNumberValue(i); break;
                case float f: w.WriteNumberValue(f); break;
                case string s: w.WriteStringValue(s); break;
                case JsonElement e: e.WriteTo(w); break;
                default: w.WriteNullValue(); break;
            }
        }
        w.WriteEndObject();
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject()) s_values[p.Name] = FromJson(p.Value);
        }
        catch (Exception ex)
        {
            s_values.Clear();
            string aside = SetAside(path);
            Log.Warning($"Preferences file {path} could not be read ({ex.Message}); kept it as {aside} and using defaults");
        }
    }

    /// <summary>Moves an unreadable file to a name no other file has, so nothing the player had is lost.</summary>
    private static string SetAside(string path)
    {
        string stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stem;
        for (int i = 1; File.Exists(aside); i++) aside = stem + "-" + i;
        try { File.Move(path, aside, overwrite: false); return aside; }
        catch { return "(could not move it)"; }
    }

    // Values are boxed int, float or string; anything else found in the file is kept as it was and written back.
    private static object FromJson(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (e.TryGetInt32(out int i)) return i;
                if (e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
                return e.Clone();
            case JsonValueKind.String: return e.GetString()!;
            default: return e.Clone();
        }
    }

    public static bool HasKey(string key) { EnsureLoaded(); return s_values.ContainsKey(key); }

    /// <summary>The int under <paramref name="key"/>; a float value is truncated; anything else gives the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var v))
        {
            if (v is int i) return i;
            if (v is float f && f >= int.MinValue && f <= int.MaxValue) return (int)f;
        }
        return defaultValue;
    }

    /// <summary>The number under <paramref name="key"/> (ints read as floats); anything else gives the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var v))
        {
            if (v is float f) return f;
            if (v is int i) return i;
        }
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return s_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetInt(string key, int value) { EnsureLoaded(); s_values[key] = value; }
    public static void SetFloat(string key, float value) { EnsureLoaded(); s_values[key] = float.IsFinite(value) ? value : 0f; }
    public static void SetString(string key, string value) { EnsureLoaded(); s_values[key] = value ?? ""; }
    public static void DeleteKey(string key) { EnsureLoaded(); s_values.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); s_values.Clear(); }

    /// <summary>Writes the file: temporary file, flush to disk, rename over the old one.</summary>
    public static void Save()
    {
        if (s_inMemory) return;
        EnsureLoaded();
        var path = FilePath;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex)
        {
            try { File.Delete(tmp); } catch { /* nothing more to do */ }
            Log.Error($"Could not save preferences to {path}: {ex.Message}");
        }
    }

    /// <summary>Forget loaded values and go back to the default file (tests).</summary>
    internal static void ResetForTests()
    {
        s_values.Clear();
        s_loaded = false;
        s_inMemory = false;
        s_path = null;
    }
}
