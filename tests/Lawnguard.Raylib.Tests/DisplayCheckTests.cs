/*
 * Checks how the game decides whether a window can be opened, first through DisplayCheck alone and
 * then by running the executable. The first two tests hand in the environment lookup, and the
 * second also the probe of the X display, so they need no real display. The last starts a child
 * process and judges it by exit code and error text.
 */
namespace Lawnguard.Raylib.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, false)]      // a console without a display server: message, not a crash
    [InlineData(true, "", "  ", false)]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]      // systems that do not name the display through the environment
    public void AWindowIsOnlyAskedForWhenADisplayIsNamed(bool byEnvironment, string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup reads the dictionary instead of the process environment. Empty and blank
        // values count as no display, just like null.
        Assert.Equal(expected, DisplayCheck.HasDisplay(byEnvironment, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(":99", null, true, null)]
    [InlineData(":99", null, false, "cannot be reached")] // a server that is gone, or a name that is none
    [InlineData(null, "wayland-0", true, "only WAYLAND_DISPLAY")]
    [InlineData(null, null, true, "no display")]
    public void AWindowIsAskedForOnlyWhereAnXDisplayAnswers(string? display, string? wayland, bool answers, string? said)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The probe returns null when the display answers and a message when it doesn't. In the
        // two rows without DISPLAY it would answer, yet a problem is still expected, so a missing
        // X name is reported regardless of the probe.
        var problem = DisplayCheck.Problem(true, k => env.GetValueOrDefault(k), d => answers ? null : $"the X display \"{d}\" cannot be reached");
        if (said is null) Assert.Null(problem);
        else Assert.Contains(said, problem);
    }

    /// <summary>The executable itself, started with a display that cannot work: a message and status 1, never a crash.</summary>
    [SkippableTheory]
    [InlineData(":12345", null)]           // nothing listens there
    [InlineData("not a display name", null)]
    [InlineData(null, "wayland-9")]        // only Wayland named
    public void TheGameEndsWithAMessageOnADisplayItCannotUse(string? display, string? wayland)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is named by the environment on Linux");
        var exe = Path.Combine(AppContext.BaseDirectory, "Lawnguard.dll");
        Skip.IfNot(File.Exists(exe), "the executable is not beside the tests");
        // A fresh directory holds the child's preferences and cache, so the run leaves the user's
        // own files alone.
        var dir = Path.Combine(Path.GetTempPath(), "lawnguard-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { exe, "--frames", "5", "--no-audio", "--prefs", Path.Combine(dir, "prefs.json") }) psi.ArgumentList.Add(a);
            // Both variables are set, null included, so the child doesn't inherit the display of
            // the machine running the tests.
            psi.Environment["DISPLAY"] = display;
            psi.Environment["WAYLAND_DISPLAY"] = wayland;
            psi.Environment["LAWNGUARD_CACHE"] = Path.Combine(dir, "cache");
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Error output is read in the background while standard output is drained; reading
            // them one after the other could block the child on a full pipe and hang both
            // processes.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the game did not end");
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("Could not open a window", err.Result);
            // The window library's own failure text must be absent, which shows the game noticed
            // the problem before that library tried to start.
            Assert.DoesNotContain("Failed to initialize GLFW", err.Result);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
