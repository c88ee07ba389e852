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
        Assert.Equal(expected, DisplayCheck.HasDisplay(byEnvironment, k => env.GetValueOrDefault(k)));
    }
}
