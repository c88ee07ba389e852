/*
 * Check goes from cheap tests to costly ones: the path must be a regular file, raylib must decode
 * it, and then the pixels are counted by colour. A failed step comes back as a Result with Ok
 * false, zero sizes and a message. The colour array and the image are native memory, so nested
 * finally blocks release them, the array first.
 */
using Rl = Raylib_cs.Raylib;

namespace Lawnguard.Raylib;

/// <summary>Tells a real frame from a blank one: enough pixels away from the dominant colour, and several colours.</summary>
public static class ScreenshotCheck
{
    public readonly record struct Result(bool Ok, int Width, int Height, int Colours, double OffDominant, string Message);

    public static unsafe Result Check(string path, double minOffDominant = 0.01, int minColours = 8)
    {
        switch (Lawnguard.Engine.FileProbe.KindOf(path))
        {
            case Lawnguard.Engine.FileKind.Missing: return new Result(false, 0, 0, 0, 0, $"{path}: no such file");
            // a FIFO would wait for a writer forever, a device may never end
            case Lawnguard.Engine.FileKind.Regular: break;
            default: return new Result(false, 0, 0, 0, 0, $"{path}: not a regular file");
        }
        RaylibTrace.Install();
        var img = Rl.LoadImage(path);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return new Result(false, 0, 0, 0, 0, $"{path}: not a readable image");
        try
        {
            var colors = Rl.LoadImageColors(img);
            try
            {
                int n = img.Width * img.Height;
                var counts = new Dictionary<uint, int>();
                for (int i = 0; i < n; i++)
                {
                    var c = colors[i];
                    // Alpha is part of the key, so equal RGB with different alpha counts as two
                    // colours.
                    uint key = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                int dominant = counts.Values.Max();
                double off = 1.0 - dominant / (double)n;
                // Both limits must hold. Of 921600 pixels with 900000 in the dominant colour,
                // about 2.3% are off it, which passes 0.01; a half black, half white picture
                // reaches 50% but has 2 colours and fails.
                bool ok = off >= minOffDominant && counts.Count >= minColours;
                string msg = $"{path}: {img.Width}×{img.Height}, {counts.Count} colours, {off:P1} off the dominant colour"
                    + (ok ? "" : " — looks blank");
                return new Result(ok, img.Width, img.Height, counts.Count, off, msg);
            }
            finally { Rl.UnloadImageColors(colors); }
        }
        finally { Rl.UnloadImage(img); }
    }
}
