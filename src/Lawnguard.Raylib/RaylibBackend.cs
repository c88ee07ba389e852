using System.Numerics;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using RlPad = Raylib_cs.GamepadButton;
using GamepadAxis = Raylib_cs.GamepadAxis;
using PixelFormat = Raylib_cs.PixelFormat;

namespace Lawnguard.Raylib;

/// <summary>
/// The desktop backend: a resizable window showing the logical canvas letterboxed, input fed to the engine,
/// the renderer, text measuring, screenshots and the debug overlay; the engine's platform (window mode, vsync,
/// frame cap, window bounds). One per process.
/// </summary>
public sealed class RaylibBackend : IDisposable, IPlatform
{
    private static readonly (GamepadButton Button, RlPad Raylib)[] s_pad =
    [
        (GamepadButton.A, RlPad.RightFaceDown), (GamepadButton.B, RlPad.RightFaceRight),
        (GamepadButton.X, RlPad.RightFaceLeft), (GamepadButton.Y, RlPad.RightFaceUp),
        (GamepadButton.LeftShoulder, RlPad.LeftTrigger1), (GamepadButton.RightShoulder, RlPad.RightTrigger1),
        (GamepadButton.Start, RlPad.MiddleRight), (GamepadButton.Back, RlPad.MiddleLeft),
        (GamepadButton.DPadUp, RlPad.LeftFaceUp), (GamepadButton.DPadDown, RlPad.LeftFaceDown),
        (GamepadButton.DPadLeft, RlPad.LeftFaceLeft), (GamepadButton.DPadRight, RlPad.LeftFaceRight),
    ];

    private readonly RaylibRenderer _renderer;
    private readonly X11PressWatcher? _presses = X11PressWatcher.TryOpen();
    private readonly PressRecovery[] _recovery = { new(), new(), new() };
    private readonly HashSet<KeyboardKey> _tapped = new();
    private readonly int[] _serverPresses = new int[3];
    private readonly PressRecovery _viewerRecovery = new();
    private bool _pointerVisible = true;
    private bool _vsync;
    private int _frameCap;
    private WindowBounds _windowed;
    private Vector2 _lastMouse = new(float.NaN);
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
    /// <summary>Replay playback's cursor and controls, drawn over the game while set.</summary>
    public PlaybackHud? Hud { get; set; }
    public bool ShouldClose => Rl.WindowShouldClose();
    /// <summary>Where the canvas sits in the window this frame.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), _renderer.Width, _renderer.Height);
    /// <summary>Seconds the last displayed frame took.</summary>
    public float FrameTime => Rl.GetFrameTime();

    /// <summary>Opens the window (and finds the font); null, with an error logged, when no window can be made.</summary>
    public static RaylibBackend? Open(WindowOptions options)
    {
        if (s_open) { Log.Error("The window is already open"); return null; }
        if (DisplayCheck.Problem() is { } problem) { Log.Error(problem); return null; }
        RaylibTrace.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        // the display answered a moment ago, but it can still go (a server that was ending) before the library starts
        RaylibTrace.Opening = true;
        try { Rl.InitWindow(options.Width, options.Height, options.Title); }
        finally { RaylibTrace.Opening = false; }
        if (!Rl.IsWindowReady())
        {
            Log.Error(DisplayCheck.NoDisplayMessage);
            return null;
        }
        s_open = true;
        Rl.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        if (options.Placement is { } stored && WindowPlacement.Clamp(stored, Monitors()) is { } place)
        {
            Rl.SetWindowSize(place.Width, place.Height);
            Rl.SetWindowPosition(place.X, place.Y);
        }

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
        backend._vsync = options.VSync;
        backend._frameCap = Math.Max(0, options.TargetFps);
        backend.ApplyFrameRate();
        backend.RememberWindowed();
        if (options.Fullscreen) backend.Fullscreen = true;
        return backend;
    }

