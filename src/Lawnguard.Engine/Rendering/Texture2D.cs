namespace Lawnguard.Engine;

/// <summary>
/// An RGBA8 picture in memory (row 0 at the top). Backends upload it on first use and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    // ids are unique in the process: a picture painted once is drawn by every world, and backends key their uploads by id
    private static int s_lastId;

    public Texture2D(int width, int height, byte[]? pixels = null, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = pixels ?? new byte[Width * Height * 4];
        Name = name;
        Id = Interlocked.Increment(ref s_lastId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, Width × Height × 4, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; pixel art turns it off.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A 1×1 white texture, used for untextured quads.</summary>
    public static Texture2D White { get; } = new(1, 1, [255, 255, 255, 255], "white");
}
