using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Editor;

namespace Lawnguard.Game.Custom;

/// <summary>
/// The custom levels: level files in the per-user "levels" folder beside the preferences and the examples shipped
/// under assets/levels. A level played from a file is carried by the run's preferences ("PlayingLevelFile", its text,
/// as the run starts), so its recording holds the level itself and replays anywhere; the start level
/// <see cref="StartLevel"/> names it. Won files are kept under "WonLevelFiles" (their file names).
/// </summary>
public static class CustomLevels
{
    public const int StartLevel = -2_000_000_000;
    public const string PlayingKey = "PlayingLevelFile", PlayingNameKey = "PlayingLevelFileName", WonKey = "WonLevelFiles";
    /// <summary>Where the staged level's battle returns to when it is not the custom levels' list (a play-test: the editor).</summary>
    public const string PlayingReturnKey = "PlayingLevelFileReturn";

    /// <summary>The player's level folder.</summary>
    public static string UserFolder => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Prefs.FilePath)) ?? ".", "levels");

    /// <summary>The shipped examples' folder (assets/levels), or null.</summary>
    public static string? ExampleFolder => FileAssetProvider.FindDefaultFolder() is { } assets ? Path.Combine(assets, "levels") : null;

    /// <summary>Every level file of both folders (the player's first), read and checked; at most 60.</summary>
    public static List<LevelFile.Loaded> All()
    {
        var list = new List<LevelFile.Loaded>();
        foreach (var folder in new[] { UserFolder, ExampleFolder })
        {
            if (folder is null || FileProbe.KindOf(folder) != FileKind.Directory) continue;
            string[] files;
            try { files = Directory.GetFiles(folder, "*" + LevelFileData.Extension, SearchOption.TopDirectoryOnly); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files.Take(60 - list.Count)) list.Add(LevelFile.Read(f));
        }
        return list;
    }

    /// <summary>Puts the file's text into the preferences the run starts from; the reason when it cannot be read.
    /// The level is read and checked when the run starts (the game's kinds are registered by then).</summary>
    public static string? Stage(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            if (FileProbe.KindOf(path) != FileKind.Regular) return $"{name}: 不是可读的文件";
            if (new FileInfo(path).Length > LevelFile.MaxBytes) return $"{name}: 文件太大（最多 {LevelFile.MaxBytes} 字节）";
            Prefs.SetString(PlayingKey, File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{name}: 无法读取（{ex.Message}）";
        }
        Prefs.SetString(PlayingNameKey, name);
        return null;
    }

    /// <summary>Puts a level file's text into the preferences the next run starts from, as <see cref="Stage"/> does a file's.</summary>
    public static void StageText(string json, string name, string? returnTo = null)
    {
        Prefs.SetString(PlayingKey, json);
        Prefs.SetString(PlayingNameKey, name);
        if (returnTo != null) Prefs.SetString(PlayingReturnKey, returnTo);
        else Prefs.DeleteKey(PlayingReturnKey);
    }

    /// <summary>Plays the level staged in the preferences (taking it out of them); the reason when there is none that can be played.</summary>
    public static string? StartFromPreferences()
    {
        var json = Prefs.GetString(PlayingKey, "");
        var name = Prefs.GetString(PlayingNameKey, "level" + LevelFileData.Extension);
        var returnTo = Prefs.GetString(PlayingReturnKey, "");
        Prefs.DeleteKey(PlayingKey);
        Prefs.DeleteKey(PlayingNameKey);
        Prefs.DeleteKey(PlayingReturnKey);
        if (json.Length == 0) return "no level file was given";
        var loaded = LevelFile.Parse(json, name);
        if (loaded.Problem != null || loaded.Level is null) return loaded.Problem ?? name;
        // a play-test's run goes back to the editor, and its win is no file's
        if (returnTo == LevelEditorSceneBuilder.SceneName)
        {
            loaded.Level.ReturnScene = returnTo;
            return Open(loaded, playTest: true);
        }
        return Play(loaded);
    }

    /// <summary>Opens the file's battle; the reason when it cannot be played.</summary>
    public static string? Play(LevelFile.Loaded loaded) => Open(loaded, playTest: false);

    /// <summary>
    /// The list's click on a level: where the host records runs, the file's text is staged and the host starts the
    /// battle as a run of its own (its recording then holds the level and replays with the file gone); elsewhere the
    /// battle opens in this world. The reason when it cannot be played.
    /// </summary>
    public static string? PlayFromList(LevelFile.Loaded loaded)
    {
        var run = WorldRun.Get<CustomLevelRun>();
        if (!run.RecordedByHost) return Play(loaded);
        if (loaded.Problem != null) return loaded.Problem;
        if (Stage(loaded.Path) is { } problem)
        {
            Log.Warning("自定义关卡：" + problem);
            return problem;
        }
        Prefs.DeleteKey(PlayingReturnKey);
        run.Request();
        return null;
    }

    /// <summary>
    /// Opens the file's battle as a custom level (its win kept for the file) or as the editor's play-test (its result
    /// kept for the editor, no file won); the reason when it cannot be played.
    /// </summary>
    internal static string? Open(LevelFile.Loaded loaded, bool playTest)
    {
        if (loaded.Problem != null || loaded.Level is null) return loaded.Problem ?? "no level";
        PersistentServices.Ensure();
        var levels = LevelManager.Instance;
        if (levels is null) return "没有关卡管理器";
        if (playTest)
        {
            WorldRun.Get<EditorSession>().BeginPlayTest(loaded.Level);
            Log.Info($"试玩：{loaded.Level.displayName}");
        }
        else
        {
            WorldRun.Get<CustomLevelRun>().Begin(Path.GetFileName(loaded.Path), loaded.Level);
            Log.Info($"自定义关卡：{loaded.Level.displayName}（{Path.GetFileName(loaded.Path)}）");
        }
        levels.PlaySpecial(loaded.Level, 1);
        return null;
    }

    /// <summary>A level's name as a file name: the characters no file name may hold replaced, at most 40 long.</summary>
    public static string SafeName(string name)
    {
        var bad = new HashSet<char>(Path.GetInvalidFileNameChars()) { '/', '\\', ':', '*', '?', '"', '<', '>', '|', '.' };
        var chars = name.Trim().Select(c => bad.Contains(c) || char.IsControl(c) ? '_' : c).ToArray();
        string safe = new string(chars).Trim();
        if (safe.Length > 40) safe = safe[..40];
        return safe.Length == 0 ? "level" : safe;
    }

    /// <summary>The first of "stem-2", "stem-3" … that no file of the player's folder has.</summary>
    public static string NumberedName(string stem)
    {
        for (int n = 2; n < 1000; n++)
            if (!File.Exists(Path.Combine(UserFolder, $"{stem}-{n}{LevelFileData.Extension}"))) return $"{stem}-{n}";
        return stem + "-copy";
    }

    /// <summary>
    /// "导入": reads the level file at <paramref name="typed"/> (any path; "~" is the home folder) through the same
    /// reader as the list, and copies its text into the player's folder, numbered when a different file has its name
    /// there. The message for the player either way; <paramref name="copied"/> is the copy's path, or null.
    /// </summary>
    public static string Import(string typed, out string? copied)
    {
        copied = null;
        string path = typed.Trim();
        if (path.Length == 0) return "不能导入：没有输入路径";
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return $"不能导入：{typed}：路径无效"; }
        var loaded = LevelFile.Read(full);
        if (loaded.Problem != null) return "不能导入：" + loaded.Problem;
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"不能导入：{Path.GetFileName(full)}: 无法读取（{ex.Message}）"; }
        string stem = SafeName(Path.GetFileNameWithoutExtension(full));
        string target = Path.Combine(UserFolder, stem + LevelFileData.Extension);
        if (string.Equals(Path.GetFullPath(target), full, StringComparison.Ordinal)) return $"{Path.GetFileName(full)} 已在关卡文件夹中";
        if (File.Exists(target))
        {
            if (SameText(target, text)) { copied = target; return $"已经导入过：{Path.GetFileName(target)}"; }
            target = Path.Combine(UserFolder, NumberedName(stem) + LevelFileData.Extension);
        }
        if (!LevelFile.WriteText(target, text)) return "导入失败（详见日志）";
        copied = target;
        Log.Info($"Level file {full} imported as {target}");
        return "已导入：" + Path.GetFileName(target);
    }

    private static bool SameText(string path, string text)
    {
        try { return FileProbe.KindOf(path) == FileKind.Regular && new FileInfo(path).Length <= LevelFile.MaxBytes && File.ReadAllText(path) == text; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The file names of the custom levels won.</summary>
    public static HashSet<string> Won() =>
        new(Prefs.GetString(WonKey, "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    internal static void MarkWon(string file)
    {
        var won = Won();
        if (!won.Add(file.Replace(",", "_"))) return;
        Prefs.SetString(WonKey, string.Join(",", won.OrderBy(x => x, StringComparer.Ordinal)));
        Prefs.Save();
    }
}
