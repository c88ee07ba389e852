using System.Text.Json.Nodes;
using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Custom;

/// <summary>
/// Reading, checking, writing and playing level files. A file is read through the designer-data reader (every bad
/// value gets a message naming the file, the field and the value used) with the same caps on counts, after a cap on
/// its size; one that cannot be played says why and is never started. Writing goes through a temporary file renamed
/// over the old one.
/// </summary>
public static class LevelFile
{
    /// <summary>Files above this size are refused before they are read.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>A level file as read: its data, the level it plays as, or why it cannot be played.</summary>
    public sealed record Loaded(string Path, LevelFileData? Data, LevelManager.LevelConfig? Level, string? Problem);

    /// <summary>Reads the file at <paramref name="path"/>; never throws.</summary>
    public static Loaded Read(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        try
        {
            if (FileProbe.KindOf(path) != FileKind.Regular) return new Loaded(path, null, null, $"{name}: 不是可读的文件");
            long size = new FileInfo(path).Length;
            if (size > MaxBytes) return new Loaded(path, null, null, $"{name}: 文件太大（{size} 字节，最多 {MaxBytes}）");
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new Loaded(path, null, null, $"{name}: 无法读取（{ex.Message}）");
        }
    }

    /// <summary>A level file's text, read as the file <paramref name="path"/>.</summary>
    public static Loaded Parse(string json, string path)
    {
        string name = System.IO.Path.GetFileName(path);
        var data = DesignerData.Parse<LevelFileData>(json, name);
        if (data.format > LevelFileData.CurrentFormat)
            return new Loaded(path, data, null, $"{name}: format {data.format} is newer than this game's {LevelFileData.CurrentFormat}");
        // a kind the game does not have is named here, before the waves are built from the file
        for (int i = 0; i < data.waves.zombieTypes.Count; i++)
            if (data.waves.zombieTypes[i] is { } mix && !Assets.Exists<SceneObject>(mix.zombie))
                return new Loaded(path, data, null, Refuse($"{name}: waves.zombieTypes[{i}].zombie: \"{mix.zombie}\" is no zombie kind"));
        if (data.waves.flagBearer.Length > 0 && !Assets.Exists<SceneObject>(data.waves.flagBearer))
            return new Loaded(path, data, null, Refuse($"{name}: waves.flagBearer: \"{data.waves.flagBearer}\" is no zombie kind"));
        var level = Build(data, name);
        if (level.lockReason != null) return new Loaded(path, data, level, $"{name}: {level.lockReason}");
        if (data.waves.zombieTypes.Count == 0) return new Loaded(path, data, null, $"{name}: waves.zombieTypes: no zombie kind");
        return new Loaded(path, data, level, null);
    }

    private static string Refuse(string problem)
    {
        Log.Error(problem + "; the level cannot be played");
        return problem;
    }

    /// <summary>The level a file's data plays as: its row read as levels.json reads one, its own waves, the game's themes.</summary>
    public static LevelManager.LevelConfig Build(LevelFileData data, string name)
    {
        var row = data.level;
        var themes = new Dictionary<string, Field.LevelTheme>(StringComparer.Ordinal);
        foreach (var theme in DesignerData.Get<LevelData.LevelsFileData>(LevelData.LevelsFile).themes)
            if (theme != null) themes.TryAdd(theme.name ?? "", theme);
        if (string.IsNullOrEmpty(data.waves.name)) data.waves.name = row.displayName;
        var waves = LevelContent.BuildWaveConfig(data.waves);
        Field.LevelTheme? look = null;
        if (!string.IsNullOrEmpty(row.theme) && !themes.TryGetValue(row.theme, out look))
            Log.Warning($"{name}: level.theme: \"{row.theme}\" is no theme; plain daylight is used");
        int waveCount = Math.Max(1, row.startingWaveCount);
        var level = new LevelManager.LevelConfig
        {
            displayName = string.IsNullOrEmpty(row.displayName) ? System.IO.Path.GetFileNameWithoutExtension(name) : row.displayName,
            sceneName = SceneFlow.SceneNames.Battle,
            waveConfig = waves,
            startingWaveCount = waveCount,
            chapter = row.chapter,
            theme = look,
            bigWaves = (row.bigWaves ?? new()).Where(w => w >= 1 && w <= waveCount).Distinct().ToArray(),
            sunflowerSelfDestruct = row.sunflowerSelfDestruct,
            ReturnScene = SceneFlow.SceneNames.CustomLevels,
        };
        LevelRowCheck.Apply(row, 0, level, themes, where: $"{name}: level");
        return level;
    }

    /// <summary>A shipped level as a level file's data: its row and its waves, with the game's version of the layout.</summary>
    public static LevelFileData? Export(int level, string author = "")
    {
        var rows = DesignerData.Get<LevelData.LevelsFileData>(LevelData.LevelsFile).levels.Where(r => r != null).ToList();
        if (level < 1 || level > rows.Count) return null;
        var row = rows[level - 1];
        var waves = DesignerData.Get<LevelData.WavesFileData>(LevelData.WavesFile).waveConfigs.FirstOrDefault(w => w?.name == row.waveConfig);
        if (waves is null) return null;
        return new LevelFileData { author = author, level = row, waves = waves };
    }

    private static readonly JsonSerializerOptions s_write = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The file's text.</summary>
    public static string ToJson(LevelFileData data) => JsonSerializer.Serialize(data, s_write);

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> through a temporary file of this process; false (logged) when it cannot.</summary>
    public static bool Save(string path, LevelFileData data) => WriteText(path, ToJson(data));

    /// <summary>Writes a level file's text to <paramref name="path"/> through a temporary file of this process renamed over it; false (logged) when it cannot.</summary>
    public static bool WriteText(string path, string text)
    {
        string tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"{path}: the level file could not be saved ({ex.Message})");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
