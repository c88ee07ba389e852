using System.Globalization;
using System.Text.Json;

namespace Lawnguard.Engine;

/// <summary>
/// The player's preferences: ints, floats and strings by key, stored as JSON in the per-user config folder.
/// Writes stay in memory until <see cref="Save"/>, which replaces the file atomically (through a symbolic link to
/// the file it names, so the link stays). The file may carry a byte-order mark, comments and trailing commas, as a
/// hand edit leaves them. A file that cannot be parsed is moved aside (never deleted), a warning is logged and
/// defaults apply. A path that is not a regular file (a device, a FIFO, a folder) or a file that cannot be read
/// (permissions) is never opened for writing, renamed or replaced: a warning says so and the run goes on without
/// saving, so a file the game could not read is never overwritten with defaults.
/// </summary>
public static class Prefs
{
    /// <summary>A preferences file is a few hundred bytes; anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal sealed class State
    {
        public Dictionary<string, object> s_values = new();
        public HashSet<string> s_reported = new(StringComparer.Ordinal);
        public Dictionary<string, string> s_numberText = new(StringComparer.Ordinal);
        public string? s_path;
        public bool s_loaded;
        public bool s_saving = true;
        public bool s_inMemory;
        // held while this game has the file: a second game on it finds it taken and saves nothing
        public FileStream? s_lock;
        public bool s_heldByAnother;
        public int s_saveFailures;
        // this game's values as it last read them from the file or saved them: what it changed since is its own
        public Dictionary<string, object> s_base = new();
        public Dictionary<string, PrefsMerge> s_merges = new(StringComparer.Ordinal);
        public HashSet<string> s_conflictsSaid = new(StringComparer.Ordinal);
        public bool s_lateSaveSaid;
        // how many times a save looks for the saving turn, 10 ms apart
        public int TurnAttemptsForTests = 200;
        // run between writing the temporary file and replacing the file: where another game's save can land
        public Action? BeforeReplaceForTests;
    }

    /// <summary>This world's preferences state (tests reach the saving turn's wait and hooks through it).</summary>
    internal static State StateForTests => S;

    private static State S => World.Current.PrefsState ??= new();

    private static Dictionary<string, object> s_values => S.s_values;
    private static HashSet<string> s_reported => S.s_reported;
    // numbers as the file spells them, so a message quotes "1e12" rather than the float it became
    private static Dictionary<string, string> s_numberText => S.s_numberText;
    private static ref string? s_path => ref S.s_path;
    private static ref bool s_loaded => ref S.s_loaded;
    private static ref bool s_saving => ref S.s_saving;
    private static ref bool s_inMemory => ref S.s_inMemory;

    /// <summary>The file in use.</summary>
    public static string FilePath
    {
        get
        {
            if (s_path != null) return s_path;
            s_path = Locate(out var notes);
            foreach (var n in notes) Log.Warning(n);
            return s_path;
        }
    }

    /// <summary>True when another game had this preferences file first: both save, each merging what the other saved.</summary>
    public static bool HeldByAnotherGame { get { EnsureLoaded(); return S.s_heldByAnother; } }

    /// <summary>How many saves of this file failed (a full disk, a folder gone); the game tells the player.</summary>
    public static int SaveFailures => S.s_saveFailures;

    /// <summary>False once the file was refused or could not be read: <see cref="Save"/> then writes nothing.</summary>
    public static bool SavingEnabled { get { EnsureLoaded(); return s_saving; } }

    /// <summary>Where preferences live by default: XDG config on Linux, %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultPath() => Locate(out _);

