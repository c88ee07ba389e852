/*
 * Keeps one GPU texture per engine texture id. TryGet is the way in: it tries the texture asked
 * for last, then the dictionary, then Upload, and brings pixels and filter up to date before
 * handing out the handle. EndFrame counts frames and now and then runs Sweep, which frees the
 * copies whose owner has been collected. Entries refer to their owners weakly, so the cache keeps
 * no engine texture alive except the last one used.
 */
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;
using PixelFormat = Raylib_cs.PixelFormat;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;

namespace Lawnguard.Raylib;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the texture's version changes,
/// unloaded once the engine texture has been collected (checked every few seconds) and at exit.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public required WeakReference<Texture2D> Owner;
        public RlTexture Gpu;
        public int Version;
        public bool Smooth;
        /// <summary>Every texel fully opaque (looked at only for large textures, where drawing without blending pays).</summary>
        public bool Opaque;
    }

    /// <summary>Textures of at least this many texels are checked for full opacity.</summary>
    private const int OpaqueCheckTexels = 256 * 256;

    /// <summary>
    /// At 60 frames a second this is one sweep every 3 seconds.
    /// </summary>
    private const int SweepEveryFrames = 180;
    private readonly Dictionary<int, Entry> _byId = new();
    private readonly List<int> _dead = new();
    /// <summary>
    /// The last pair handed out, so a run of quads with one texture skips the dictionary and the
    /// owner check. Both fields are set and cleared together; TryGet relies on that when it takes
    /// the entry as not null.
    /// </summary>
    private Texture2D? _lastTexture;
    private Entry? _lastEntry;
    private int _framesSinceSweep;
    /// <summary>
    /// Ids whose upload failed: they are reported once and then refused, instead of being tried and
    /// logged again at each draw.
    /// </summary>
    private readonly HashSet<int> _failed = new();

    public int Count => _byId.Count;
    public int Uploads { get; private set; }

    /// <summary>As <see cref="TryGet(Texture2D, out RlTexture)"/>, and whether every texel is opaque (false for small textures).</summary>
    public bool TryGet(Texture2D texture, out RlTexture gpu, out bool opaque)
    {
        Entry? e;
        if (ReferenceEquals(texture, _lastTexture)) e = _lastEntry!;
        else if (!_byId.TryGetValue(texture.Id, out e) || !e.Owner.TryGetTarget(out var owner) || !ReferenceEquals(owner, texture))
        {
            // An entry found here belongs to a collected texture or to another object with the
            // same id, so its GPU copy is freed before a new one is made.
            if (e != null) Unload(e);
            if (_failed.Contains(texture.Id)) { gpu = default; opaque = false; return false; }
            e = Upload(texture);
            if (e == null) { _failed.Add(texture.Id); gpu = default; opaque = false; return false; }
            _byId[texture.Id] = e;
        }
        if (e.Version != texture.Version) Refresh(texture, e);
        if (e.Smooth != texture.Smooth)
        {
            e.Smooth = texture.Smooth;
            Rl.SetTextureFilter(e.Gpu, e.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        _lastTexture = texture;
        _lastEntry = e;
        gpu = e.Gpu;
        opaque = e.Opaque;
        return true;
    }

    private static bool AllOpaque(Texture2D t)
    {
        if (t.Width * t.Height < OpaqueCheckTexels) return false;
        var px = t.Pixels;
        // Pixels are four bytes each, R, G, B, A, so alpha sits at 3, 7, 11 and so on.
        for (int i = 3, n = t.Width * t.Height * 4; i < n; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    private unsafe Entry? Upload(Texture2D t)
    {
        if (t.Pixels.Length < t.Width * t.Height * 4)
        {
            Report($"Texture \"{t.Name}\" has {t.Pixels.Length} bytes, expected {t.Width * t.Height * 4}; not drawn");
            return null;
        }
        RlTexture gpu;
        fixed (byte* p = t.Pixels)
        {
            var img = new RlImage { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Rl.LoadTextureFromImage(img);
        }
        if (gpu.Id == 0)
        {
            Report($"Could not upload texture \"{t.Name}\" ({t.Width}×{t.Height})");
            return null;
        }
        Rl.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        Uploads++;
        return new Entry { Owner = new WeakReference<Texture2D>(t), Gpu = gpu, Version = t.Version, Smooth = t.Smooth, Opaque = AllOpaque(t) };
    }

    private unsafe void Refresh(Texture2D t, Entry e)
    {
        // The version is taken over before the length check, so a buffer that is too short is
        // skipped until the version changes again; the old GPU pixels and Opaque stay meanwhile.
        e.Version = t.Version;
        if (t.Pixels.Length < t.Width * t.Height * 4) return;
        fixed (byte* p = t.Pixels) Rl.UpdateTexture(e.Gpu, p);
        e.Opaque = AllOpaque(t);
        Uploads++;
    }

    /// <summary>Once per frame: now and then unloads textures whose engine texture is gone.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepEveryFrames) return;
        _framesSinceSweep = 0;
        Sweep();
    }

    public void Sweep()
    {
        // Dead ids are collected first, so the dictionary is not changed while it is enumerated.
        _dead.Clear();
        foreach (var (id, e) in _byId)
            if (!e.Owner.TryGetTarget(out _)) _dead.Add(id);
        foreach (var id in _dead)
        {
            Unload(_byId[id]);
            _byId.Remove(id);
        }
    }

    private void Unload(Entry e)
    {
        // The shortcut must go with the entry, or TryGet would hand out the freed handle.
        if (ReferenceEquals(e, _lastEntry)) { _lastEntry = null; _lastTexture = null; }
        if (e.Gpu.Id != 0) Rl.UnloadTexture(e.Gpu);
        // With the id back at 0, unloading the same entry again does nothing.
        e.Gpu = default;
    }

    private static void Report(string message) => Log.Warning(message);

    public void Dispose()
    {
        foreach (var e in _byId.Values) Unload(e);
        _byId.Clear();
    }
}
