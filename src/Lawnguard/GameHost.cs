using System.Diagnostics;
using System.Runtime.InteropServices;
using Lawnguard.Engine;
using Lawnguard.Raylib;

namespace Lawnguard;

/// <summary>Sets up a run from the options, drives the main loop (windowed or headless) and cleans up.</summary>
public static class GameHost
{
    private static volatile bool s_stop;

    /// <summary>Runs the game; returns the process exit status.</summary>
    public static int Run(RunOptions o)
    {
        // an output the run could not write would be lost only at the end, after the whole run
        foreach (var (option, path) in new[] { ("--report", o.ReportPath), ("--screenshot", o.ScreenshotPath) })
        {
            if (path != null && OutputProblem(path) is { } problem)
            {
                Console.Error.WriteLine($"Lawnguard: {option} {path}: {problem}");
                return 2;
            }
        }
        FileLogSink? file = null;
        if (o.LogPath != null)
        {
            file = new FileLogSink(o.LogPath);
            if (!file.IsOpen) { file.Dispose(); return 2; }
        }

        s_stop = false;
        var console = new ConsoleLogSink(o.Verbose ? LogLevel.Info : LogLevel.Warning);
        Log.AddSink(console);
        if (file != null) Log.AddSink(file);
        Console.CancelKeyPress += OnCancel;
        // a polite kill (a session ending, a service manager) ends the run as Ctrl+C does: saved and reported
        using var term = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        RaylibBackend? backend = null;
        RaylibAudioDevice? audio = null;
        var guard = new FrameGuard();
        long frames = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            if (o.PrefsPath != null) Prefs.Open(o.PrefsPath);
            World.Reset();
            Log.ResetCounts();
            int seed = o.Seed ?? Environment.TickCount;
            Rand.Seed(seed);
            Log.Info($"Random seed {seed}");

            if (!o.Headless)
            {
                backend = RaylibBackend.Open(new WindowOptions { VSync = o.VSync, TargetFps = o.TargetFps, Fullscreen = o.Fullscreen });
                if (backend == null) return 1;
                backend.Overlay.Visible = o.Overlay;
            }
            if (!o.Headless && !o.NoAudio) audio = RaylibAudioDevice.Open();
            if (audio != null) AudioOutput.Device = audio;

            // sounds come from the per-user cache when an earlier run made them
            SoundLibrary.DiskCacheFolder = SoundCache.DefaultFolder();
            guard.Run("GameBoot.Configure", GameBoot.Configure);
            if (o.Autoplay) AutoplayHook.Install();
            int status = StartScene(o.Scene);
            if (status != 0) return status;
            // the level list has logged why the level cannot start
            if (o.Level is { } level && !AutoplayHook.StartLevel(level)) return 2;

            frames = backend == null ? RunHeadless(o, guard) : RunWindowed(o, backend, guard);

            if (backend != null && o.ScreenshotPath != null)
            {
                if (backend.SaveScreenshot(o.ScreenshotPath)) Log.Info($"Screenshot written to {Path.GetFullPath(o.ScreenshotPath)}");
            }
            return 0;
        }
        finally
        {
            if (o.ReportPath != null) RunReport.Write(o.ReportPath, frames, wall.Elapsed.TotalSeconds);
            try { Prefs.Save(); } catch (Exception ex) { Log.Error($"Could not save preferences: {ex.Message}"); }
            if (audio != null)
            {
                AudioOutput.Device = new HeadlessAudioDevice();
                audio.Dispose();
            }
            backend?.Dispose();
            Console.CancelKeyPress -= OnCancel;
            Log.RemoveSink(console);
            if (file != null) { Log.RemoveSink(file); file.Dispose(); }
        }
    }

    /// <summary>The scene names the game registers, in build order.</summary>
    public static IReadOnlyList<string> BuildScenes()
    {
        World.Reset();
        GameBoot.Configure();
        var names = new List<string>();
        for (int i = 0; i < SceneManager.SceneCount; i++) names.Add(SceneManager.GetSceneNameByBuildIndex(i) ?? "");
        World.Reset();
        return names;
    }

    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        s_stop = true;
    }

    private static void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        s_stop = true;
    }

    /// <summary>Why a file could not be written at <paramref name="path"/>, or null; tried by creating it when absent.</summary>
    internal static string? OutputProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            switch (FileProbe.KindOf(full))
            {
                case FileKind.Directory: return "is a folder";
                case FileKind.Special: return null; // a device or pipe the caller chose: opening it now could block
                case FileKind.Regular:
                    using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                    return null;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Loads the named scene, or the first of the build; 2 when the name is unknown.</summary>
    private static int StartScene(string? name)
    {
        if (name != null)
        {
            if (SceneManager.GetBuildIndex(name) < 0)
            {
                var known = Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneNameByBuildIndex(i));
                Console.Error.WriteLine($"Lawnguard: unknown scene '{name}'; scenes of the build: {string.Join(", ", known)}");
                return 2;
            }
            SceneManager.LoadScene(name);
        }
        else if (SceneManager.SceneCount > 0)
        {
            SceneManager.LoadScene(0);
        }
        return 0;
    }

    private static long RunHeadless(RunOptions o, FrameGuard guard)
    {
        float dt = (float)o.Dt;
        long frames = 0;
        while (!s_stop && !Application.QuitRequested && (o.Frames is not { } n || frames < n))
        {
            if (o.Autoplay) guard.Run("autoplay", AutoplayHook.FeedInput);
            try { World.Step(dt); } catch (Exception ex) { guard.Report("World.Step", ex); }
            frames++;
        }
        return frames;
    }

    private static long RunWindowed(RunOptions o, RaylibBackend backend, FrameGuard guard)
    {
        var clock = new FixedStepClock(1.0 / o.TickRate);
        float tick = (float)clock.Tick;
        var sw = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (!s_stop && !Application.QuitRequested && (o.Frames is not { } n || frames < n))
        {
            bool close;
            try { close = backend.ShouldClose; } catch (Exception ex) { guard.Report("window", ex); close = false; }
            if (close) break;

            double now = sw.Elapsed.TotalSeconds;
            int ticks = clock.Advance(now - last);
            last = now;

            // while the scripted player has the pointer, the window's mouse and keys are not read
            if (!o.Autoplay)
            {
                try { backend.FeedInput(); } catch (Exception ex) { guard.Report("input", ex); }
            }
            for (int i = 0; i < ticks; i++)
            {
                if (o.Autoplay) guard.Run("autoplay", AutoplayHook.FeedInput);
                try { World.Step(tick); } catch (Exception ex) { guard.Report("World.Step", ex); }
            }
            try { backend.Render(Graphics.BuildDrawList()); } catch (Exception ex) { guard.Report("render", ex); }
            // once the first picture is up, the rest of the sounds are made on the other cores (or read from the
            // cache), so the first battle does not stop to synthesise its music
            if (frames++ == 0 && o.Frames is not 1) SoundLibrary.PrepareAllInBackground();
        }
        return frames;
    }
}
