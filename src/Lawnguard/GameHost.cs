using System.Diagnostics;
using System.Runtime.InteropServices;
using Lawnguard.Engine;
using Lawnguard.Raylib;

namespace Lawnguard;

/// <summary>
/// Sets up a run from the options, drives the main loop (windowed or headless) and cleans up. A live run is recorded
/// tick by tick; <c>--replay</c> plays a recording instead, and the title screen's replay list can switch a windowed
/// run to watching and back.
/// </summary>
public static class GameHost
{
    private static volatile bool s_stop;
    private static LiveRecording? s_recording;
    private static RaylibAudioDevice? s_audio;
    private static RaylibBackend? s_backend;

    /// <summary>Runs the game; returns the process exit status.</summary>
    public static int Run(RunOptions o)
    {
        // an output the run could not write would be lost only at the end, after the whole run
        foreach (var (option, path) in new[] { ("--report", o.ReportPath), ("--screenshot", o.ScreenshotPath), ("--record", o.RecordPath), ("--log", o.LogPath) })
        {
            if (path != null && OutputFile.Problem(path) is { } problem)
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
        // a polite kill (a session ending, a service manager) or the terminal closing ends the run as Ctrl+C does:
        // saved and reported, the battle going on kept
        using var term = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        using var hangUp = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnTerminate);
        s_saved = 0;
        s_framesSoFar = 0;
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
            // kept endless runs are proven by replaying them in a process of their own
            World.Current.Services.Register(new Game.Endless.EndlessReplayCheck(EndlessCheckProcess.Run));

            if (!o.Headless)
            {
                // the stored display settings, where the command line did not ask otherwise for this run
                backend = RaylibBackend.Open(new WindowOptions
                {
                    VSync = o.VSync && DisplaySettings.VSync,
                    TargetFps = o.TargetFps != RunOptions.DefaultFps ? o.TargetFps : DisplaySettings.FrameCap,
                    Fullscreen = o.Fullscreen || DisplaySettings.Fullscreen,
                    Placement = DisplaySettings.Window,
                });
                if (backend == null) return 1;
                // the X library ends the process when its connection goes (the server died, the session ended):
                // its handler is the last chance to save
                X11Display.OnConnectionLost(() => SaveOnExit(o, s_framesSoFar, wall.Elapsed.TotalSeconds));
                Platform.Current = backend;
                backend.Overlay.Visible = o.Overlay;
            }
            if (!o.Headless && !o.NoAudio) audio = RaylibAudioDevice.Open();
            if (audio != null) AudioOutput.Device = audio;
            s_audio = audio;
            s_backend = backend;
            ReplayPlayer.HostCheck = h => RecordedTextMetrics.Problem(h.TextMetrics, s_backend);

            // sounds come from the per-user cache when an earlier run made them
            // a cache is a saving, never a reason to stop: whatever goes wrong with it, the run makes its own
            string? soundCache = null, pictureCache = null;
            guard.Run("the sound cache", () => soundCache = SoundCache.Open(SoundCache.DefaultFolder()));
            SoundLibrary.DiskCacheFolder = soundCache;
            // and the title's painted pictures, so that its first frame need not wait for them to be painted
            guard.Run("the picture cache", () => pictureCache = PictureCache.Open(SoundCache.DefaultFolder()));
            PictureCache.Folder = pictureCache;

            if (o.ReplayPath != null) return Watch(o, backend, guard, ref frames);

            float tick = backend == null ? (float)o.Dt : (float)new FixedStepClock(1.0 / o.TickRate).Tick;
            // an endless run is started by a level number below 1, which its recording keeps as its start
            int level = o.Daily is { } day ? Game.Endless.EndlessLauncher.DailyLevel(day)
                : o.Endless ? Game.Endless.EndlessLauncher.FreeRunLevel
                : o.Puzzle is { } puzzle ? Game.Puzzles.PuzzleLauncher.StartLevelOf(puzzle)
                : o.LevelFile != null ? Game.Custom.CustomLevels.StartLevel : o.Level ?? 0;
            // a level file rides in the preferences the recording keeps, so its replay plays the same level anywhere
            if (o.LevelFile != null && Game.Custom.CustomLevels.Stage(o.LevelFile) is { } fileProblem)
            {
                Console.Error.WriteLine($"Lawnguard: --level-file {o.LevelFile}: {fileProblem}");
                return 2;
            }
            int status;
            if (o.Continue)
            {
                string? problem;
                (problem, tick) = StartResumed(o);
                if (problem != null) Console.Error.WriteLine($"Lawnguard: --continue: {problem}");
                status = problem is null ? 0 : 2;
            }
            else status = StartLive(o, o.Seed ?? Environment.TickCount, o.Scene, level, tick);
            if (status != 0) return status;
            if (o.Solve && !Game.Puzzles.PuzzleSolver.Attach()) Log.Warning("--solve: no puzzle is being played");

            frames = backend == null ? RunHeadless(o, guard, tick) : RunWindowed(o, backend, guard, tick);

            if (backend != null && o.ScreenshotPath != null)
            {
                if (backend.SaveScreenshot(o.ScreenshotPath)) Log.Info($"Screenshot written to {Path.GetFullPath(o.ScreenshotPath)}");
            }
            return 0;
        }
        finally
        {
            if (backend != null) guard.Run("window", () => DisplaySettings.StoreWindow(backend));
            SaveOnExit(o, frames, wall.Elapsed.TotalSeconds);
            X11Display.OnConnectionLost(null);
            s_audio = null;
            s_backend = null;
            ReplayPlayer.HostCheck = null;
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
    /// <summary>The game's content as JSON, read from a world configured for it (and reset afterwards).</summary>
    public static string ContentJson()
    {
        World.Reset();
        GameBoot.Configure();
        var json = ContentList.Json();
        World.Reset();
        return json;
    }

    public static IReadOnlyList<string> BuildScenes()
    {
        World.Reset();
        GameBoot.Configure();
        var names = new List<string>();
        for (int i = 0; i < SceneManager.SceneCount; i++) names.Add(SceneManager.GetSceneNameByBuildIndex(i) ?? "");
        World.Reset();
        return names;
    }

    private static int s_saved;
    private static long s_framesSoFar;

    /// <summary>
    /// What every way out of a run does, once: the battle going on kept, the report written, the preferences saved.
    /// Called at the end of <see cref="Run"/>, and from the X library's handler when the display is lost.
    /// </summary>
    private static void SaveOnExit(RunOptions o, long frames, double seconds)
    {
        if (Interlocked.Exchange(ref s_saved, 1) != 0) return;
        StopRecording();
        if (o.ReportPath != null) RunReport.Write(o.ReportPath, frames, seconds);
        try { Prefs.Save(); } catch (Exception ex) { Log.Error($"Could not save preferences: {ex.Message}"); }
        Prefs.Release();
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

    /// <summary>Boots a new run and starts recording it; 2 when the scene or level does not exist.</summary>
    private static int StartLive(RunOptions o, int seed, string? scene, int level, float tick)
    {
        Log.Info($"Random seed {seed}");
        // the preferences as they were before the run touches them: playback starts from the same values
        string prefs = ReplayRecorder.PrefsSnapshot();
        var error = RunStart.Boot(seed, scene, level, o.Autoplay, out bool logged, style: o.AutoplayStyle);
        if (error != null)
        {
            if (!logged) Console.Error.WriteLine($"Lawnguard: {error}");
            return 2;
        }
        // the editor's difficulty estimate plays battles on the other cores: for a player at the window only
        if (s_backend != null)
        {
            var editor = Game.WorldRun.Get<Game.Editor.EditorSession>();
            editor.Estimate.Allowed = true;
            // and each play-test is a run of its own, recorded from the level's text (see the frame loop), as is
            // each level started from the custom levels' list
            editor.RecordedByHost = true;
            Game.WorldRun.Get<Game.Custom.CustomLevelRun>().RecordedByHost = true;
        }
        // a special player's battles are not kept: playing one back would put the perfect player in its place
        if (!(o.Autoplay && o.AutoplayStyle.IsSpecial))
            s_recording = LiveRecording.Start(seed, tick, scene, level, o.Autoplay, prefs, RecordedTextMetrics.Describe(s_backend), o.RecordPath);
        return 0;
    }

    /// <summary>
    /// Takes up the battle left mid-way: its kept recording is played back (silently, as fast as it goes) to the last
    /// tick it was being played, then the player has the world again and the recording goes on from there as one run.
    /// The reason when it cannot, with the player's preferences and the window's text measuring as they were; else
    /// the tick length the recording runs at.
    /// </summary>
    private static (string? Problem, float Tick) StartResumed(RunOptions o)
    {
        var path = BattleResume.FindFile();
        if (path is null) return ("no battle was left mid-way", 0f);
        string prefsPath = Prefs.FilePath;
        var (player, error) = ReplayPlayer.Open(path);
        error ??= RecordedTextMetrics.Use(player!.Recording.Header.TextMetrics, s_backend);
        int tick = 0;
        if (s_audio != null) s_audio.Muted = true;
        try
        {
            if (error is null)
            {
                player!.KeepsKeyframes = true;   // to step back from where it was left to where it was last played
                var took = Stopwatch.StartNew();
                double shown = 0, longest = 0;
                (tick, error) = BattleResume.PlayToWhereItWasLeft(player, done =>
                {
                    // a long battle takes seconds to play back: the window shows it coming back about 30 times a
                    // second (and answers its events) rather than standing still, with how far it has come
                    double now = took.Elapsed.TotalSeconds;
                    if (s_backend is null || now - shown < 1.0 / 30) return;
                    longest = Math.Max(longest, now - shown);
                    shown = now;
                    try { s_backend.Render(WithProgress(Graphics.BuildDrawList(), done)); }
                    catch (Exception ex) { Log.Warning($"Drawing the battle coming back failed: {ex.Message}"); }
                });
                longest = Math.Max(longest, took.Elapsed.TotalSeconds - shown);
                Log.Info($"Played the kept battle back to tick {tick} in {took.Elapsed.TotalMilliseconds:F0} ms; the window stood still at most {longest * 1000:F0} ms");
            }
        }
        finally
        {
            if (s_audio != null) s_audio.Muted = false;
        }
        Prefs.Open(prefsPath);
        if (s_backend != null) Platform.Current = s_backend;
        if (error != null)
        {
            s_backend?.UseItsTextMetrics();
            return ($"{path}: {error}", 0f);
        }
        s_recording = LiveRecording.Continue(player!.Recording, tick, o.RecordPath, path);
        Log.Info($"Battle resumed from {path} at tick {tick}");
        return (null, player.TickSeconds);
    }

    public const string ResumeProgressText = "正在回到离开时的战斗……{0}%";

    /// <summary>The picture of a battle being played back to where it was left, with a line saying how far it has come.</summary>
    private static DrawList WithProgress(DrawList list, float done)
    {
        string line = Game.Localization.Strings.Translate(ResumeProgressText)
            .Replace("{0}", ((int)MathF.Round(Math.Clamp(done, 0f, 1f) * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        foreach (var (offset, colour) in new[] { (new System.Numerics.Vector2(2f, 2f), new Color(0f, 0f, 0f, 0.75f)), (System.Numerics.Vector2.Zero, Color.White) })
        {
            ref var c = ref list.AddSlot();
            c = default;
            c.Kind = DrawKind.Text;
            c.ScreenSpace = true;
            c.Text = line;
            c.FontSize = 30f;
            c.Align = TextAlign.Center;
            c.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            c.Position = new System.Numerics.Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f) + offset;
            c.Size = new System.Numerics.Vector2(Screen.ReferenceWidth, 0f);
            c.Color = colour;
        }
        return list;
    }

    private static void StopRecording()
    {
        var r = s_recording;
        s_recording = null;
        try { r?.Finish(); } catch (Exception ex) { Log.Error($"Could not finish the recording: {ex.Message}"); }
    }

    private static void LiveTick(RunOptions o, FrameGuard guard, float dt)
    {
        if (Autoplayed(o)) guard.Run("autoplay", AutoplayHook.FeedInput);
        if (o.Solve) guard.Run("solver", Game.Puzzles.PuzzleSolver.FeedInput);
        var rec = s_recording?.Recorder;
        rec?.BeforeTick();
        try { World.Step(dt); } catch (Exception ex) { guard.Report("World.Step", ex); }
        // not through guard.Run: a delegate of an instance method would be made every tick
        try { rec?.AfterTick(); } catch (Exception ex) { guard.Report("recording", ex); }
    }

    // the run's scripted player, as its recording has it (a resumed battle has the player it was recorded with)
    private static bool Autoplayed(RunOptions o) => s_recording?.Recorder.Header.Autoplay ?? o.Autoplay;

    private static long RunHeadless(RunOptions o, FrameGuard guard, float dt)
    {
        long frames = 0;
        while (!s_stop && !Application.QuitRequested && (o.Frames is not { } n || frames < n))
        {
            LiveTick(o, guard, dt);
            frames++;
        }
        return frames;
    }

    private static long RunWindowed(RunOptions o, RaylibBackend backend, FrameGuard guard, float tick)
    {
        var clock = new FixedStepClock(tick);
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
            float shownFor = (float)(now - last);
            last = now;

            // while the scripted player has the pointer, the window's mouse and keys are not read
            if (!Autoplayed(o))
            {
                try { backend.FeedInput(); } catch (Exception ex) { guard.Report("input", ex); }
            }
            for (int i = 0; i < ticks; i++) LiveTick(o, guard, tick);
            // a scene built in this frame has not started: its picture (the sun counter and the cards still blank)
            // waits for its first frame, and the one before stays up meanwhile (the run's last frame is drawn
            // whatever it shows, for its screenshot)
            bool lastFrame = o.Frames is { } end && frames + 1 >= end;
            // a killing blow to a large zombie stops the picture for a moment (the battle runs on)
            if (!lastFrame && (SceneManager.SceneUnstarted | Game.Effects.HitStop.Holds(shownFor)))
            {
                try { backend.HoldFrame(); } catch (Exception ex) { guard.Report("window", ex); }
            }
            else
            {
                try { backend.Render(Graphics.BuildDrawList()); } catch (Exception ex) { guard.Report("render", ex); }
            }
            // once the first picture is up, the rest of the sounds are made on the other cores (or read from the
            // cache), so the first battle does not stop to synthesise its music
            if (frames++ == 0 && o.Frames is not 1) SoundLibrary.PrepareAllInBackground();
            s_framesSoFar = frames;

            if (ReplayRequest.Take() is { } path)
            {
                frames += WatchFromGame(o, path, backend, guard, o.Frames is { } limit ? limit - frames : null);
                last = sw.Elapsed.TotalSeconds;
            }
            else if (TakeStagedLevel(out bool playTest))
            {
                // the editor's "试玩" or a level of the custom list: its text is staged in the preferences, and its battle
                // is a run of its own, so its replay starts from the level and needs neither the editor nor a file; a
                // play-test's editor comes along
                var editor = Game.WorldRun.Get<Game.Editor.EditorSession>();
                StopRecording();
                Prefs.Save();
                if (StartLive(o, Environment.TickCount, null, Game.Custom.CustomLevels.StartLevel, tick) == 0)
                {
                    if (playTest) Game.WorldRun.Get<Game.Editor.EditorSession>().TakeOver(editor);
                }
                else
                {
                    Log.Warning(playTest ? "Cannot start the play-test" : "Cannot start the custom level");
                    if (StartLive(o, Environment.TickCount, SceneNames.MainMenu, 0, tick) != 0) s_stop = true;
                }
                last = sw.Elapsed.TotalSeconds;
            }
            else if (BattleResume.TakeRequest())
            {
                // the title's "继续": this run's recording is kept as it stands, and the resumed battle is recorded on
                StopRecording();
                Prefs.Save();
                var (problem, resumedTick) = StartResumed(o);
                if (problem != null)
                {
                    Log.Warning($"Cannot continue the battle: {problem}");
                    if (StartLive(o, Environment.TickCount, SceneNames.MainMenu, 0, tick) != 0) s_stop = true;
                }
                else
                {
                    tick = resumedTick;
                    clock = new FixedStepClock(tick);
                }
                last = sw.Elapsed.TotalSeconds;
            }
        }
        return frames;
    }

    /// <summary>Whether a level staged in the preferences waits to start as a run of its own; whether it is the editor's play-test.</summary>
    private static bool TakeStagedLevel(out bool playTest)
    {
        playTest = Game.WorldRun.Get<Game.Editor.EditorSession>().TakeRequest();
        return Game.WorldRun.Get<Game.Custom.CustomLevelRun>().TakeRequest() | playTest;
    }

    /// <summary>
    /// The replay list asked to watch a battle: the run so far is saved, the recording plays (from its battle's
    /// start), and leaving it comes back to a new run on the replay list, recorded afresh.
    /// </summary>
    private static long WatchFromGame(RunOptions o, string path, RaylibBackend backend, FrameGuard guard, long? frameBudget)
    {
        var (player, error) = ReplayPlayer.Open(path);
        error ??= RecordedTextMetrics.Use(player!.Recording.Header.TextMetrics, backend);
        if (error != null)
        {
            backend.UseItsTextMetrics();
            Log.Warning($"Cannot play {path}: {error}");
            return 0;
        }
        // the bar speaks the watcher's language, whatever the recording's
        var translate = ReplayViewer.TranslatorFor(Strings.Code(Strings.Current));
        StopRecording();
        Prefs.Save();
        string prefsPath = Prefs.FilePath;
        long frames = 0;
        player!.KeepsKeyframes = true;
        var startError = player.Restart();
        if (startError is null)
        {
            var battle = player.Recording.LastBattle;
            var viewer = new ReplayViewer(player, battle) { Translate = translate };
            viewer.Seek(viewer.SpanStart);
            frames = RunViewer(viewer, backend, guard, exitAtEnd: false, frameBudget);
        }
        else Log.Warning($"Cannot play {path}: {startError}");

        Prefs.Open(prefsPath);
        backend.UseItsTextMetrics();
        backend.LeaveViewer();
        Platform.Current = backend;
        // the run ends while watching (window closed, frame budget spent): nothing to come back to
        if (s_stop || frameBudget is { } budget && frames >= budget) return frames;
        float tick = (float)new FixedStepClock(1.0 / o.TickRate).Tick;
        if (StartLive(o, Environment.TickCount, SceneNames.Replays, 0, tick) != 0) s_stop = true;
        return frames;
    }

    /// <summary><c>--replay</c>: plays the file; with <c>--verify</c> the status says whether it departed.</summary>
    private static int Watch(RunOptions o, RaylibBackend? backend, FrameGuard guard, ref long frames)
    {
        var path = o.ReplayPath!;
        string language = Prefs.GetString(Strings.LanguageKey, "");
        if (language is not ("en" or "zh")) language = Strings.Code(Strings.SystemDefault());
        Prefs.OpenInMemory("{}"); // watching never writes the player's preferences, even when the file cannot play
        var (player, error) = ReplayPlayer.Open(path);
        // texts are laid out by their widths: measured as the recording measured them, or the layout departs
        error ??= RecordedTextMetrics.Use(player!.Recording.Header.TextMetrics, backend);
        // the window's controls jump about; played headless it goes straight through, and needs no keyframes
        if (player != null) player.KeepsKeyframes = backend != null;
        error ??= player!.Restart();
        if (error != null)
        {
            Console.Error.WriteLine($"Lawnguard: cannot play {path}: {error}");
            return 1;
        }
        RunReport.Add("replay", () => new Dictionary<string, object?>
        {
            ["file"] = path,
            ["tick"] = player!.Tick,
            ["ticks"] = player.TotalTicks,
            ["digestsChecked"] = player.DigestsChecked,
            ["departureTick"] = player.Departure?.Tick,
            ["departure"] = player.Departure?.ToString(),
        });
        if (backend == null)
        {
            while (!s_stop && !player!.AtEnd && (o.Frames is not { } n || frames < n))
            {
                try { player.Step(); } catch (Exception ex) { guard.Report("replay", ex); }
                frames++;
            }
        }
        else
        {
            var viewer = new ReplayViewer(player!) { Translate = ReplayViewer.TranslatorFor(language) };
            viewer.Seek(viewer.SpanStart);
            // checking a recording in the window: as fast as the controls go, and done at its end
            if (o.Verify) viewer.SetSpeed(4);
            frames = RunViewer(viewer, backend, guard, exitAtEnd: o.Verify, o.Frames);
            if (o.ScreenshotPath != null && backend.SaveScreenshot(o.ScreenshotPath)) Log.Info($"Screenshot written to {Path.GetFullPath(o.ScreenshotPath)}");
        }
        return Summarise(path, player!, o.Verify);
    }

    private static int Summarise(string path, ReplayPlayer p, bool verify)
    {
        var battle = p.Recording.LastBattle;
        string what = battle is null ? "no battle" : $"level {battle.Level}, {battle.Outcome.ToString().ToLowerInvariant()}";
        Console.WriteLine($"replay {path}: {p.Tick}/{p.TotalTicks} ticks, {what}; {p.DigestsChecked} digests checked");
        if (p.Departure is { } d)
        {
            Console.Error.WriteLine($"Lawnguard: the replay {d}");
            return verify ? 1 : 0;
        }
        if (verify && p.Tick < p.TotalTicks)
        {
            Console.Error.WriteLine($"Lawnguard: the replay stopped at tick {p.Tick} of {p.TotalTicks}; nothing after it was checked");
            return 1;
        }
        if (verify && p.DigestsChecked == 0)
        {
            // nothing was compared: saying it verified would pass a file that holds no digest at all
            Console.Error.WriteLine($"Lawnguard: the replay holds no digest for its {p.TotalTicks} ticks; nothing could be checked");
            return 1;
        }
        if (verify) Console.WriteLine($"replay verified: no departure in {p.DigestsChecked} digests");
        return 0;
    }

    private static long RunViewer(ReplayViewer viewer, RaylibBackend backend, FrameGuard guard, bool exitAtEnd, long? frameBudget)
    {
        var clock = new FixedStepClock(viewer.Player.TickSeconds);
        var hud = new PlaybackHud();
        backend.Hud = hud;
        var sw = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        try
        {
            while (!s_stop && (frameBudget is not { } n || frames < n))
            {
                bool close;
                try { close = backend.ShouldClose; } catch (Exception ex) { guard.Report("window", ex); close = false; }
                if (close) { s_stop = true; break; }

                double now = sw.Elapsed.TotalSeconds;
                int ticks = clock.Advance(now - last);
                last = now;
                var pointer = hud.Cursor;
                try
                {
                    var you = backend.PollViewer();
                    pointer = you.Pointer;
                    foreach (var k in you.KeysPressed) viewer.HandleKey(k);
                    viewer.Show(hud, you.Pointer);
                    if (you.Clicked)
                    {
                        var (control, at) = hud.HitTest(you.Pointer);
                        viewer.Handle(control, at);
                    }
                }
                catch (Exception ex) { guard.Report("input", ex); }
                if (viewer.LeaveRequested) break;
                // what the recorded player asked of the host (another replay, "继续") was asked in its run, not this one
                ReplayRequest.Take();
                BattleResume.TakeRequest();
                Game.WorldRun.Get<Game.Editor.EditorSession>().TakeRequest();

                if (s_audio != null) s_audio.Muted = viewer.SeekTarget != null;
                viewer.RunFrame(ticks, guard);
                viewer.Show(hud, pointer);
                try { backend.Render(Graphics.BuildDrawList()); } catch (Exception ex) { guard.Report("render", ex); }
                // as in a live run: the sounds not made yet are made on the other cores once a picture is up
                if (frames++ == 0) SoundLibrary.PrepareAllInBackground();
                if (exitAtEnd && viewer.AtEnd) break;
            }
        }
        finally
        {
            backend.Hud = null;
            if (s_audio != null) s_audio.Muted = false;
        }
        return frames;
    }
}
