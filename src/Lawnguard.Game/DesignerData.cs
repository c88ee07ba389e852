using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Bullets;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Shooters;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Tools;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game;

/// <summary>
/// Reads designer data from JSON files in assets/data, once per world: a world reset (or a new <see cref="Folder"/>)
/// forgets what was read. Field names match the records' names (case-insensitive); comments and trailing commas are
/// allowed. Nothing here throws: a missing or unparsable file logs an error and yields the record's defaults, and a
/// bad field or row costs only that field or row (see <see cref="DesignerDataReader"/>).
/// </summary>
public static class DesignerData
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class State
    {
        public string? Folder;
        public readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
        public long Generation = -1;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>Every designer file with a reader of its record (read afresh, built-in rows supplied as the game does), for sweeps over all of them.</summary>
    public static readonly IReadOnlyDictionary<string, Func<object>> Readers = new Dictionary<string, Func<object>>
    {
        [LevelData.LevelsFile] = () => Load<LevelData.LevelsFileData>(LevelData.LevelsFile),
        [LevelData.WavesFile] = () => Load<LevelData.WavesFileData>(LevelData.WavesFile),
        [ZombieContentData.FileName] = ZombieTemplates.LoadData,
        [BulletContentData.FileName] = BulletTemplates.LoadData,
        [PlantContentData.FileName] = PlantTemplates.LoadData,
        [ShooterContentData.FileName] = ShooterTemplates.LoadData,
        [SunContentData.FileName] = SunTemplates.LoadData,
        [SunflowerContentData.FileName] = SunflowerTemplates.LoadData,
        [AudioContent.DataFile] = () => Load<AudioContent.MusicData>(AudioContent.DataFile),
        [CardBarData.FileName] = () => Load<CardBarData>(CardBarData.FileName),
        [ToolContentData.FileName] = ToolContent.LoadData,
        [LayerMatrix.DataFile] = () => Load<LayerMatrix.MatrixData>(LayerMatrix.DataFile),
        [Progress.ProgressData.FileName] = () => Load<Progress.ProgressData>(Progress.ProgressData.FileName),
        [Puzzles.PuzzleData.FileName] = () => Load<Puzzles.PuzzleData>(Puzzles.PuzzleData.FileName),
        [Endless.EndlessData.FileName] = () => Endless.EndlessData.Complete(Load<Endless.EndlessData>(Endless.EndlessData.FileName)),
    };

    /// <summary>Folder of the data files (of the current world); null looks for assets/data beside the executable or above it.</summary>
    public static string? Folder
    {
        get => S.Folder;
        set { S.Folder = value; Forget(); }
    }

    public static string? ResolveFolder()
    {
        if (Folder != null) return Folder;
        var assets = FileAssetProvider.FindDefaultFolder();
        return assets is null ? null : Path.Combine(assets, "data");
    }

    /// <summary>
    /// The file's record, read on the first call of this world and shared afterwards. <paramref name="complete"/>
    /// (when given) runs once on the fresh record, e.g. to supply built-in rows for an empty list.
    /// </summary>
    public static T Get<T>(string fileName, Func<T, T>? complete = null) where T : class, new()
    {
        var state = S;
        {
            if (state.Generation != World.Generation) { state.Cache.Clear(); state.Generation = World.Generation; }
            if (state.Cache.TryGetValue(fileName, out var cached) && cached is T hit) return hit;
            var data = Load<T>(fileName);
            if (complete != null)
            {
                try { data = complete(data) ?? data; }
                catch (Exception ex) { Log.Error($"Designer data file {fileName}: completing the defaults failed ({ex.Message})."); }
            }
            state.Cache[fileName] = data;
            return data;
        }
    }

    /// <summary>Forgets every record read, so the next <see cref="Get{T}"/> reads its file again.</summary>
    public static void Forget()
    {
        S.Cache.Clear();
    }

    /// <summary>The file's contents as <typeparamref name="T"/>, read now (not cached); the defaults when it cannot be read.</summary>
    public static T Load<T>(string fileName) where T : class, new()
    {
        var folder = ResolveFolder();
        var path = folder is null ? fileName : Path.Combine(folder, fileName);
        if (folder is null || !File.Exists(path))
        {
            Log.Error($"Designer data file not found: {path}; using defaults.");
            return new T();
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Designer data file {path} could not be read ({ex.Message}); using defaults.");
            return new T();
        }
        return Parse<T>(text, fileName);
    }

    /// <summary>
    /// Reads JSON text as <typeparamref name="T"/>. Text that is no JSON at all logs an error naming
    /// <paramref name="fileName"/> and gives the defaults; anything else is read field by field.
    /// </summary>
    public static T Parse<T>(string json, string fileName) where T : class, new()
    {
        try
        {
            using var doc = JsonDocument.Parse(json, s_options);
            return new DesignerDataReader(fileName).ReadRoot<T>(doc.RootElement);
        }
        catch (JsonException ex)
        {
            Log.Error($"Designer data file {fileName} could not be read ({ex.Message}); using defaults.");
            return new T();
        }
        catch (Exception ex)
        {
            // a fault of the reader itself must not cost the game its start
            Log.Error($"Designer data file {fileName} could not be read ({ex.GetType().Name}: {ex.Message}); using defaults.");
            return new T();
        }
    }
}
