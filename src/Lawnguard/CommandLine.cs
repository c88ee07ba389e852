/*
 * Turns the argument list into a RunOptions record, a help request or one error message. Parse
 * walks the arguments once, and each switch case reads its value through the local helpers and
 * replaces the options with a changed copy. The helpers do not throw on bad input: they set a
 * shared error variable, which is checked after the switch and ends the parse at the first
 * problem. Combinations of options are judged after the loop, so the order in which they were
 * typed does not matter.
 */
using System.Globalization;

namespace Lawnguard;

/// <summary>Parses the executable's arguments; every problem is a message for the user (exit status 2).</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse fills in just one of the three: Options on success, Error on a problem, or Help.
    /// Options is null in the other two cases.
    /// </summary>
    public sealed record Result(RunOptions? Options, string? Error, bool Help);

    /// <summary>
    /// Written by hand and not derived from the switch in Parse, so an option added, renamed or
    /// given another range there must be changed here too. The defaults named here are plain text
    /// as well.
    /// </summary>
    public const string Usage = """
        usage: Lawnguard [options]

          --headless             no window and no audio device; frames stepped with a fixed delta
          --frames N             run N frames (displayed frames, or steps when headless), then exit 0
          --dt SECONDS           seconds per headless step (default 1/60)
          --tick-rate N          fixed ticks per second of a windowed run (default 60)
          --scene NAME           start in this scene instead of the first one of the build
          --seed N               seed of the random source (default: from the clock, logged)
          --prefs PATH           preferences file to use
          --log PATH             also write the log to this file
          --screenshot PATH      windowed: save a PNG of the last frame before exiting
          --report PATH          write a JSON summary of the run on exit
          --no-vsync             do not wait for the display; frames capped by --fps
          --fps N                frame cap with vsync off (default 60, 0 = uncapped)
          --fullscreen           start fullscreen (F11 toggles)
          --no-audio             do not open the audio device
          --overlay              start with the debug overlay shown (F3 toggles it)
          --verbose              print info lines of the log too (default: warnings and errors)
          --list-scenes          print the scenes of the build, one a line, and exit
          --list-content         print the game's content (plants, zombies, tile kinds, weathers, levels, modes) as JSON, and exit
          --check-screenshot PNG exit 0 when the picture is not blank, 1 when it is
          --autoplay [human]     a scripted player plays every battle with the pointer (window input is ignored);
                                 "human" holds it to a person's reaction time, click rate and aim
          --autoplay-only KIND   the scripted player plants only this plant kind (and the sunflower)
          --undefended           the scripted player only presses the start and return buttons
          --level N              open level N (its intro, then the battle) as if picked on the level-selection screen
          --mode endless         start an endless survival run (its waves come from --seed)
          --daily YYYY-MM-DD     start that day's daily endless run (the same waves for every player that day)
          --level-file PATH      play a level file (*.lglevel)
          --puzzle N             open puzzle N of assets/data/puzzles.json
          --solve                with --puzzle: play the puzzle's solution from its data with the pointer
          --record PATH          write this run's recording (inputs by tick, seed, digests) to PATH
          --replay PATH          play a recording back (windowed: with its controls; headless: as fast as it goes)
          --verify               with --replay: exit 1 when the run departs from the recording
          --continue             resume the battle left mid-way (re-simulated from its kept recording to where it was left)
          -h, --help             show this help

        keys: F11 fullscreen, F3 debug overlay
        watching a replay: Space pause, 1/2/4 speed, Right or . one tick, Left 5 s back, Backspace from the start, Esc leave
        """;

    /// <summary>
    /// A repeated option overwrites its earlier value, so "--seed 1 --seed 2" leaves 2. Files named
    /// on the command line are not opened or looked for here; paths are only checked for being
    /// blank.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Splits "--name=value" at the first '=', so "--log=a=b" gives the value "a=b". The
            // index must be above 2 so that at least one character of a name is left; "--=x" stays
            // whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? error = null;
            // Takes the value after '=' if there is one, else the next argument, moving i past it
            // so the loop does not read it as an option. A following argument that starts with
            // "--" and goes on counts as the next option, so "--log --verbose" is an error, while
            // "--seed -5" works. A value that does begin with two dashes can be given as
            // "--log=--name". Call it once per option, since a second call could take another
            // argument.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    error = $"{arg} needs a value";
                    return "";
                }
                return args[++i];
            }
            // Both limits are included. After an error the returned number means nothing; the
            // options built from it are dropped by the check below the switch. The first return
            // keeps the "needs a value" message from being replaced by the one about whole
            // numbers.
            int IntValue(int min, int max)
            {
                var s = Value();
                if (error != null) return 0;
                if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
                    error = $"{arg}: '{s}' is not a whole number from {min} to {max}";
                return v;
            }
            string PathValue()
            {
                var s = Value();
                if (error == null && string.IsNullOrWhiteSpace(s)) error = $"{arg} needs a path";
                return s;
            }
            // Returns true even when it sets an error, so a case can assign it directly;
            // "--headless=no" is refused rather than read as false.
            bool Flag()
            {
                if (inline != null) error = $"{arg} takes no value";
                return true;
            }

            switch (arg)
            {
                // Help ends the parse at once, so later arguments are not looked at, but a mistake
                // before it is reported instead.
                case "-h": case "--help": return new Result(null, null, Help: true);
                case "--headless": o = o with { Headless = Flag() }; break;
                case "--frames": o = o with { Frames = IntValue(0, int.MaxValue) }; break;
                case "--dt":
                {
                    // The range test is written as a negated "above 0" so that NaN fails it too. A
                    // value such as 1e-50 parses as a double but becomes 0 as a float, and is
                    // refused.
                    var s = Value();
                    // steps run in single precision: a value that rounds to 0 there would stop game time
                    if (error == null && (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) || !((float)dt > 0) || dt > 1))
                        error = $"--dt: '{s}' is not a number of seconds above 0 and at most 1";
                    else if (error == null) o = o with { Dt = double.Parse(s, CultureInfo.InvariantCulture) };
                    break;
                }
                case "--tick-rate": o = o with { TickRate = IntValue(1, 1000) }; break;
                case "--scene":
                {
                    var s = Value();
                    if (error == null && string.IsNullOrWhiteSpace(s)) error = "--scene needs a name";
                    o = o with { Scene = s };
                    break;
                }
                case "--seed": o = o with { Seed = IntValue(int.MinValue, int.MaxValue) }; break;
                case "--prefs": o = o with { PrefsPath = PathValue() }; break;
                case "--log": o = o with { LogPath = PathValue() }; break;
                case "--screenshot": o = o with { ScreenshotPath = PathValue() }; break;
                case "--report": o = o with { ReportPath = PathValue() }; break;
                case "--no-vsync": o = o with { VSync = !Flag() }; break;
                case "--fps": o = o with { TargetFps = IntValue(0, 1000) }; break;
                case "--fullscreen": o = o with { Fullscreen = Flag() }; break;
                case "--no-audio": o = o with { NoAudio = Flag() }; break;
                case "--verbose": o = o with { Verbose = Flag() }; break;
                case "--overlay": o = o with { Overlay = Flag() }; break;
                case "--list-scenes": o = o with { ListScenes = Flag() }; break;
                case "--list-content": o = o with { ListContent = Flag() }; break;
                case "--check-screenshot": o = o with { CheckScreenshot = PathValue() }; break;
                case "--autoplay":
                {
                    // an optional word after the flag: "human"
                    bool human = inline == "human" || (inline is null && i + 1 < args.Count && args[i + 1] == "human");
                    // Only "human" is accepted after '='. Without '=', the next argument is
                    // consumed just when it is that word; anything else is left for the loop to
                    // judge.
                    if (inline != null && !human) error = $"{arg} takes no value";
                    else if (inline is null && human) i++;
                    // HumanLimits is only ever switched on here, so a later plain "--autoplay"
                    // does not undo an earlier "--autoplay human".
                    o = o with { Autoplay = true, AutoplayStyle = o.AutoplayStyle with { HumanLimits = human || o.AutoplayStyle.HumanLimits } };
                    break;
                }
                case "--autoplay-only":
                {
                    var s = Value();
                    // Leaves the switch with the missing-value error set, which the check after it
                    // reports. Below, only OnlyKinds is copied from the new style, so limits set
                    // by other autoplay options are kept.
                    if (error != null) break;
                    // a name, not a number: Enum.TryParse would take "3" too
                    if (s.Length > 0 && !char.IsDigit(s[0]) && Enum.TryParse<Game.Plants.PlantType>(s, ignoreCase: true, out var kind))
                        o = o with { Autoplay = true, AutoplayStyle = o.AutoplayStyle with { OnlyKinds = AutoplayStyle.Only(kind).OnlyKinds } };
                    else
                        error = $"--autoplay-only: '{s}' is not a plant kind ({string.Join(", ", Enum.GetNames<Game.Plants.PlantType>())})";
                    break;
                }
                // Implies --autoplay, as --autoplay-only does; the checks after the loop therefore
                // treat these as a scripted run too.
                case "--undefended": o = o with { Autoplay = Flag(), AutoplayStyle = o.AutoplayStyle with { Defend = false } }; break;
                case "--level": o = o with { Level = IntValue(1, 999) }; break;
                case "--mode":
                {
                    var s = Value();
                    if (error == null && s != "endless") error = $"--mode: '{s}' is not a mode (endless)";
                    o = o with { Endless = true };
                    break;
                }
                case "--daily":
                {
                    var s = Value();
                    var day = Game.Endless.EndlessRun.ParseDay(s);
                    // The day is parsed even if the value was missing, but the earlier message
                    // wins because this test needs error to be null. A daily run also counts as
                    // endless in the checks below.
                    if (error == null && day is null) error = $"--daily: '{s}' is not a day (YYYY-MM-DD)";
                    o = o with { Endless = true, Daily = day };
                    break;
                }
                case "--puzzle": o = o with { Puzzle = IntValue(1, 999) }; break;
                case "--level-file": o = o with { LevelFile = PathValue() }; break;
                case "--solve": o = o with { Solve = Flag() }; break;
                case "--record": o = o with { RecordPath = PathValue() }; break;
                case "--replay": o = o with { ReplayPath = PathValue() }; break;
                case "--verify": o = o with { Verify = Flag() }; break;
                case "--continue": o = o with { Continue = Flag() }; break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
            // The one place where errors from the helpers and cases leave the loop, so a new case
            // only has to set error and break.
            if (error != null) return new Result(null, error, Help: false);
        }
        if (o.Headless && o.ScreenshotPath != null)
            return new Result(null, "--screenshot needs a window; drop --headless", Help: false);
        // The chain names the first clash in its own order, not in typed order: "--replay r
        // --autoplay --seed 3" reports --seed. A new option that changes how a run starts needs an
        // entry here.
        if (o.ReplayPath != null)
        {
            // a replay starts the way it was recorded; nothing on the command line may change that
            string? clash = o.RecordPath != null ? "--record" : o.Scene != null ? "--scene" : o.Level != null ? "--level"
                : o.Endless ? "--mode" : o.Puzzle != null ? "--puzzle" : o.LevelFile != null ? "--level-file"
                : o.Seed != null ? "--seed" : o.Autoplay ? "--autoplay" : null;
            if (clash != null) return new Result(null, $"{clash} cannot be combined with --replay (the recording sets the start)", Help: false);
        }
        else if (o.Verify) return new Result(null, "--verify needs --replay PATH", Help: false);
        if (o.LevelFile != null && (o.Level != null || o.Scene != null || o.Endless || o.Puzzle != null))
            return new Result(null, "--level-file cannot be combined with --level, --scene, --puzzle or an endless run", Help: false);
        // The value of --puzzle is at least 1 and null when absent, so null alone tells that no
        // puzzle was asked for.
        if (o.Solve && o.Puzzle is null) return new Result(null, "--solve needs --puzzle N", Help: false);
        if (o.Puzzle != null && (o.Level != null || o.Scene != null || o.Endless))
            return new Result(null, "--puzzle cannot be combined with --level, --scene or an endless run", Help: false);
        if (o.Continue)
        {
            // the battle goes on as it was recorded: its start and its player come from its recording
            string? clash = o.ReplayPath != null ? "--replay" : o.Scene != null ? "--scene" : o.Level != null ? "--level"
                : o.Endless ? "--mode" : o.Seed != null ? "--seed" : o.Autoplay ? "--autoplay" : null;
            if (clash != null) return new Result(null, $"{clash} cannot be combined with --continue (the battle's recording sets the start)", Help: false);
        }
        // a recording keeps only that the scripted player played, so it could not play such a player's battle again
        if (o.RecordPath != null && o.AutoplayStyle.IsSpecial)
            return new Result(null, "--record cannot be combined with --autoplay human, --autoplay-only or --undefended", Help: false);
        // Covers --daily as well as --mode, since both set Endless. With --level and --scene both
        // given, --level is the one named.
        if (o.Endless && (o.Level != null || o.Scene != null))
            return new Result(null, $"{(o.Level != null ? "--level" : "--scene")} cannot be combined with an endless run", Help: false);
        return new Result(o, null, Help: false);
    }
}
