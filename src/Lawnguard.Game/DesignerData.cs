using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Reads designer data from JSON files in assets/data. Field and property names match the code's names exactly
/// (case-insensitive); comments and trailing commas are allowed. A missing or broken file logs an error and yields
/// the defaults, so the game always starts.
/// </summary>
public static class DesignerData
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public string? Folder;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    /// <summary>Folder of the data files; null looks for assets/data beside the executable or above it.</summary>
    public static string? Folder { get => S.Folder; set => S.Folder = value; }

    public static string? ResolveFolder()
    {
        if (Folder != null) return Folder;
        var assets = FileAssetProvider.FindDefaultFolder();
        return assets is null ? null : Path.Combine(assets, "data");
    }

    /// <summary>The file's contents as <typeparamref name="T"/>, or a default instance when it cannot be read.</summary>
    public static T Load<T>(string fileName) where T : class, new()
    {
        var folder = ResolveFolder();
        var path = folder is null ? fileName : Path.Combine(folder, fileName);
        if (folder is null || !File.Exists(path))
        {
            Log.Error($"Designer data file not found: {path}; using defaults.");
            return new T();
        }
        try
        {
            return Parse<T>(File.ReadAllText(path)) ?? new T();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Designer data file {path} could not be read ({ex.Message}); using defaults.");
            return new T();
        }
    }

    /// <summary>Parses JSON text with the data options (throws <see cref="JsonException"/> on bad input).</summary>
    public static T? Parse<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);
}
