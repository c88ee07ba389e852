using System.Numerics;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using PixelFormat = Raylib_cs.PixelFormat;

namespace Lawnguard.Raylib;

/// <summary>
/// The desktop backend: a resizable window showing the logical canvas letterboxed, input fed to the engine,
/// the renderer, text measuring, screenshots and the debug overlay. One per process.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private bool _pointerVisible = true;
    private bool _disposed;
    private static bool s_open;

    private RaylibBackend(WindowOptions options, RaylibRenderer renderer)
    {
        Options = options;
        _renderer = renderer;
    }

    public WindowOptions Options { get; }
    public RaylibRenderer Renderer => _renderer;
    public DebugOverlay Overlay { get; } = new();
    public bool ShouldClose => Rl.WindowShouldClose();
    /// <summary>Where the canvas sits in the window this frame.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), _renderer.Width, _renderer.Height);
    /// <summary>Seconds the last displayed frame took.</summary>
    public float FrameTime => Rl.GetFrameTime();

    /// <summary>Opens the window (and finds the font); null, with an error logged, when no window can be made.</summary>
    public static RaylibBackend? Open(WindowOptions options)
    {
        if (s_open) { Log.Error("The window is already open"); return null; }
        if (!DisplayCheck.HasDisplay()) { Log.Error(DisplayCheck.NoDisplayMessage); return null; }
        RaylibTrace.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            Log.Error(DisplayCheck.NoDisplayMessage);
            return null;
        }
        s_open = true;
        Rl.SetWindowMinSize(320, 180);
        Rl.SetExitKey(KeyboardKey.Null);
        int fps = options.TargetFps;
        if (options.VSync)
        {
            int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            fps = refresh > 0 ? refresh : 60;
        }
        Rl.SetTargetFPS(Math.Max(0, fps));

        FontFace? face = null;
        var file = FontLocator.Find();
        if (file is { } f) face = FontFace.TryLoad(f);
        if (face != null) Log.Info($"Text font: {face.File.Path} (face {face.File.FaceIndex})");
        // a bad LAWNGUARD_FONT has already said what is used instead
        else if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(FontLocator.Variable)))
            Log.Warning("No font with Chinese glyphs was found; text falls back to the built-in font (Chinese shows as '?')");

        var renderer = new RaylibRenderer(face);
        var backend = new RaylibBackend(options, renderer);
        TextMetrics.Measurer = renderer.MeasureText;
        Log.AddSink(backend.Overlay);
        if (options.Fullscreen) Rl.ToggleBorderlessWindowed();
        return backend;
    }

    /// <summary>
    /// Hands this displayed frame's pointer and keys to the engine. Call once per displayed frame, before its first
    /// tick: the engine clears the edges after that tick, and edges fed while no tick ran wait for the next one.
    /// </summary>
    public void FeedInput()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();
        if (Rl.IsKeyPressed(KeyboardKey.F3)) Overlay.Visible = !Overlay.Visible;
        Application.IsFocused = Rl.IsWindowFocused();

        var box = Letterbox;
        bool touch = Rl.GetTouchPointCount() > 0;
        var point = touch ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        Input.PointerPosition = box.ToLogical(point);
        FeedButton(0, Rl.IsMouseButtonDown(MouseButton.Left) || touch, Rl.IsMouseButtonPressed(MouseButton.Left));
        FeedButton(1, Rl.IsMouseButtonDown(MouseButton.Right), Rl.IsMouseButtonPressed(MouseButton.Right));
        FeedButton(2, Rl.IsMouseButtonDown(MouseButton.Middle), Rl.IsMouseButtonPressed(MouseButton.Middle));
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            bool down = Rl.IsKeyDown(rk);
            if (Rl.IsKeyPressed(rk) && !down) { Input.SetKey(key, true); Input.SetKey(key, false); }
            else Input.SetKey(key, down);
        }
        ApplyPointerVisibility();
    }

    private static void FeedButton(int button, bool held, bool pressed)
    {
        if (pressed && !held) { Input.SetButton(button, true); Input.SetButton(button, false); }
        else Input.SetButton(button, held);
    }

    private void ApplyPointerVisibility()
    {
        if (Input.PointerVisible == _pointerVisible) return;
        _pointerVisible = Input.PointerVisible;
        if (_pointerVisible) Rl.ShowCursor(); else Rl.HideCursor();
    }

    /// <summary>Draws the list (and the overlay) into the canvas and shows it letterboxed in the window.</summary>
    public void Render(DrawList list)
    {
        Rl.BeginDrawing();
        try
        {
            _renderer.Draw(list, Overlay, Rl.GetFrameTime());
            Rl.ClearBackground(RlColor.Black);
            var box = Letterbox;
            // The canvas is opaque: copy it without blending so its alpha cannot let the window's black through.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            var tex = _renderer.Target.Texture;
            Rl.DrawTexturePro(tex, new RlRect(0, 0, tex.Width, -tex.Height), new RlRect(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        finally
        {
            Rl.EndDrawing();
        }
    }

    /// <summary>Writes the last rendered canvas as a PNG (folders created as needed); false, with an error logged, on failure.</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Rl.LoadImageFromTexture(_renderer.Target.Texture);
            if (img.Data == null) { Log.Error($"Screenshot failed: could not read the canvas"); return false; }
            try
            {
                Rl.ImageFlipVertical(ref img);
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                byte* p = (byte*)img.Data;
                for (int i = 3, n = img.Width * img.Height * 4; i < n; i += 4) p[i] = 255;
                if (!Rl.ExportImage(img, full)) { Log.Error($"Screenshot failed: could not write {full}"); return false; }
            }
            finally { Rl.UnloadImage(img); }
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Screenshot failed: {ex.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.RemoveSink(Overlay);
        TextMetrics.Measurer = null;
        _renderer.Dispose();
        Rl.CloseWindow();
        s_open = false;
    }
}
