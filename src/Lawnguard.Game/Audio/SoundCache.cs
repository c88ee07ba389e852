using System.Security.Cryptography;
using System.Text;
using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>
/// Synthesised samples kept on disk between runs, so a second start synthesises nothing. A file's name carries a
/// hash of what made it — the key and the build of the code that synthesises it — so a changed generator never
/// reads an old file. The cache is a convenience: a file that cannot be read or written is ignored and the sound is
/// synthesised as if the file were not there. Only the running build's files are kept: <see cref="Open"/> removes the
/// files older builds left (every build has its own names, so nothing else would ever remove them) and anything
/// beyond <see cref="MaxBytes"/>.
/// </summary>
public static class SoundCache
{
    private const int Magic = 0x4350474C; // "LGPC"

    /// <summary>The most the cache may hold on disk (one build's clips are about 6 MB).</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    // a temporary file younger than this may be another running copy's write in progress
    private static readonly TimeSpan s_tempGrace = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Readies <paramref name="folder"/> for this build: removes what is not one of the current build's files (old
    /// builds, stray or torn temporary files, anything unknown), keeps the total under <see cref="MaxBytes"/>, and
    /// checks that it can be written. Returns the folder to use, or null (with one warning) when it cannot be written,
    /// so the run synthesises its sounds without trying the disk again for each.
    /// </summary>
    public static string? Open(string folder, IEnumerable<string>? keys = null, long maxBytes = MaxBytes)
    {
        var dir = Path.Combine(folder, "sounds");
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".probe." + Environment.ProcessId + ".tmp");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"The sound cache {dir} cannot be written ({ex.Message}); sounds are synthesised at every start");
            return null;
        }
        Prune(folder, keys ?? SoundLibrary.Keys, maxBytes);
        return folder;
    }

    /// <summary>Removes every file of the cache that is not the current build's for one of <paramref name="keys"/>, then the largest until the rest fits <paramref name="maxBytes"/>.</summary>
    public static void Prune(string folder, IEnumerable<string> keys, long maxBytes = MaxBytes)
    {
        var dir = Path.Combine(folder, "sounds");
        var current = new HashSet<string>(keys.Select(k => Path.GetFileName(FileFor(folder, k))), StringComparer.Ordinal);
        var kept = new List<(FileInfo File, long Size)>();
        try
        {
            foreach (var f in new DirectoryInfo(dir).EnumerateFiles())
            {
                // another game (of this build or another) may remove a file between the listing and this look at it:
                // a file that is gone is simply not counted
                try
                {
                    bool fresh = current.Contains(f.Name);
                    // another copy of this build may be writing right now: its temporary file is left alone for a while
                    if (!fresh && f.Name.EndsWith(".tmp", StringComparison.Ordinal) && DateTime.UtcNow - f.LastWriteTimeUtc < s_tempGrace) continue;
                    if (fresh) kept.Add((f, f.Length));
                    else TryDelete(f);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        long total = kept.Sum(f => f.Size);
        // the music loops are the big files and the cheapest to lose: made on other cores after the first frame
        foreach (var (f, size) in kept.OrderByDescending(f => f.Size))
        {
            if (total <= maxBytes) break;
            total -= size;
            TryDelete(f);
        }
    }

    private static void TryDelete(FileInfo f)
    {
        try { f.Delete(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The per-user cache folder: LAWNGUARD_CACHE, else XDG cache on Linux, LocalApplicationData on Windows, Caches on macOS.</summary>
    public static string DefaultFolder()
    {
        var env = Environment.GetEnvironmentVariable("LAWNGUARD_CACHE");
        if (!string.IsNullOrEmpty(env)) return env;
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(baseDir, "Lawnguard");
    }

    /// <summary>The file for a key under <paramref name="folder"/>.</summary>
    public static string FileFor(string folder, string key) => Path.Combine(folder, "sounds", InputsHash(key) + "-" + key + ".pcm");

    /// <summary>A hash of the generator's inputs: the key and the builds of the game and engine code.</summary>
    public static string InputsHash(string key)
    {
        var text = key + "|" + typeof(SoundLibrary).Assembly.ManifestModule.ModuleVersionId + "|" + typeof(Synth).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 8);
    }

    public static AudioClip? TryRead(string folder, string key)
    {
        try
        {
            var path = FileFor(folder, key);
            // a pipe or device under the name would hold the start (a pipe until written to, a device for ever)
            if (FileProbe.KindOf(path) != FileKind.Regular) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 16) return null;
            var head = new ReadOnlySpan<byte>(bytes, 0, 16);
            int magic = BitConverter.ToInt32(head[..4]), rate = BitConverter.ToInt32(head[4..8]);
            int channels = BitConverter.ToInt32(head[8..12]), count = BitConverter.ToInt32(head[12..16]);
            if (magic != Magic || count < 0 || bytes.Length != 16 + count * 4L) return null;
            var samples = new float[count];
            Buffer.BlockCopy(bytes, 16, samples, 0, count * 4);
            return new AudioClip(key, samples, rate, channels);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static void Write(string folder, AudioClip clip)
    {
        try
        {
            var path = FileFor(folder, clip.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = new byte[16 + clip.Samples.Length * 4];
            BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), Magic);
            BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), clip.SampleRate);
            BitConverter.TryWriteBytes(bytes.AsSpan(8, 4), clip.Channels);
            BitConverter.TryWriteBytes(bytes.AsSpan(12, 4), clip.Samples.Length);
            Buffer.BlockCopy(clip.Samples, 0, bytes, 16, clip.Samples.Length * 4);
            // written aside and moved in, so a run that stops half-way never leaves a torn file under the real name
            var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
