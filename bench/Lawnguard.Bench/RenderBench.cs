using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Lawnguard.Engine;
using Lawnguard.Raylib;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Lawnguard.Bench;

/// <summary>
/// Main-thread CPU per frame of N sprites drawn through the engine (draw list + renderer + present) against a bare
/// raylib loop drawing the same N textured quads into the same kind of canvas, in the same window and run.
/// Blocks of frames alternate between the two; the ratio of the medians is the engine's overhead. After each repeat an
/// extra engine block times <c>Graphics.BuildDrawList()</c> inside the frame (caches as a real frame leaves them).
/// Options: --sprites 1000,5000  --frames 120 (per block)  --repeats 8. Needs a display (xvfb-run works), vsync off.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public void Run(string[] args)
    {
        int[] counts = [1000, 5000];
        int frames = 120, repeats = 8;
        string scene = "both";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--sprites": counts = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--repeats": repeats = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--scene": scene = args[i + 1]; break;
            }
        }

        World.Reset();
        using var backend = RaylibBackend.Open(new WindowOptions { VSync = false, TargetFps = 0, Audio = false, Title = "Lawnguard render bench" });
        if (backend == null)
        {
            Console.WriteLine("render: no window (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        if (scene is "both" or "battle") RunBattle(backend, frames, repeats);
        if (scene is "both" or "sprites")
        {
            Console.WriteLine($"cpu clock: {(ThreadCpu.Available ? "main-thread CPU time" : "wall time (no thread CPU clock here)")}; {frames} frames per block, {repeats} repeats");
            Console.WriteLine("sprites | engine µs/frame | bare µs/frame | ratio | engine bytes/frame | of it draw list µs | shader breaks");
            // the engine's own path through the canvas, as the bare loop draws
            backend.AlwaysThroughCanvas = true;
            foreach (int n in counts) RunOne(backend, n, frames, repeats);
            backend.AlwaysThroughCanvas = false;
        }
        World.Reset();
    }

    /// <summary>
    /// The shipped battle scene under the full load (60 zombies, the bullets of 45 shooters): whole windowed frames
    /// (step, draw list, render, present) drawn straight into the window against through the canvas, blocks
    /// alternating; then one frozen frame drawn both ways and the window's pictures compared pixel for pixel.
    /// </summary>
    private static void RunBattle(RaylibBackend backend, int frames, int repeats)
    {
        var load = new BattleLoad(1);
        for (int i = 0; i < 600; i++) load.Frame();
        // straight into the window; through the canvas; through the canvas with every quad blended, as before
        string[] names = ["straight into the window", "through the canvas", "through the canvas, all blended (before)"];
        int mode = 0;
        void Frame()
        {
            backend.AlwaysThroughCanvas = mode != 0;
            backend.Renderer.OpaqueDrawing = mode != 2;
            load.Frame();
            backend.Render(Graphics.BuildDrawList());
        }
        for (mode = 0; mode < 3; mode++) Warm(Frame);
        var wall = new List<double>[] { new(), new(), new() };
        var cpu = new List<double>[] { new(), new(), new() };
        long bullets = 0, samples = 0;
        for (int r = 0; r < repeats; r++)
        {
            for (int k = 0; k < 3; k++)
            {
                mode = (r + k) % 3;
                var sw = Stopwatch.StartNew();
                cpu[mode].Add(Block(Frame, frames));
                wall[mode].Add(sw.Elapsed.TotalSeconds * 1e6 / frames);
            }
            bullets += load.LiveBullets();
            samples++;
        }
        backend.AlwaysThroughCanvas = false;
        backend.Renderer.OpaqueDrawing = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle scene, {load.Zombies} zombies, ~{bullets / Math.Max(1, samples)} bullets, window {Rl.GetRenderWidth()}×{Rl.GetRenderHeight()}, {frames} frames per block, {repeats} repeats"));
        Console.WriteLine("path | wall µs/frame | main-thread CPU µs/frame | before / this (wall)");
        double before = Median(wall[2]);
        for (int m = 0; m < 3; m++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{names[m]} | {Median(wall[m]):0} | {Median(cpu[m]):0} | {before / Median(wall[m]):0.00}"));

        // the picture: one frame's list drawn both ways, the window read back before it is shown
        load.Frame();
        var list = Graphics.BuildDrawList();
        var cam = list.Camera;
        float ppu = 720f / (2f * cam.OrthographicSize);
        double area = 0;
        foreach (ref readonly var it in list.Items)
            if (it.Kind != DrawKind.Text) area += Math.Abs((it.ScreenSpace ? it.Size : it.Size * ppu) is var sz ? sz.X * sz.Y : 0) / (1280.0 * 720.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads of the frame: {list.Items.Length} commands covering {area:0.00} canvases"));
        byte[]? shot = null;
        backend.CaptureBeforePresent = () => shot = ReadWindow();
        backend.AlwaysThroughCanvas = false;
        backend.Render(list);
        var straight = shot!;
        backend.AlwaysThroughCanvas = true;
        backend.Render(list);
        var viaCanvas = shot!;
        backend.CaptureBeforePresent = null;
        backend.AlwaysThroughCanvas = false;
        var canvasItself = ReadCanvas(backend);
        backend.Renderer.OpaqueDrawing = false;
        backend.AlwaysThroughCanvas = true;
        backend.CaptureBeforePresent = () => shot = ReadWindow();
        backend.Render(list);
        backend.CaptureBeforePresent = null;
        backend.Renderer.OpaqueDrawing = true;
        backend.AlwaysThroughCanvas = false;
        Console.WriteLine("picture through the canvas against " + Compare(viaCanvas, shot!) + " the same, all blended (before)");
        Console.WriteLine("picture, straight into the window against " + Compare(straight, viaCanvas) + " the window through the canvas; against " +
            Compare(straight, canvasItself) + " the canvas itself");
        World.Reset();
    }

    /// <summary>How many of the pixels differ, and by how much at most in a channel (alpha left out: the window has none).</summary>
    private static string Compare(byte[] a, byte[] b)
    {
        if (a.Length != b.Length) return $"(sizes differ: {a.Length / 4} and {b.Length / 4} pixels)";
        int differ = 0, worst = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int m = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (m > 0) differ++;
            worst = Math.Max(worst, m);
        }
        return $"{differ} of {a.Length / 4} pixels differ (largest channel difference {worst}) from";
    }

    /// <summary>The canvas the last frame drew into, top row first.</summary>
    private static unsafe byte[] ReadCanvas(RaylibBackend backend)
    {
        var img = Rl.LoadImageFromTexture(backend.Renderer.Target.Texture);
        try
        {
            Rl.ImageFlipVertical(ref img);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { Rl.UnloadImage(img); }
    }

    /// <summary>The window's framebuffer as RGBA rows, top row first.</summary>
    private static unsafe byte[] ReadWindow()
    {
        var img = Rl.LoadImageFromScreen();
        try
        {
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { Rl.UnloadImage(img); }
    }

    private static void RunOne(RaylibBackend backend, int n, int frames, int repeats)
    {
        World.Reset();
        var scene = Build(n);
        var renderer = backend.Renderer;
        var bare = new BareLoop(renderer, scene);

        void Engine() => backend.Render(Graphics.BuildDrawList());
        void Bare() => bare.Frame();
        double buildSeconds = 0;
        void EngineSplit()
        {
            double t0 = ThreadCpu.Seconds();
            var list = Graphics.BuildDrawList();
            buildSeconds += ThreadCpu.Seconds() - t0;
            backend.Render(list);
        }
        Warm(Engine);
        Warm(Bare);
        var engine = new List<double>();
        var plain = new List<double>();
        var build = new List<double>();
        long bytes = 0, engineFrames = 0;
        for (int r = 0; r < repeats; r++)
        {
            bool engineFirst = r % 2 == 0;
            if (engineFirst) engine.Add(Block(Engine, frames, ref bytes, ref engineFrames));
            plain.Add(Block(Bare, frames));
            if (!engineFirst) engine.Add(Block(Engine, frames, ref bytes, ref engineFrames));
            buildSeconds = 0;
            Block(EngineSplit, frames);
            build.Add(buildSeconds * 1e6 / frames);
        }
        double e = Median(engine), b = Median(plain), l = Median(build);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{n,7} | {e,15:0.0} | {b,13:0.0} | {e / b,5:0.00} | {bytes / (double)engineFrames,18:0.0} | {l,14:0.0} | {renderer.LastShaderBreaks}"));
    }

    private static void Warm(Action frame)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1.0) frame();
    }

    /// <summary>
    /// For the bare loop, whose allocations are not reported: the byte and frame totals go into
    /// locals and are dropped.
    /// </summary>
    private static double Block(Action frame, int frames)
    {
        long b = 0, f = 0;
        return Block(frame, frames, ref b, ref f);
    }

    /// <summary>Microseconds of CPU per frame over a block.</summary>
    private static double Block(Action frame, int frames, ref long bytes, ref long counted)
    {
        // Collecting first keeps garbage from the previous block from being charged to this one.
        // The byte counter is read outside the timed span.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        double t0 = ThreadCpu.Seconds();
        for (int i = 0; i < frames; i++) frame();
        double t1 = ThreadCpu.Seconds();
        // Adds to the caller's totals, so bytes per frame is an average over all engine blocks,
        // while the time is returned for each block.
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        counted += frames;
        return (t1 - t0) * 1e6 / frames;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        // An even count takes the mean of the two middle values: with 8 repeats, those at sorted
        // places 3 and 4. The list must not be empty.
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) * 0.5;
    }

    /// <summary>A camera and N sprites of one 32×32 texture spread over the view, each turned a little.</summary>
    private static List<SpriteRenderer> Build(int n)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var px = new byte[32 * 32 * 4];
        // Four bytes a pixel, red to alpha. Only red varies, and alpha is 255, so the texture is
        // fully opaque.
        for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)(i % 251); px[i + 1] = 180; px[i + 2] = 90; px[i + 3] = 255; }
        var sprite = new Sprite(new Texture2D(32, 32, px, "bench"), pixelsPerUnit: 72f);
        var list = new List<SpriteRenderer>(n);
        // The fixed seed gives the same places and angles on each run, so results for one sprite
        // count can be compared.
        var rng = new Random(7);
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("s" + i);
            o.Transform.Position = new Vector3((float)(rng.NextDouble() * 17 - 8.5), (float)(rng.NextDouble() * 9.6 - 4.8), 0);
            o.Transform.LocalEulerZ = (float)(rng.NextDouble() * 360);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            // Spreads the sprites over four sorting orders, so neighbours in creation order differ
            // and the engine has real sorting to do.
            r.SortingOrder = i % 4;
            list.Add(r);
        }
        return list;
    }

    /// <summary>The same quads with raylib calls only: into a canvas, then the canvas to the window.</summary>
    private sealed class BareLoop
    {
        private readonly Raylib_cs.RenderTexture2D _canvas;
        private readonly Raylib_cs.Texture2D _texture;
        private readonly RlRect[] _dest;
        private readonly float[] _rotation;
        private readonly Vector2 _origin;

        public BareLoop(RaylibRenderer renderer, List<SpriteRenderer> sprites)
        {
            _canvas = renderer.Target;
            var tex = sprites[0].Sprite!.Texture;
            unsafe
            {
                // The array is pinned because raylib reads it through a raw pointer, and the
                // garbage collector could otherwise move it during the upload.
                fixed (byte* p = tex.Pixels)
                {
                    _texture = Rl.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 });
                }
            }
            // same sampling as the engine's upload of this texture
            Rl.SetTextureFilter(_texture, Raylib_cs.TextureFilter.Bilinear);
            Rl.SetTextureWrap(_texture, Raylib_cs.TextureWrap.Clamp);
            // 720 pixels over a view 10 units high is 72 pixels a unit, the same as the sprite's
            // own scale, so each quad comes out at 32 pixels.
            float ppu = 720f / 10f, size = 32f / 72f * ppu;
            // OrderBy is stable, so sprites with equal sorting order keep their creation order.
            var ordered = sprites.OrderBy(s => s.SortingOrder).ToList();
            // World to canvas: the origin goes to (640, 360) and y is flipped, so (1, 1) becomes
            // (712, 288). The numbers assume a 1280×720 canvas.
            _dest = ordered.Select(s => new RlRect(s.Transform.Position.X * ppu + 640f, 360f - s.Transform.Position.Y * ppu, size, size)).ToArray();
            // Flipping y also reverses the sense of rotation, hence the minus sign.
            _rotation = ordered.Select(s => -s.Transform.EulerZ).ToArray();
            // DrawTexturePro places and turns a quad about this point, so half the size makes the
            // position mean the sprite's centre.
            _origin = new Vector2(size / 2, size / 2);
        }

        public void Frame()
        {
            Rl.BeginDrawing();
            Rl.BeginTextureMode(_canvas);
            Rl.ClearBackground(new RlColor(25, 30, 25, 255));
            var src = new RlRect(0, 0, 32, 32);
            for (int i = 0; i < _dest.Length; i++) Rl.DrawTexturePro(_texture, src, _dest[i], _origin, _rotation[i], RlColor.White);
            Rl.EndTextureMode();
            Rl.ClearBackground(RlColor.Black);
            var t = _canvas.Texture;
            // The negative source height turns the picture upright, because OpenGL render textures
            // are stored bottom row first.
            Rl.DrawTexturePro(t, new RlRect(0, 0, t.Width, -t.Height), new RlRect(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight()), Vector2.Zero, 0f, RlColor.White);
            Rl.EndDrawing();
        }
    }

    /// <summary>CPU time of the calling thread (Linux), else wall time.</summary>
    private static class ThreadCpu
    {
        /// <summary>
        /// Has to match the C timespec field for field. Two 64-bit values fit 64-bit Linux.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec { public long Seconds; public long Nanoseconds; }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec ts);

        private const int ThreadCpuClock = 3;
        private static readonly Stopwatch s_wall = Stopwatch.StartNew();

        public static readonly bool Available = Probe();

        private static bool Probe()
        {
            if (!OperatingSystem.IsLinux()) return false;
            // A missing library or entry point throws at the first call. Catching it here turns
            // that into the wall-clock fallback.
            try { return ClockGetTime(ThreadCpuClock, out _) == 0; } catch { return false; }
        }

        /// <summary>
        /// Only the difference between two readings means anything, since the two clocks start from
        /// different points. Two seconds and 500,000,000 nanoseconds give 2.5.
        /// </summary>
        public static double Seconds()
        {
            if (Available && ClockGetTime(ThreadCpuClock, out var ts) == 0) return ts.Seconds + ts.Nanoseconds * 1e-9;
            return s_wall.Elapsed.TotalSeconds;
        }
    }
}
