using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lawnguard.Engine;

namespace Lawnguard.Game.Localization;

/// <summary>
/// The string tables: every text a player reads is written in Chinese in the game's code and data, and that text is
/// the key of its entry in assets/strings/&lt;code&gt;.json ("zh.json", "en.json"). Keys may hold placeholders
/// ("第{0}关" → "Level {0}") whose values are translated in turn. A text without an entry in the player's language
/// shows in Chinese and logs one warning naming the key. Log messages never go through the tables.
/// </summary>
public static class Strings
{
    /// <summary>Preferences key of the chosen language ("zh" or "en").</summary>
    public const string LanguageKey = "Language";

    private sealed record Template(Regex Pattern, string Text, int Literal);

    private sealed class State
    {
        public Language Language;
        public readonly Dictionary<Language, Dictionary<string, string>> Tables = new();
        public readonly Dictionary<Language, List<Template>> Templates = new();
        public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
        public Action? LanguageChanged;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>Raised after the language changed and every text was asked to translate again.</summary>
    public static event Action? LanguageChanged { add => S.LanguageChanged += value; remove => S.LanguageChanged -= value; }

    public static Language Current => S.Language;

    public static string Code(Language language) => language == Language.English ? "en" : "zh";

    /// <summary>The language a first start shows: English when the system says so, Chinese otherwise.</summary>
    public static Language SystemDefault() => FromLocale(SystemLocale());

    /// <summary>
    /// English for an English locale name ("en_GB.UTF-8", "en-US") and for the plain C or POSIX locale (whose
    /// messages are English), Chinese for any other or none.
    /// </summary>
    public static Language FromLocale(string? locale)
    {
        if (locale is null) return Language.Chinese;
        string name = locale.Split('.', '@')[0];
        if (name is "C" or "POSIX") return Language.English;
        return name.Length >= 2 && name.StartsWith("en", StringComparison.OrdinalIgnoreCase) && (name.Length == 2 || !char.IsLetter(name[2]))
            ? Language.English : Language.Chinese;
    }

    // The process runs without culture data, so the locale comes from where the system states it.
    private static string? SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v)) continue;
            return v.Split(':')[0];   // LANGUAGE may list several, the first preferred
        }
        return OperatingSystem.IsWindows() ? CultureInfo.InstalledUICulture.Name : null;
    }

    /// <summary>Reads the stored language (or the system's) and puts the tables between the texts and the screen.</summary>
    public static void Install()
    {
        var s = S;
        s.Tables.Clear();
        s.Templates.Clear();
        s.Warned.Clear();
        string stored = Prefs.GetString(LanguageKey, "");
        s.Language = stored switch
        {
            "en" => Language.English,
            "zh" => Language.Chinese,
            "" => SystemDefault(),
            _ => Unknown(stored),
        };
        TextLocalizer.Translate = Translate;
    }

    private static Language Unknown(string stored)
    {
        var fallback = SystemDefault();
        Log.Warning($"Preferences: {LanguageKey} \"{stored}\" is not a language of the game; using {Code(fallback)}");
        return fallback;
    }

    /// <summary>Switches every text to <paramref name="language"/> at once and stores the choice.</summary>
    public static void SetLanguage(Language language)
    {
        Prefs.SetString(LanguageKey, Code(language));
        Prefs.Save();
        if (S.Language == language) return;
        S.Language = language;
        TextLocalizer.Refresh();
        S.LanguageChanged?.Invoke();
    }

    /// <summary>The text of <paramref name="key"/> (a text as written in Chinese) in the current language.</summary>
    public static string Translate(string key)
    {
        if (key.Length == 0) return key;
        var s = S;
        var table = TableOf(s.Language);
        if (table.TryGetValue(key, out var text)) return text;
        foreach (var t in s.Templates[s.Language])
        {
            var m = t.Pattern.Match(key);
            if (!m.Success) continue;
            return Regex.Replace(t.Text, @"\{(\d+)\}", p =>
            {
                int i = int.Parse(p.Groups[1].Value, CultureInfo.InvariantCulture) + 1;
                return i < m.Groups.Count ? Translate(m.Groups[i].Value) : p.Value;
            });
        }
        // Chinese is the authored language: a key missing from zh.json is its own text.
        if (s.Language == Language.Chinese || !HasHan(key)) return key;
        if (s.Warned.Add(key)) Log.Warning($"No {Code(s.Language)} text for \"{key}\"; showing it in Chinese");
        return key;
    }

    private static bool HasHan(string text)
    {
        foreach (char c in text) if (c is >= '\u3400' and <= '\u9FFF' || c is >= '\uF900' and <= '\uFAFF') return true;
        return false;
    }

    private static Dictionary<string, string> TableOf(Language language)
    {
        var s = S;
        if (s.Tables.TryGetValue(language, out var table)) return table;
        table = Load(language);
        s.Tables[language] = table;
        var templates = new List<Template>();
        foreach (var (key, value) in table)
        {
            if (!key.Contains('{')) continue;
            var pattern = "^" + Regex.Replace(Regex.Escape(key), @"\\\{\d+}", "(.+?)") + "$";
            int literal = Regex.Replace(key, @"\{\d+}", "").Length;
            templates.Add(new Template(new Regex(pattern, RegexOptions.CultureInvariant), value, literal));
        }
        // The most specific pattern first: more literal text wins over a looser one ("帧率上限：{0}" over "{0}：{1}").
        templates.Sort((a, b) => b.Literal.CompareTo(a.Literal));
        s.Templates[language] = templates;
        return table;
    }

    private static Dictionary<string, string> Load(Language language)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var assets = FileAssetProvider.FindDefaultFolder();
        string file = Code(language) + ".json";
        var path = assets is null ? null : Path.Combine(assets, "strings", file);
        if (path is null || !File.Exists(path))
        {
            if (language != Language.Chinese) Log.Warning($"String table not found: strings/{file}; texts show in Chinese");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"String table strings/{file}: expected an object of text pairs; texts show in Chinese");
                return result;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
                else Log.Warning($"String table strings/{file}: \"{p.Name}\" is not a text; skipped");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"String table strings/{file} could not be read ({ex.Message}); texts show in Chinese");
        }
        return result;
    }
}
