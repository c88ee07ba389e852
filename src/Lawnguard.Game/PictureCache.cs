using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Painted pictures kept on disk between runs, as the sounds are (see <see cref="Audio.SoundCache"/>): the title screen
/// paints its backdrop and plates on the main thread before its first frame, and reading their pixels back is a
/// fraction of painting them. A picture is kept by a key naming everything that shapes it, under a folder of the
/// build that paints it, so a changed painter never reads an old picture; <see cref="Open"/> removes other builds'
/// folders. The cache is a convenience: a file that cannot be read or written is painted as if it were not there.
/// </summary>
public static class PictureCache
{
    private const int Magic = 0x5043474C; // "LGCP"

    /// <summary>The folder pictures are kept in (set by the executable; null paints every picture, as tests do).</summary>
    public static string? Folder { get => s_folder; set => s_folder = value; }
    private static volatile string? s_folder;

    /// <summary>The build's own folder under <paramref name="root"/>: a hash of the game's and the engine's builds.</summary>
    public static string BuildFolder(string root)
    {
        var text = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId + "|" + typeof(Painter).Assembly.ManifestModule.ModuleVersionId;
        return Path.Combine(root, "pictures", Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 8));
    }

    /// <summary>
    /// Readies the cache under <paramref name="root"/> (the per-user cache folder): other builds' pictures removed.
    /// Returns the folder to use, or null (with one warning) when it cannot be written.
    /// </summary>
    public static string? Open(string root)
    {
        var mine = BuildFolder(root);
        try
        {
            Directory.CreateDirectory(mine);
            foreach (var dir in Directory.GetDirectories(Path.Combine(root, "pictures")))
            {
                if (Path.GetFullPath(dir) == Path.GetFullPath(mine)) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
            var probe = Path.Combine(mine, ".probe." + Environment.ProcessId + ".tmp");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return mine;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"The picture cache {mine} cannot be written ({ex.Message}); pictures are painted at every start");
            return null;
        }
    }

    /// <summary>The picture of <paramref name="key"/>: read from the cache when kept there, else painted (and kept).</summary>
    public static Sprite Get(string key, Func<Sprite> paint)
    {
        var folder = s_folder;
        if (folder is null) return paint();
        var path = PathOf(folder, key);
        if (TryRead(path) is { } kept) return kept;
        var sprite = paint();
        Write(path, sprite);
        return sprite;
    }

    /// <summary>Where the picture of <paramref name="key"/> is kept in <paramref name="folder"/>.</summary>
    internal static string PathOf(string folder, string key) =>
        Path.Combine(folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 12) + ".pic");

    private static Sprite? TryRead(string path)
    {
        try
        {
            // a pipe under the name would hold the start until something wrote to it
            if (FileProbe.KindOf(path) != FileKind.Regular) return null;
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (r.ReadInt32() != Magic) return null;
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return null;
            bool smooth = r.ReadBoolean();
            string texName = r.ReadString(), name = r.ReadString();
            var source = new RectF(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
            float ppu = r.ReadSingle();
            var pixels = r.ReadBytes(w * h * 4);
            if (pixels.Length != w * h * 4 || r.BaseStream.Position != r.BaseStream.Length) return null;
            var tex = new Texture2D(w, h, pixels, texName) { Smooth = smooth };
            return new Sprite(tex, source, pivot, ppu, name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException) { return null; }
    }

    private static void Write(string path, Sprite s)
    {
        try
        {
            var t = s.Texture;
            var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var w = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write(t.Smooth);
                w.Write(t.Name);
                w.Write(s.Name);
                w.Write(s.Source.X); w.Write(s.Source.Y); w.Write(s.Source.Width); w.Write(s.Source.Height);
                w.Write(s.Pivot.X); w.Write(s.Pivot.Y);
                w.Write(s.PixelsPerUnit);
                w.Write(t.Pixels, 0, t.Width * t.Height * 4);
            }
            // written aside and moved in, so a run that stops half-way never leaves a torn picture under the real name
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
