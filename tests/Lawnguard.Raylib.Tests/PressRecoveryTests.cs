namespace Lawnguard.Raylib.Tests;

public class PressRecoveryTests
{
    /// <summary>
    /// Frames as "S<n>" (the server counted n presses), "E" (the library reported a press edge), "H" (held),
    /// "O" (pointer outside the window), joined per frame by '+', frames by ' '; the expected presses fed, one digit per frame.
    /// </summary>
    [Theory]
    [InlineData("S1+E+H H H -", "0000")]              // an ordinary press: both views agree
    [InlineData("S1 E+H H -", "0000")]                // the server's count arrives a frame early
    [InlineData("E+H S1+H - -", "0000")]              // ... or a frame late
    [InlineData("S1 - - -", "0100")]                  // a fast click the library lost: fed once, a frame later
    [InlineData("S2 - - - -", "01010")]               // two of them inside one frame: both fed, one after the other
    [InlineData("S1+O - - -", "0000")]                // a press on another window
    [InlineData("S1 S1+E+H H - -", "00001")]          // lost, then a held press: fed once the button is free again
    public void OnlyPressesTheLibraryLostAreFedAndEachOnce(string frames, string expected)
    {
        var recovery = new PressRecovery();
        var fed = string.Concat(frames.Split(' ').Select(frame =>
        {
            var parts = frame.Split('+');
            int server = parts.Where(p => p.StartsWith('S')).Sum(p => int.Parse(p[1..]));
            bool edge = parts.Contains("E"), held = parts.Contains("H"), outside = parts.Contains("O");
            return recovery.Feed(server, edge, held, !outside) ? "1" : "0";
        }));
        Assert.Equal(expected, fed);
    }
}
