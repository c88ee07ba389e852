using Lawnguard.Engine;
using Lawnguard.Raylib;

namespace Lawnguard.Raylib.Tests;

public class WindowPlacementTests
{
    private static readonly WindowBounds Left = new(0, 0, 1920, 1080);
    private static readonly WindowBounds Right = new(1920, 0, 1280, 1024);

    public static TheoryData<WindowBounds, WindowBounds> Cases => new()
    {
        { new(100, 80, 1280, 720), new(100, 80, 1280, 720) },        // where it was
        { new(2000, 100, 1280, 720), new(1920, 100, 1280, 720) },    // on the second monitor, pulled fully onto it
        { new(1800, -300, 1280, 720), new(1920, 0, 1280, 720) },     // title bar above every monitor: found by its overlap
        { new(5000, 3000, 1280, 720), new(320, 180, 1280, 720) },    // that monitor is gone: centred on the first
        { new(0, 0, 4000, 3000), new(0, 0, 1920, 1080) },            // larger than its monitor: shrunk to it
        { new(10, 10, 50, 20), new(10, 10, 320, 180) },              // below the smallest window
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStoredWindowOpensOnAMonitorThatIsThere(WindowBounds stored, WindowBounds expected)
    {
        Assert.Equal(expected, WindowPlacement.Clamp(stored, [Left, Right]));
    }

    [Fact]
    public void WithoutMonitorsTheSystemPlacesTheWindow() => Assert.Null(WindowPlacement.Clamp(new(0, 0, 800, 600), []));
}