    private static List<WindowBounds> Monitors()
    {
        var list = new List<WindowBounds>();
        for (int i = 0, n = Rl.GetMonitorCount(); i < n; i++)
        {
            var p = Rl.GetMonitorPosition(i);
            int w = Rl.GetMonitorWidth(i), h = Rl.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new WindowBounds((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    public bool Fullscreen
    {
        get => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value) RememberWindowed();
            Rl.ToggleBorderlessWindowed();
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            if (value) Rl.SetWindowState(ConfigFlags.VSyncHint); else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            ApplyFrameRate();
        }
    }

    public int FrameCap
    {
        get => _frameCap;
        set { _frameCap = Math.Max(0, value); ApplyFrameRate(); }
    }

    public WindowBounds Window
    {
        get
        {
            if (!Fullscreen) RememberWindowed();
            return _windowed;
        }
    }

    private void RememberWindowed()
    {
        if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var p = Rl.GetWindowPosition();
        _windowed = new WindowBounds((int)p.X, (int)p.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    // With vsync on, the display's rate is a backstop cap as well: a driver that ignores the swap interval would spin.
    private void ApplyFrameRate()
    {
        int fps = _frameCap;
        if (_vsync)
        {
            int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            int display = refresh > 0 ? refresh : 60;
            fps = fps > 0 ? Math.Min(fps, display) : display;
        }
        Rl.SetTargetFPS(fps);
    }

    /// <summary>
    /// Hands this displayed frame's pointer and keys to the engine. Call once per displayed frame, before its first
    /// tick: the engine clears the edges after that tick, and edges fed while no tick ran wait for the next one.
    /// </summary>
    public void FeedInput()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Fullscreen = !Fullscreen;
        if (Rl.IsKeyPressed(KeyboardKey.F3)) Overlay.Visible = !Overlay.Visible;
        Application.IsFocused = Rl.IsWindowFocused();

        var box = Letterbox;
        bool touch = Rl.GetTouchPointCount() > 0;
        var point = touch ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        // the mouse takes the pointer back only when it moves or clicks: a still mouse leaves it to the gamepad
        bool mouseUsed = touch || point != _lastMouse || Rl.IsMouseButtonPressed(MouseButton.Left) || Rl.IsMouseButtonPressed(MouseButton.Right);
        _lastMouse = point;
        if (mouseUsed || !Input.GamepadActive)
        {
            Input.PointerPosition = box.ToLogical(point);
            if (mouseUsed) Input.GamepadActive = false;
        }
        FeedGamepad();
        Array.Clear(_serverPresses);
        _presses?.Read(_serverPresses);
        bool inWindow = Rl.IsCursorOnScreen();
        FeedButton(0, Rl.IsMouseButtonDown(MouseButton.Left) || touch, Rl.IsMouseButtonPressed(MouseButton.Left), inWindow);
        FeedButton(1, Rl.IsMouseButtonDown(MouseButton.Right), Rl.IsMouseButtonPressed(MouseButton.Right), inWindow);
        FeedButton(2, Rl.IsMouseButtonDown(MouseButton.Middle), Rl.IsMouseButtonPressed(MouseButton.Middle), inWindow);
        // the library's key state keeps only the end of the frame, so a key pressed and released within one frame
        // never shows as pressed there; its queue of presses still holds it
        _tapped.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0 && _tapped.Count < 64; k = Rl.GetKeyPressed()) _tapped.Add((KeyboardKey)k);
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            bool down = Rl.IsKeyDown(rk);
            // a key still held from watching a replay is the watcher's, not the game's, until it is let go
            if (_heldFromViewer.Count > 0 && _heldFromViewer.Contains(rk))
            {
                if (!down) _heldFromViewer.Remove(rk);
                KeyFeed.Feed(key, false, false);
                continue;
            }
            KeyFeed.Feed(key, down, Rl.IsKeyPressed(rk) || _tapped.Contains(rk));
        }
        // the characters typed, as the keyboard layout and the input method made them (for text fields)
        for (int c = Rl.GetCharPressed(), n = 0; c != 0 && n < 64; c = Rl.GetCharPressed(), n++)
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) Input.TypeText(char.ConvertFromUtf32(c));
        ApplyPointerVisibility();
    }

