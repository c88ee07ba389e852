using Lawnguard.Engine;

namespace Lawnguard.Game.Settings;

/// <summary>
/// The display settings, kept in the preferences and applied at once: window or fullscreen ("Fullscreen", 0/1),
/// vsync ("VSync", 0/1), the frame cap ("FrameCap": one of <see cref="FrameCaps"/>, 0 = uncapped), the UI scale
/// ("UIScale", percent 100–150 in steps of 10) and the window's bounds of the last run ("WindowX", "WindowY",
/// "WindowWidth", "WindowHeight"). A stored value the game does not know gives its default with one warning and is
/// replaced by the default; every other key of the preferences stays as it was.
/// </summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string UIScaleKey = "UIScale";
    public const string WindowXKey = "WindowX", WindowYKey = "WindowY", WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight";

    public const bool DefaultFullscreen = false;
    public const bool DefaultVSync = true;
    public const int DefaultFrameCap = 60;
    public const int DefaultUIScale = 100;

    /// <summary>The caps the settings offer, in the order a press steps through them (0 = uncapped).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    /// <summary>The UI scales the settings offer, percent.</summary>
    public static readonly int[] UIScales = [100, 110, 120, 130, 140, 150];

    public static bool Fullscreen => Flag(FullscreenKey, DefaultFullscreen);
    public static bool VSync => Flag(VSyncKey, DefaultVSync);
    public static int FrameCap => OneOf(FrameCapKey, FrameCaps, DefaultFrameCap);
    public static int UIScale => OneOf(UIScaleKey, UIScales, DefaultUIScale);

    /// <summary>The window of the last run, or null when none was stored (or a stored size is no size).</summary>
    public static WindowBounds? Window
    {
        get
        {
            if (!Prefs.HasKey(WindowWidthKey) || !Prefs.HasKey(WindowHeightKey)) return null;
            int w = Prefs.GetInt(WindowWidthKey, 0), h = Prefs.GetInt(WindowHeightKey, 0);
            if (w <= 0 || h <= 0 || w > 65536 || h > 65536)
            {
                Prefs.Warn(WindowWidthKey, $"Preferences window size {w}×{h} (\"{WindowWidthKey}\", \"{WindowHeightKey}\") is no window size; the window opens at its default size");
                foreach (var key in new[] { WindowXKey, WindowYKey, WindowWidthKey, WindowHeightKey }) Prefs.DeleteKey(key);
                return null;
            }
            return new WindowBounds(Prefs.GetInt(WindowXKey, 0), Prefs.GetInt(WindowYKey, 0), w, h);
        }
    }

    // Each choice is stored as it is made, like the language and the mute: a game cut off later (the power goes, the
    // process is killed) still opens with it.
    public static void SetFullscreen(bool on)
    {
        Prefs.SetInt(FullscreenKey, on ? 1 : 0);
        Platform.Current.Fullscreen = on;
        Prefs.Save();
    }

    public static void SetVSync(bool on)
    {
        Prefs.SetInt(VSyncKey, on ? 1 : 0);
        Platform.Current.VSync = on;
        Prefs.Save();
    }

    public static void SetFrameCap(int cap)
    {
        if (Array.IndexOf(FrameCaps, cap) < 0) { Log.Warning($"Frame cap {cap} is not offered; kept {FrameCap}"); return; }
        Prefs.SetInt(FrameCapKey, cap);
        Platform.Current.FrameCap = cap;
        Prefs.Save();
    }

    public static void SetUIScale(int percent)
    {
        if (Array.IndexOf(UIScales, percent) < 0) { Log.Warning($"UI scale {percent}% is not offered; kept {UIScale}%"); return; }
        Prefs.SetInt(UIScaleKey, percent);
        Canvas.UIScale = percent / 100f;
        Prefs.Save();
    }

    /// <summary>The UI scale the preferences hold, on every canvas (at boot: the platform was set up from them already).</summary>
    public static void ApplyUIScale() => Canvas.UIScale = UIScale / 100f;

    /// <summary>Keeps the window's mode and windowed bounds for the next run (the host calls it when the run ends).</summary>
    public static void StoreWindow(IPlatform platform)
    {
        Prefs.SetInt(FullscreenKey, platform.Fullscreen ? 1 : 0);
        var w = platform.Window;
        if (w.Width <= 0 || w.Height <= 0) return;
        Prefs.SetInt(WindowXKey, w.X);
        Prefs.SetInt(WindowYKey, w.Y);
        Prefs.SetInt(WindowWidthKey, w.Width);
        Prefs.SetInt(WindowHeightKey, w.Height);
    }

    /// <summary>The next value of <paramref name="values"/> after <paramref name="current"/> (wrapping), or before it with <paramref name="step"/> −1.</summary>
    public static int Step(int[] values, int current, int step)
    {
        int i = Array.IndexOf(values, current);
        if (i < 0) return values[0];
        return values[((i + step) % values.Length + values.Length) % values.Length];
    }

    private static bool Flag(string key, bool fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        if (Prefs.TryGetInt(key, out int v) && v is 0 or 1) return v == 1;
        Prefs.Warn(key, $"Preferences value \"{key}\" is {Prefs.StoredText(key)}, neither 0 nor 1; using {(fallback ? 1 : 0)}");
        Prefs.SetInt(key, fallback ? 1 : 0);
        return fallback;
    }

    private static int OneOf(string key, int[] allowed, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        if (Prefs.TryGetInt(key, out int v) && Array.IndexOf(allowed, v) >= 0) return v;
        Prefs.Warn(key, $"Preferences value \"{key}\" is {Prefs.StoredText(key)}, not one of {string.Join(", ", allowed)}; using {fallback}");
        Prefs.SetInt(key, fallback);
        return fallback;
    }
}
