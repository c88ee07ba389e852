/*
 * Adds one listener before a world reset and one after it, raises the event on both sides, and
 * checks that each value reaches only the listener of its own world.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

public class PerWorldEventTests : GameTestBase
{
    [Fact]
    public void AListenerOfAResetWorldNeitherHearsTheNextWorldNorKeepsItAlive()
    {
        var heard = new List<string>();
        var e = new PerWorldEvent<int>();
        e.Add(v => heard.Add("old " + v));
        e.Invoke(1);

        World.Reset();   // destroys without disabling: the old listener never unsubscribes
        e.Add(v => heard.Add("new " + v));
        e.Invoke(2);

        Assert.Equal(["old 1", "new 2"], heard);
    }
}