    private readonly HashSet<KeyboardKey> _heldFromViewer = new();
    private readonly bool[] _buttonHeldFromViewer = new bool[3];

    /// <summary>
    /// Watching a replay has ended and the game takes the window's input again: what the watcher pressed (the bar's
    /// "返回", Esc) must not reach the game as well. Presses the window has not handed on yet are dropped, the server's
    /// press counts are read and forgotten, and keys and buttons still held count as up until they are let go.
    /// </summary>
    public void LeaveViewer()
    {
        while (Rl.GetKeyPressed() != 0) { }
        while (Rl.GetCharPressed() != 0) { }
        Array.Clear(_serverPresses);
        _presses?.Read(_serverPresses);
        for (int i = 0; i < _recovery.Length; i++) _recovery[i] = new PressRecovery();
        _heldFromViewer.Clear();
        foreach (var (_, rk) in KeyMap.Pairs)
            if (Rl.IsKeyDown(rk) || Rl.IsKeyPressed(rk)) _heldFromViewer.Add(rk);
        _buttonHeldFromViewer[0] = true;
        _buttonHeldFromViewer[1] = true;
        _buttonHeldFromViewer[2] = true;
    }

    private static void FeedGamepad()
    {
        const int pad = 0;
        if (!Rl.IsGamepadAvailable(pad))
        {
            Input.GamepadStick = Vector2.Zero;
            foreach (var (b, _) in s_pad) Input.SetGamepadButton(b, false);
            return;
        }
        Input.GamepadStick = new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        foreach (var (b, rb) in s_pad)
        {
            bool down = Rl.IsGamepadButtonDown(pad, rb);
            if (Rl.IsGamepadButtonPressed(pad, rb) && !down) { Input.SetGamepadButton(b, true); Input.SetGamepadButton(b, false); }
            else Input.SetGamepadButton(b, down);
        }
    }

    /// <summary>Texts measure with the window's font again (after a replay measured them as its recording did).</summary>
    public void UseItsTextMetrics() => TextMetrics.Measurer = _renderer.MeasureText;

