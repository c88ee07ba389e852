/*
 * Pins the game's title, so changing GameInfo.Title breaks this test.
 */
namespace Lawnguard.Game.Tests;

public class GameInfoTests
{
    [Fact]
    public void TitleIsLawnguard() => Assert.Equal("Lawnguard", GameInfo.Title);
}