    /// <summary>
    /// The default path, with a note for each setting of the environment it had to pass over. A relative
    /// <c>XDG_CONFIG_HOME</c> is ignored (the XDG base-directory rules require an absolute one: a relative path would
    /// follow the current folder), and a <c>HOME</c> that is unset, relative or missing gives the home the system's
    /// user database names, so preferences never land in whatever folder the game was started from.
    /// </summary>
    private static string Locate(out List<string> notes)
    {
        notes = new List<string>();
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(Home(notes), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (!string.IsNullOrEmpty(xdg) && !Path.IsPathRooted(xdg))
            {
                notes.Add($"XDG_CONFIG_HOME is the relative path \"{xdg}\"; it is ignored");
                xdg = null;
            }
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Home(notes), ".config");
        }
        var path = Path.Combine(baseDir, "Lawnguard", "prefs.json");
        if (notes.Count > 0) notes[^1] += $"; preferences are kept in {path}";
        return path;
    }

    private static string Home(List<string> notes)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home)) return home;
        var account = UserDatabase.HomeFolder();
        string said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME is \"{home}\", which is no folder";
        if (account != null && Directory.Exists(account))
        {
            notes.Add($"{said}; using the account's home {account}");
            return account;
        }
        var fallback = Path.Combine(Path.GetTempPath(), "lawnguard-" + Environment.UserName);
        notes.Add($"{said} and the account names no home; using {fallback}, which the system may clear");
        return fallback;
    }

    /// <summary>Uses another file (tests, the --prefs option); its contents are read on first access.</summary>
    public static void Open(string path)
    {
        s_path = Path.GetFullPath(path);
        Forget();
    }

    private static void Forget()
    {
        Release();
        S.s_saveFailures = 0;
        s_values.Clear();
        s_reported.Clear();
        s_numberText.Clear();
        S.s_base.Clear();
        S.s_conflictsSaid.Clear();
        S.s_lateSaveSaid = false;
        s_loaded = false;
        s_saving = true;
        s_inMemory = false;
    }

    /// <summary>
    /// Uses the values of <paramref name="json"/> (as written by <see cref="ToJson"/>) without any file: saving does
    /// nothing until <see cref="Open"/> picks a file again. Replay playback runs on the recorded values this way, so
    /// watching a battle never changes the player's progress. False (and empty values) when the text is not an object.
    /// </summary>
    public static bool OpenInMemory(string json)
    {
        Forget();
        s_loaded = true;
        s_inMemory = true;
        try
        {
            using var doc = JsonDocument.Parse(json, s_readOptions);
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
        Write(ms, s_values);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void Write(Stream stream, IReadOnlyDictionary<string, object> values)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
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

    /// <summary>Lets another game have the file: the run is over (or moves to another file).</summary>
    public static void Release()
    {
        var held = S.s_lock;
        S.s_lock = null;
        S.s_heldByAnother = false;
        try { held?.Dispose(); } catch (IOException) { }
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        var path = FilePath;
        bool linked = FileProbe.IsLink(path);
        if (linked && FileProbe.LinkEnd(path) is null)
        {
            Refuse($"Preferences path {path} is a symbolic link that loops or cannot be followed; it is left alone");
            return;
        }
        var kind = FileProbe.KindOf(path);
        if (kind != FileKind.Missing && kind != FileKind.Regular)
        {
            Refuse($"Preferences path {path} is {Describe(kind)}, not a regular file; it is left alone");
            return;
        }
        if (!Claim(path)) return;
        if (kind == FileKind.Missing) return;
        // its values are the player's and are used; replacing it would drop the mode the player chose
        bool readOnly = FileProbe.IsReadOnly(FileProbe.WriteTarget(path));
        if (readOnly) s_saving = false;

        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                SetAsideWithWarning(path, $"{length} bytes, more than {MaxFileBytes}");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // not the file's fault: it may hold the player's progress, so it is neither set aside nor overwritten
            Refuse($"Preferences file {path} could not be read ({ex.Message}); it is left as it is");
            return;
        }
        // said only of a file that could be read: an unreadable one gives the game no values to use
        if (readOnly) Log.Warning($"Preferences file {path} is read-only; the game uses its values and saves nothing");

        if (Parse(bytes, s_values, s_numberText) is not { } problem)
        {
            S.s_base = new Dictionary<string, object>(s_values);
        }
        // a link may name a file that is not ours at all: it is never renamed, nor written over
        else if (linked) Refuse($"Preferences path {path} links to {FileProbe.WriteTarget(path)}, which is no preferences file ({problem}); it is left alone");
        else SetAsideWithWarning(path, problem);
    }

    /// <summary>Reads a file's values into <paramref name="values"/>; the reason when it is no preferences file.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> values, Dictionary<string, string> numberText)
    {
        try
        {
            ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(bom)) json = json[bom.Length..];
            using var doc = JsonDocument.Parse(json, s_readOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = FromJson(p.Value);
                if (p.Value.ValueKind == JsonValueKind.Number) numberText[p.Name] = p.Value.GetRawText();
            }
            return null;
        }
        catch (Exception ex)
        {
            values.Clear();
            numberText.Clear();
            return ex.Message;
        }
    }

    /// <summary>
    /// The lock of a preferences file: in a folder of this account's own under the temporary folder, named by the
    /// file's full path, so the player's folder holds nothing but the file.
    /// </summary>
    internal static string LockPath(string target)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in Path.GetFullPath(target)) h = (h ^ c) * 1099511628211UL;
        var folder = Path.Combine(Path.GetTempPath(), "lawnguard-locks-" + Environment.UserName);
        return Path.Combine(folder, h.ToString("x16", CultureInfo.InvariantCulture) + ".lock");
    }

    /// <summary>
    /// Takes the file for this game (see <see cref="LockPath"/>). When another game has it, this one says so: both
    /// save, and each save merges what the other saved (see <see cref="Save"/>), so neither erases the other's progress.
    /// </summary>
    private static bool Claim(string path)
    {
        var lockPath = LockPath(FileProbe.WriteTarget(path));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
            S.s_lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return true;
        }
        catch (IOException) when (FileProbe.KindOf(lockPath) == FileKind.Regular)
        {
            S.s_heldByAnother = true;
            Log.Warning($"Another game is using the preferences file {path}; each game saves what it changed and keeps what the other saved");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a folder the game cannot write: saving would fail too, and says so then
            return true;
        }
    }

    private static void Refuse(string why)
    {
        s_saving = false;
        Log.Warning(why + "; the game runs with default preferences and saves nothing");
    }

    private static string Describe(FileKind kind) => kind == FileKind.Directory ? "a folder" : "a device, FIFO or socket";

    private static void SetAsideWithWarning(string path, string why)
    {
        if (SetAside(FileProbe.WriteTarget(path), out string? problem) is { } aside)
            Log.Warning($"Preferences file {path} could not be read ({why}); kept it as {aside} and using defaults");
        else
            Refuse($"Preferences file {path} could not be read ({why}) nor moved aside ({problem}); it is left as it is");
    }

    /// <summary>Moves an unreadable file to a name no other file has, so nothing the player had is lost; null when it cannot.</summary>
    private static string? SetAside(string path, out string? problem)
    {
        string stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int i = 1; File.Exists(aside); i++) aside = stem + "-" + i;
        problem = null;
        try { File.Move(path, aside, overwrite: false); return aside; }
        catch (Exception ex) { problem = ex.Message; return null; }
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

    /// <summary>
    /// The int under <paramref name="key"/>; a float value is truncated. A value of another kind, or one beyond the
    /// int range, gives the default and a warning (once per key) naming the key, the value and the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (!s_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        if (v is not float f) return WrongKind(key, v, "a whole number", defaultValue);
        double n = Math.Truncate(f);
        if (n >= int.MinValue && n <= int.MaxValue) return (int)n;
        return OutOfRange(key, v, int.MinValue, int.MaxValue, defaultValue);
    }

    /// <summary>The number under <paramref name="key"/> (ints read as floats); anything else gives the default and a warning (once per key).</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (!s_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is float f) return f;
        if (v is int i) return i;
        if (v is JsonElement { ValueKind: JsonValueKind.Number }) return OutOfRange(key, v, float.MinValue, float.MaxValue, defaultValue);
        return WrongKind(key, v, "a number", defaultValue);
    }

    /// <summary>The string under <paramref name="key"/>; a value of another kind gives the default and a warning (once per key).</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (!s_values.TryGetValue(key, out var v)) return defaultValue;
        return v is string s ? s : WrongKind(key, v, "a string", defaultValue);
    }

    private static T WrongKind<T>(string key, object value, string wanted, T defaultValue) where T : notnull
    {
        Report(key, $"Preferences value \"{key}\" is {Stored(key, value)}, not {wanted}; using {Show(defaultValue)}");
        return defaultValue;
    }

    private static T OutOfRange<T>(string key, object value, T min, T max, T defaultValue) where T : notnull
    {
        Report(key, $"Preferences value \"{key}\" is {Stored(key, value)}, outside {Show(min)} to {Show(max)}; using {Show(defaultValue)}");
        return defaultValue;
    }

    private static void Report(string key, string message)
    {
        if (s_reported.Add(key)) Log.Warning($"{message} (in {FilePath})");
    }

    /// <summary>
    /// A warning about the stored value under <paramref name="key"/> that a caller found unusable: said once per key,
    /// naming the file, as this class's own warnings are.
    /// </summary>
    public static void Warn(string key, string message) { EnsureLoaded(); Report(key, message); }

    /// <summary>The stored value as the file spells it, for a message ("7", "\"abc\""), or null when there is none.</summary>
    public static string? StoredText(string key)
    {
        EnsureLoaded();
        return s_values.TryGetValue(key, out var v) ? Stored(key, v) : null;
    }

    /// <summary>The number under <paramref name="key"/>, without any warning: false when there is none or it is no number.</summary>
    public static bool TryGetFloat(string key, out float value)
    {
        EnsureLoaded();
        value = 0f;
        if (!s_values.TryGetValue(key, out var v)) return false;
        if (v is float f) { value = f; return true; }
        if (v is int i) { value = i; return true; }
        return false;
    }

    /// <summary>The whole number under <paramref name="key"/>, without any warning (a float is truncated as <see cref="GetInt"/> does).</summary>
    public static bool TryGetInt(string key, out int value)
    {
        EnsureLoaded();
        value = 0;
        if (!s_values.TryGetValue(key, out var v)) return false;
        if (v is int i) { value = i; return true; }
        if (v is float f && Math.Truncate(f) is var n && n >= int.MinValue && n <= int.MaxValue) { value = (int)n; return true; }
        return false;
    }

    /// <summary>The string under <paramref name="key"/>, without any warning.</summary>
    public static bool TryGetString(string key, out string value)
    {
        EnsureLoaded();
        value = "";
        if (!s_values.TryGetValue(key, out var v) || v is not string s) return false;
        value = s;
        return true;
    }

    private static string Stored(string key, object value) => s_numberText.GetValueOrDefault(key) ?? Show(value);

    private static string Show(object value) => value switch
    {
        string s => JsonSerializer.Serialize(s),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        JsonElement e => e.GetRawText(),
        _ => value.ToString() ?? "",
    };

    public static void SetInt(string key, int value) => Store(key, value);
    public static void SetFloat(string key, float value) => Store(key, float.IsFinite(value) ? value : 0f);
    public static void SetString(string key, string value) => Store(key, value ?? "");
    public static void DeleteKey(string key) { EnsureLoaded(); s_values.Remove(key); ForgetKey(key); }
    public static void DeleteAll() { EnsureLoaded(); s_values.Clear(); s_reported.Clear(); s_numberText.Clear(); }

    private static void Store(string key, object value)
    {
        EnsureLoaded();
        s_values[key] = value;
        ForgetKey(key);
    }

    // a value the game stored itself is reported afresh if it is ever read wrongly
    private static void ForgetKey(string key)
    {
        s_reported.Remove(key);
        s_numberText.Remove(key);
    }

    /// <summary>
    /// Writes the file: temporary file beside it, flush to disk, rename over the old one, one game at a time. What
    /// another game saved there since this one read or wrote the file is merged in first (a key only the other
    /// changed keeps its value; one both changed goes by its <see cref="MergeAs"/> rule), and read again just before the
    /// rename, since a game that waited past the saving turn may have replaced it meanwhile. A symbolic link is written
    /// through to the file it names. Does nothing once the file was refused or could not be read. False when the
    /// write failed (logged, counted in <see cref="SaveFailures"/>).
    /// </summary>
    public static bool Save()
    {
        if (s_inMemory) return true;
        EnsureLoaded();
        if (!s_saving) return true;
        var path = FilePath;
        var target = FileProbe.WriteTarget(path);
        var kind = FileProbe.KindOf(target);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            Refuse($"Preferences path {path} is now {Describe(kind)}, not a regular file; it is left alone");
            return true;
        }
        // a name of this process's own: two games saving at once must not write, rename or delete each other's
        string tmp = OutputFile.TempPath(target);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // one save at a time: the file read below must still be the file when this one replaces it
            using var turn = TakeSavingTurn(target);
            if (turn == null && !S.s_lateSaveSaid)
            {
                S.s_lateSaveSaid = true;
                Log.Warning($"Preferences: another game kept the saving turn of {path} too long; saving anyway, merged with the file as it is just before it is replaced");
            }
            OutputFile.CleanStaleTemps(target, StaleTempAge);
            // the turn is only advisory (a game that stopped mid-save gives it up after a wait): whatever another game
            // renamed over the file while this one wrote is read again and merged, so neither save erases the other
            var read = ReadForMerge(target);
            for (int round = 0; ; round++)
            {
                var values = MergeWhatOthersSaved(read);
                if (File.Exists(tmp)) File.Delete(tmp);
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    Write(fs, values);
                    fs.Flush(flushToDisk: true);
                }
                S.BeforeReplaceForTests?.Invoke();
                var now = ReadForMerge(target);
                if (round < 3 && !SameBytes(read, now)) { read = now; continue; }
                break;
            }
            File.Move(tmp, target, overwrite: true);
            // what this game changes from here on is what it writes over the file next time
            S.s_base = new Dictionary<string, object>(s_values);
            return true;
        }
        catch (Exception ex)
        {
            if (FileProbe.KindOf(tmp) == FileKind.Regular) { try { File.Delete(tmp); } catch { /* nothing more to do */ } }
            S.s_saveFailures++;
            Log.Error($"Could not save preferences to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// How <paramref name="key"/> is saved when another game on the same file changed it too (see <see cref="PrefsMerge"/>);
    /// the game registers its progress keys at start. Unregistered keys go by <see cref="PrefsMerge.Latest"/>.
    /// </summary>
    public static void MergeAs(string key, PrefsMerge rule) => S.s_merges[key] = rule;

    /// <summary>Takes the file's saving turn (another game may be saving); null when no turn can be had, and the save goes on.</summary>
    private static FileStream? TakeSavingTurn(string target)
    {
        var path = LockPath(target) + ".save";
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        // a save takes milliseconds: two seconds of waiting is a game that stopped in the middle of one
        for (int attempt = 0; attempt < S.TurnAttemptsForTests; attempt++)
        {
            if (attempt > 0) Thread.Sleep(10);
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None); }
            catch (IOException) when (FileProbe.KindOf(path) == FileKind.Regular) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// What a save writes: this game's values with what another game saved to the file since this one last read or
    /// wrote it: a key only the other changed gets the other's value; a key both changed goes by its
    /// <see cref="MergeAs"/> rule. This game's own values stay as they are (a running game's settings and progress
    /// never change under it, and a recording's playback sees what the recorded run saw); its next save takes the
    /// other's changes in again, as they still differ from what it wrote. A file that is missing or is no
    /// preferences file has nothing to merge.
    /// </summary>
    private static IReadOnlyDictionary<string, object> MergeWhatOthersSaved(byte[]? bytes)
    {
        if (bytes == null) return s_values;
        var theirs = new Dictionary<string, object>();
        if (Parse(bytes, theirs, new Dictionary<string, string>(StringComparer.Ordinal)) != null) return s_values;
        var merged = Merge(S.s_base, s_values, theirs, S.s_merges, out var conflicts);
        foreach (var key in conflicts)
            if (S.s_conflictsSaid.Add(key))
                Log.Info($"Preferences key \"{key}\" was changed by another game too; this game's value is saved");
        return merged;
    }

    // the file's bytes as a save merges them; null when there is nothing to merge (missing, no regular file, too large)
    private static byte[]? ReadForMerge(string target)
    {
        if (FileProbe.KindOf(target) != FileKind.Regular) return null;
        try
        {
            if (new FileInfo(target).Length > MaxFileBytes) return null;
            return File.ReadAllBytes(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private static bool SameBytes(byte[]? a, byte[]? b) => a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    /// <summary>
    /// The three-way merge of a save: <paramref name="mine"/> changed from <paramref name="base"/> by this game,
    /// <paramref name="theirs"/> by another. The values are the inputs' own objects (so a caller can tell whose each
    /// is), except where a rule combined two. <paramref name="conflicts"/>: keys both changed that no rule combined.
    /// </summary>
    internal static Dictionary<string, object> Merge(IReadOnlyDictionary<string, object> @base, IReadOnlyDictionary<string, object> mine,
        IReadOnlyDictionary<string, object> theirs, IReadOnlyDictionary<string, PrefsMerge> rules, out List<string> conflicts)
    {
        conflicts = new List<string>();
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in @base.Keys.Concat(mine.Keys).Concat(theirs.Keys).Distinct(StringComparer.Ordinal).OrderBy(k => k, StringComparer.Ordinal))
        {
            @base.TryGetValue(key, out var b);
            mine.TryGetValue(key, out var m);
            theirs.TryGetValue(key, out var t);
            var rule = rules.GetValueOrDefault(key, PrefsMerge.Latest);
            object? value;
            if (Same(b, t)) value = m;
            else if (Same(b, m)) value = t;
            // two games that each added one to a tally of 5 make 7, not 6
            else if (Same(m, t) && !Adds(rule)) value = m;
            else
            {
                value = Combine(rule, b, m, t);
                if (value is null)
                {
                    value = m;
                    conflicts.Add(key);
                }
            }
            if (value != null) result[key] = value;
        }
        return result;
    }

    private static bool Same(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (JsonElement x, JsonElement y) => x.GetRawText() == y.GetRawText(),
        (null, _) or (_, null) => false,
        _ => a.Equals(b),
    };

    private static bool Adds(PrefsMerge rule) => rule is PrefsMerge.Count or PrefsMerge.CountPerKind;

    // null: the rule does not fit the values (or this game removed the key), and this game's value is saved
    private static object? Combine(PrefsMerge rule, object? @base, object? mine, object? theirs) => (rule, mine, theirs) switch
    {
        (PrefsMerge.Highest, int a, int b) => Math.Max(a, b),
        (PrefsMerge.Highest, float a, float b) => Math.Max(a, b),
        (PrefsMerge.Union, string a, string b) => Union(a, b),
        (PrefsMerge.Count, int a, int b) when @base is null or int => (int)Math.Clamp(b + (long)a - (@base as int? ?? 0), 0, int.MaxValue),
        (PrefsMerge.Count, string a, string b) => AddText(@base, a, b),
        (PrefsMerge.CountPerKind, string a, string b) => AddPerKind(@base, a, b),
        (PrefsMerge.HighestPerEntry, string a, string b) => HighestPerEntry(a, b),
        _ => null,
    };

    // a tally kept as text (it outgrows an int): the same sum, or null when one side is no whole number
    private static string? AddText(object? @base, string mine, string theirs)
    {
        static bool Read(object? v, out long n)
        {
            n = 0;
            return v is null || v is string s && long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
        }
        if (!Read(@base, out long b) || !Read(mine, out long m) || !Read(theirs, out long t)) return null;
        return Math.Max(0, t + (m - b)).ToString(CultureInfo.InvariantCulture);
    }

    private static string? AddPerKind(object? @base, string mine, string theirs)
    {
        if (Entries(@base as string ?? "", '=') is not { } b || Entries(mine, '=') is not { } m || Entries(theirs, '=') is not { } t) return null;
        var kinds = m.Keys.Concat(t.Keys).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
        return string.Join(",", kinds
            .Select(k => (k, n: Math.Max(0, t.GetValueOrDefault(k) + (m.GetValueOrDefault(k) - b.GetValueOrDefault(k)))))
            .Where(p => p.n > 0 || m.ContainsKey(p.k) || t.ContainsKey(p.k))
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.k}={p.n}")));
    }

    // this game's entries in its order with the higher number of the two, then the other's it lacks
    private static string? HighestPerEntry(string mine, string theirs)
    {
        char sep = mine.Contains(':') || theirs.Contains(':') ? ':' : '=';
        if (Entries(mine, sep) is not { } m || Entries(theirs, sep) is not { } t) return null;
        return string.Join(",", m.Keys.Concat(t.Keys.Where(k => !m.ContainsKey(k)))
            .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k}{sep}{Math.Max(m.GetValueOrDefault(k, long.MinValue), t.GetValueOrDefault(k, long.MinValue))}")));
    }

    // "key<sep>n,…" in its order; null when an entry is not of that shape (the key is then saved as this game has it)
    private static Dictionary<string, long>? Entries(string text, char sep)
    {
        var result = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int at = part.LastIndexOf(sep);
            if (at <= 0 || !long.TryParse(part[(at + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return null;
            result[part[..at]] = n;
        }
        return result;
    }

    // this game's items in its order, then the other's it lacks; numbers (levels) sorted as numbers
    private static string Union(string mine, string theirs)
    {
        var items = mine.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();
        foreach (var item in theirs.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (!items.Contains(item, StringComparer.Ordinal)) items.Add(item);
        if (items.All(i => int.TryParse(i, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
            items.Sort((x, y) => int.Parse(x, CultureInfo.InvariantCulture).CompareTo(int.Parse(y, CultureInfo.InvariantCulture)));
        return string.Join(",", items);
    }

    /// <summary>How long a temporary file must have gone unwritten before it counts as left behind by a crash.</summary>
    public static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    /// <summary>Forget loaded values and go back to the default file (tests).</summary>
    internal static void ResetForTests()
    {
        Forget();
        s_path = null;
    }
}