    /// <summary>
    /// The window's pointer and keys for someone watching a replay: the game's input then comes from the recording,
    /// so nothing is handed to the engine, and the system pointer stays shown for the controls.
    /// </summary>
    public ViewerInput PollViewer()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();
        if (Rl.IsKeyPressed(KeyboardKey.F3)) Overlay.Visible = !Overlay.Visible;
        if (!_pointerVisible) { Rl.ShowCursor(); _pointerVisible = true; }
        // the window's queue of presses and the server's press counts are the watcher's: read so that none of them
        // is still waiting when the game takes the input back
        _tapped.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0 && _tapped.Count < 64; k = Rl.GetKeyPressed()) _tapped.Add((KeyboardKey)k);
        Array.Clear(_serverPresses);
        _presses?.Read(_serverPresses);
        var keys = new List<Key>();
        foreach (var (key, rk) in KeyMap.Pairs)
            if (Rl.IsKeyPressed(rk) || _tapped.Contains(rk)) keys.Add(key);
        if (Rl.IsKeyPressed(KeyboardKey.Period)) keys.Add(Key.Right);
        // a click quicker than a frame shows only in the server's count, as in the game
        bool pressed = Rl.IsMouseButtonPressed(MouseButton.Left), held = Rl.IsMouseButtonDown(MouseButton.Left);
        bool lost = _viewerRecovery.Feed(_serverPresses[0], pressed, held, Rl.IsCursorOnScreen());
        return new ViewerInput(Letterbox.ToLogical(Rl.GetMousePosition()), pressed || lost, held, keys);
    }

    private void FeedButton(int button, bool held, bool pressed, bool inWindow)
    {
        if (_buttonHeldFromViewer[button])
        {
            // the click that left the replay: its press edge and hold are the watcher's
            _buttonHeldFromViewer[button] = held;
            Input.SetButton(button, false);
            return;
        }
        // a press the window library lost (released before the frame ended) comes back from the server's count
        bool lost = _recovery[button].Feed(_serverPresses[button], pressed, held, inWindow);
        if ((pressed || lost) && !held) { Input.SetButton(button, true); Input.SetButton(button, false); }
        else Input.SetButton(button, held);
    }

    private void ApplyPointerVisibility()
    {
        if (Input.PointerVisible == _pointerVisible) return;
        _pointerVisible = Input.PointerVisible;
        if (_pointerVisible) Rl.ShowCursor(); else Rl.HideCursor();
    }

    /// <summary>How frames reach the window: straight in wherever the canvas fits unscaled (the default), or always through the canvas.</summary>
    public bool AlwaysThroughCanvas { get; set; }
    /// <summary>Whether the last frame was drawn straight into the window (no canvas).</summary>
    public bool LastFrameDirect { get; private set; }
    private DrawList? _lastList;
    private PlaybackHud? _lastHud;

    /// <summary>
    /// Draws the list (and the overlay) and shows it letterboxed in the window. Where the window's framebuffer holds
    /// the canvas at one pixel per pixel, the frame is drawn straight into it inside the letterbox (a software
    /// rasteriser spends about a third of such a frame drawing and blitting the canvas); only a scaled window draws
    /// into the canvas and stretches it.
    /// </summary>
    public void Render(DrawList list)
    {
        _lastList = list;
        _lastHud = Hud;
        Rl.BeginDrawing();
        try
        {
            int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
            var at = AlwaysThroughCanvas ? null : Letterbox.Unscaled(w, h, _renderer.Width, _renderer.Height);
            LastFrameDirect = at != null;
            // the bars, where there are any (a canvas that fills the window clears it all itself)
            if (at is null || w != _renderer.Width || h != _renderer.Height) Rl.ClearBackground(RlColor.Black);
            if (at is var (x, y)) _renderer.DrawToWindow(list, x, y, Overlay, Rl.GetFrameTime(), Hud);
            else
            {
                _renderer.Draw(list, Overlay, Rl.GetFrameTime(), Hud);
                ShowCanvas();
            }
            CaptureBeforePresent?.Invoke();
        }
        finally
        {
            Rl.EndDrawing();
        }
    }

    /// <summary>
    /// Shows the frame drawn last once more (its list as it was, not built again), or a black screen before any:
    /// a displayed frame all the same, with its wait for the display and its window events.
    /// </summary>
    public void HoldFrame()
    {
        if (_lastList != null)
        {
            Render(_lastList);
            return;
        }
        Rl.BeginDrawing();
        Rl.ClearBackground(RlColor.Black);
        Rl.EndDrawing();
    }

    /// <summary>Called after a frame is drawn and before it is shown (the window's picture can still be read then).</summary>
    public Action? CaptureBeforePresent { get; set; }

    private void ShowCanvas()
    {
        var box = Letterbox;
        // The canvas is opaque: copy it without blending so its alpha cannot let the window's black through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var tex = _renderer.Target.Texture;
        Rl.DrawTexturePro(tex, new RlRect(0, 0, tex.Width, -tex.Height), new RlRect(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The canvas as the last frame showed it: a frame drawn straight into the window is drawn once more into the
    /// canvas (the window's own buffer is not kept once shown).
    /// </summary>
    private void RefreshCanvas()
    {
        if (!LastFrameDirect || _lastList is null) return;
        _renderer.Draw(_lastList, Overlay, Rl.GetFrameTime(), _lastHud);
    }

    /// <summary>Writes the last rendered canvas as a PNG (folders created as needed); false, with an error logged, on failure.</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (OutputFile.Problem(full) is { } problem) { Log.Error($"Screenshot failed: {full} {problem}"); return false; }
            RefreshCanvas();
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
        _presses?.Dispose();
        Rl.CloseWindow();
        s_open = false;
    }
}
