namespace Lawnguard.Game.Replay;

/// <summary>
/// A replay the player picked in the game, waiting for the host: watching rebuilds the whole world, which only the
/// frame driver may do between frames.
/// </summary>
public static class ReplayRequest
{
    // one per thread, like the world whose replay list asks
    [ThreadStatic] private static string? t_pending;

    public static string? Pending { get => t_pending; private set => t_pending = value; }

    public static void Watch(string path) => Pending = path;

    /// <summary>The pending path, once.</summary>
    public static string? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }
}
