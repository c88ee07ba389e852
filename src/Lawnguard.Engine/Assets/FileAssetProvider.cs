using StbImageSharp;

namespace Lawnguard.Engine;

/// <summary>
/// Sound and sprite files under a folder (searched in its subfolders, never through links to folders): .wav and .ogg load as <see cref="AudioClip"/>,
/// .png as <see cref="Sprite"/>. The key is the file name without its extension; when two files share a key, the
/// one whose path sorts first wins. Files override generated assets of the same key and type. Only regular files
/// are read (a FIFO would block the reader), and every file is checked against size limits before it is decoded,
/// so that a small file declaring a huge picture or a tiny sample rate cannot take gigabytes: a file beyond them
/// fails to load with a message naming it, and the loader falls back to the generated asset.
/// </summary>
public sealed class FileAssetProvider : IAssetProvider
{
    /// <summary>Largest file read at all.</summary>
    public const long MaxFileBytes = 64L << 20;
    /// <summary>Largest picture side: 4096² RGBA is 64 MB in memory, and again on the graphics card.</summary>
    public const int MaxPictureSide = 4096;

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

    /// <summary>Deepest folder the scan goes into below the root.</summary>
    public const int MaxDepth = 12;
    /// <summary>Most folder entries the scan looks at: a few hundred assets are all the game has keys for.</summary>
    public const int MaxEntries = 20_000;

    /// <summary>
    /// Scans the folder again. Links to folders are never followed (two links to ".." would make the walk endless),
    /// and the walk stops at <see cref="MaxDepth"/> folders down and <see cref="MaxEntries"/> entries, with one warning.
    /// </summary>
    public void Refresh()
    {
        _entries.Clear();
        _paths.Clear();
        if (FileProbe.KindOf(Root) != FileKind.Directory) return;
        var files = Walk(Root);
        files.Sort(StringComparer.Ordinal);
        var seen = new HashSet<(string, Type)>();
        foreach (var path in files)
        {
            var type = TypeFor(path);
            if (type is null) continue;
            if (FileProbe.KindOf(path) != FileKind.Regular)
            {
                Log.Warning($"Asset file {path} is not a regular file (a FIFO, device or socket); it is not read");
                continue;
            }
            var key = Path.GetFileNameWithoutExtension(path);
            if (!seen.Add((key, type))) continue;
            var entry = new AssetEntry(key, type, []);
            _entries.Add(entry);
            _paths[entry] = path;
        }
    }

    private static List<string> Walk(string root)
    {
        var files = new List<string>();
        var folders = new Stack<(string path, int depth)>();
        folders.Push((root, 0));
        int seen = 0;
        string? cut = null;
        while (folders.Count > 0 && cut is null)
        {
            var (folder, depth) = folders.Pop();
            IEnumerable<string> entries;
            try { entries = Directory.EnumerateFileSystemEntries(folder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            try
            {
                foreach (var entry in entries)
                {
                    if (++seen > MaxEntries) { cut = $"more than {MaxEntries} entries"; break; }
                    if (FileProbe.IsLink(entry))
                    {
                        // a linked file is read like any other; a linked folder is not walked into
                        if (FileProbe.KindOf(entry) != FileKind.Directory) files.Add(entry);
                        continue;
                    }
                    if (!Directory.Exists(entry)) { files.Add(entry); continue; }
                    if (depth + 1 > MaxDepth) { cut = $"folders deeper than {MaxDepth} levels ({entry})"; break; }
                    folders.Push((entry, depth + 1));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        if (cut != null) Log.Warning($"Asset folder {root} holds {cut}; the scan stopped there and the files found so far are used");
        return files;
    }

    /// <summary>The file behind an entry of this provider.</summary>
    public string? PathOf(AssetEntry entry) => _paths.GetValueOrDefault(entry);

    public AssetEntry? Find(string key, Type requested)
    {
        foreach (var e in _entries)
            if (e.Key == key && requested.IsAssignableFrom(e.AssetType)) return e;
        return null;
    }

    public string Describe(AssetEntry entry) => "file " + (PathOf(entry) ?? entry.Key);

    /// <summary>Decodes the file; throws <see cref="InvalidDataException"/> (saying why) for one it will not use.</summary>
    public object? Load(AssetEntry entry)
    {
        if (!_paths.TryGetValue(entry, out var path)) return null;
        if (FileProbe.KindOf(path) != FileKind.Regular) throw new InvalidDataException("it is no longer a regular file");
        long size = new FileInfo(path).Length;
        if (size == 0) throw new InvalidDataException("the file is empty");
        if (size > MaxFileBytes) throw new InvalidDataException($"{size} bytes, more than the {MaxFileBytes >> 20} MB an asset file may have");
        var bytes = File.ReadAllBytes(path);
        switch (Path.GetExtension(path).ToLowerInvariant())
        {
            case ".wav":
                return WavDecoder.Decode(bytes, entry.Key);
            case ".ogg":
                // every page's checksum: a damaged file is refused here (and the generated music plays) rather than
                // failing silently in the decoder once the music starts
                var info = OggVorbisInfo.Read(bytes, checkPages: true);
                return new AudioClip(entry.Key, bytes, ".ogg", info.Length, info.SampleRate, info.Channels);
            case ".png":
                var header = ImageInfo.FromStream(new MemoryStream(bytes, writable: false))
                    ?? throw new InvalidDataException("not a PNG picture");
                if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxPictureSide || header.Height > MaxPictureSide)
                    throw new InvalidDataException($"picture of {header.Width}×{header.Height}, beyond {MaxPictureSide}×{MaxPictureSide}");
                ImageResult img;
                try { img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // the decoder's reasons are C strings padded with NULs
                    throw new InvalidDataException("the picture cannot be decoded (" + Printable(ex.Message) + ")");
                }
                var tex = new Texture2D(img.Width, img.Height, img.Data, entry.Key);
                return new Sprite(tex, name: entry.Key);
            default:
                return null;
        }
    }

    /// <summary>A message with its NULs and other control characters taken out, as a line of the log can show it.</summary>
    internal static string Printable(string message)
    {
        var text = new string(message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length == 0 ? "no reason given" : text;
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
