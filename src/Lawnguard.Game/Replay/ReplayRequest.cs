namespace Lawnguard.Game.Replay;

/// <summary>
/// A replay the player picked in the game, waiting for the host: watching rebuilds the whole world, which only the
/// frame driver may do between frames.
/// </summary>
public static class ReplayRequest
{
    public static string? Pending { get; private set; }

    public static void Watch(string path) => Pending = path;

    /// <summary>The pending path, once.</summary>
    public static string? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }
}
