using StbImageSharp;

namespace Lawnguard.Engine;

/// <summary>
/// Sound and sprite files under a folder (searched in all subfolders): .wav and .ogg load as <see cref="AudioClip"/>,
/// .png as <see cref="Sprite"/>. The key is the file name without its extension; when two files share a key, the
/// one whose path sorts first wins. Files override generated assets of the same key and type.
/// </summary>
public sealed class FileAssetProvider : IAssetProvider
{
    private readonly Dictionary<AssetEntry, string> _paths = new(ReferenceEqualityComparer.Instance);
    private readonly List<AssetEntry> _entries = new();

    public FileAssetProvider(string root, int priority = 100)
    {
        Root = Path.GetFullPath(root);
        Priority = priority;
        Refresh();
    }

    public string Root { get; }
    public int Priority { get; }
    public IEnumerable<AssetEntry> Entries => _entries;

    /// <summary>Scans the folder again.</summary>
    public void Refresh()
    {
        _entries.Clear();
        _paths.Clear();
        if (!Directory.Exists(Root)) return;
        var files = Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).ToList();
        files.Sort(StringComparer.Ordinal);
        var seen = new HashSet<(string, Type)>();
        foreach (var path in files)
        {
            var type = TypeFor(path);
            if (type is null) continue;
            var key = Path.GetFileNameWithoutExtension(path);
            if (!seen.Add((key, type))) continue;
            var entry = new AssetEntry(key, type, []);
            _entries.Add(entry);
            _paths[entry] = path;
        }
    }

    /// <summary>The file behind an entry of this provider.</summary>
    public string? PathOf(AssetEntry entry) => _paths.GetValueOrDefault(entry);

    public AssetEntry? Find(string key, Type requested)
    {
        foreach (var e in _entries)
            if (e.Key == key && requested.IsAssignableFrom(e.AssetType)) return e;
        return null;
    }

    public object? Load(AssetEntry entry)
    {
        if (!_paths.TryGetValue(entry, out var path)) return null;
        var bytes = File.ReadAllBytes(path);
        switch (Path.GetExtension(path).ToLowerInvariant())
        {
            case ".wav":
                return WavDecoder.Decode(bytes, entry.Key);
            case ".ogg":
                var info = OggVorbisInfo.Read(bytes);
                return new AudioClip(entry.Key, bytes, ".ogg", info.Length, info.SampleRate, info.Channels);
            case ".png":
                var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                var tex = new Texture2D(img.Width, img.Height, img.Data, entry.Key);
                return new Sprite(tex, name: entry.Key);
            default:
                return null;
        }
    }

    private static Type? TypeFor(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".wav" or ".ogg" => typeof(AudioClip),
        ".png" => typeof(Sprite),
        _ => null,
    };

    /// <summary>"assets" next to the executable, in the current directory, or in one of the executable's parent folders.</summary>
    public static string? FindDefaultFolder()
    {
        var exe = AppContext.BaseDirectory;
        var candidates = new List<string> { Path.Combine(exe, "assets"), Path.Combine(Directory.GetCurrentDirectory(), "assets") };
        var dir = Directory.GetParent(Path.TrimEndingDirectorySeparator(exe));
        for (int i = 0; i < 6 && dir != null; i++, dir = dir.Parent) candidates.Add(Path.Combine(dir.FullName, "assets"));
        foreach (var c in candidates) if (Directory.Exists(c)) return c;
        return null;
    }
}
