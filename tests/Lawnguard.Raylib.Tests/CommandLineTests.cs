/*
 * Feeds argument lists to CommandLine.Parse and checks the result it hands back. A good line
 * yields Options, a bad one yields an Error text with null Options, and a request for help sets
 * Help. Bad input is reported through the result and not by an exception, so the tests read these
 * properties directly. No game or window is started.
 */
namespace Lawnguard.Raylib.Tests;

public class CommandLineTests
{
    [Fact]
    public void DefaultsWithoutArguments()
    {
        var r = CommandLine.Parse([]);
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.False(o.Headless);
        // Null stands for "not given", which keeps it apart from a real number; Seed works the
        // same way.
        Assert.Null(o.Frames);
        Assert.Equal(1.0 / 60.0, o.Dt, 12);
        Assert.Equal(60, o.TickRate);
        Assert.True(o.VSync);
        Assert.Null(o.Seed);
    }

    [Fact]
    public void ParsesEveryOption()
    {
        // Mixes both spellings, "--dt=0.02" and "--frames 300". The seed shows that a value may
        // begin with a dash: -7 is taken as a number, while "--frames --headless" is refused as
        // lacking its value.
        var o = CommandLine.Parse([
            "--headless", "--frames", "300", "--dt=0.02", "--scene", "GameScene", "--seed", "-7", "--prefs", "p.json",
            "--log", "run.log", "--report", "r.json", "--no-vsync", "--fps", "0", "--tick-rate", "120", "--no-audio",
        ]).Options!;
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(0.02, o.Dt, 12);
        Assert.Equal("GameScene", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("p.json", o.PrefsPath);
        Assert.Equal("run.log", o.LogPath);
        Assert.Equal("r.json", o.ReportPath);
        Assert.False(o.VSync);
        // Zero is a valid frame rate here, although 0 is refused for --dt and --level.
        Assert.Equal(0, o.TargetFps);
        Assert.Equal(120, o.TickRate);
        Assert.True(o.NoAudio);
        Assert.False(o.Autoplay);
        Assert.Null(o.Level);

        // The value of --autoplay is optional, so the parser must see that "--level" is the next
        // option and not a playing style.
        var play = CommandLine.Parse(["--autoplay", "--level", "3"]).Options!;
        Assert.True(play.Autoplay);
        Assert.Equal(3, play.Level);

        var rec = CommandLine.Parse(["--record", "a.lgr"]).Options!;
        Assert.Equal("a.lgr", rec.RecordPath);
        var watch = CommandLine.Parse(["--replay", "a.lgr", "--verify", "--headless"]).Options!;
        Assert.Equal("a.lgr", watch.ReplayPath);
        Assert.True(watch.Verify);
    }

    /// <summary>
    /// Each row gives the start of the message, then the arguments. Among the less obvious ones,
    /// 1e-46 lies below the smallest positive float (about 1.4e-45) and rounds to 0, and '3' must
    /// be refused as a plant kind even though .NET's enum parsing accepts numbers. The --replay
    /// conflicts hold whichever option comes first.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames: 'ten' is not a whole number", "--frames", "ten")]
    [InlineData("--frames: '-1' is not a whole number", "--frames", "-1")]
    [InlineData("--dt: '0' is not a number of seconds", "--dt", "0")]
    [InlineData("--dt: 'fast' is not a number of seconds", "--dt", "fast")]
    [InlineData("--dt: '1e-300' is not a number of seconds", "--dt", "1e-300")] // above 0 as a double, 0 as a float
    [InlineData("--dt: '1e-46' is not a number of seconds", "--dt", "1e-46")]
    [InlineData("--seed: '1.5' is not a whole number", "--seed", "1.5")]
    [InlineData("--fps: '5000' is not a whole number", "--fps", "5000")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--scene needs a name", "--scene", " ")]
    [InlineData("--report needs a path", "--report=")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--level: '0' is not a whole number", "--level", "0")]
    [InlineData("--autoplay takes no value", "--autoplay=on")]
    [InlineData("--autoplay-only: 'Cactus' is not a plant kind", "--autoplay-only", "Cactus")]
    [InlineData("--autoplay-only: '3' is not a plant kind", "--autoplay-only", "3")]
    [InlineData("--record cannot be combined with --autoplay human", "--autoplay", "human", "--record", "b.lgr")]
    [InlineData("--record cannot be combined with --autoplay human", "--undefended", "--record", "b.lgr")]
    [InlineData("--verify needs --replay", "--verify")]
    [InlineData("--replay needs a path", "--replay=")]
    [InlineData("--level cannot be combined with --replay", "--replay", "a.lgr", "--level", "2")]
    [InlineData("--seed cannot be combined with --replay", "--seed", "3", "--replay", "a.lgr")]
    [InlineData("--record cannot be combined with --replay", "--replay", "a.lgr", "--record", "b.lgr")]
    [InlineData("--autoplay cannot be combined with --replay", "--replay", "a.lgr", "--autoplay")]
    public void BadArgumentsGiveAClearMessage(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.False(r.Help);
        Assert.NotNull(r.Error);
        // Compares the beginning only, so the parser may add a hint such as the allowed range
        // after it.
        Assert.StartsWith(expected, r.Error);
    }

    /// <summary>
    /// The args sit in an explicit array because further parameters follow them. Naming one kind
    /// turns autoplay on by itself, ignores case and adds MysticSunflower to the list, but doesn't
    /// list it twice when it is the kind named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, false, null)]
    [InlineData(new[] { "--autoplay", "human" }, true, true, null)]
    [InlineData(new[] { "--autoplay=human", "--level", "2" }, true, true, null)]
    [InlineData(new[] { "--autoplay-only", "pebblelobber" }, true, false, "PebbleLobber,MysticSunflower")]
    [InlineData(new[] { "--autoplay", "human", "--autoplay-only", "MysticSunflower" }, true, true, "MysticSunflower")]
    [InlineData(new[] { "--undefended" }, false, false, null)]
    public void TheScriptedPlayerCanBeHumanLimitedLimitedToOneKindOrLeaveTheLawnUndefended(string[] args, bool defend, bool human, string? only)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        var o = r.Options!;
        // Holds for --undefended too: the scripted player still runs the battle, it just doesn't
        // defend.
        Assert.True(o.Autoplay);
        Assert.Equal(defend, o.AutoplayStyle.Defend);
        Assert.Equal(human, o.AutoplayStyle.HumanLimits);
        // An absent list stays null, so "no restriction" cannot be mistaken for an empty list. The
        // joined text also fixes the order of the kinds.
        Assert.Equal(only, o.AutoplayStyle.OnlyKinds is { } k ? string.Join(",", k) : null);
        // Plain --autoplay is the one row that gives false; no defence, human limits or a list of
        // kinds each make the style special.
        Assert.Equal(!defend || human || only != null, o.AutoplayStyle.IsSpecial);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpWinsOverEverythingBefore(string flag)
    {
        // "--bogus" would be an error if it were reached, so parsing has to stop at the help flag.
        var r = CommandLine.Parse(["--frames", "3", flag, "--bogus"]);
        Assert.True(r.Help);
        Assert.Contains("--screenshot", CommandLine.Usage);
    }
}
