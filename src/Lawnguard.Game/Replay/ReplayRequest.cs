using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>
/// A replay the player picked in the game, waiting for the host: watching rebuilds the whole world, which only the
/// frame driver may do between frames.
/// </summary>
public static class ReplayRequest
{
    // one per world, the world whose replay list asks
    private sealed class State
    {
        public string? Pending;
    }

    public static string? Pending { get => World.Current.Services.Get<State>().Pending; private set => World.Current.Services.Get<State>().Pending = value; }

    public static void Watch(string path) => Pending = path;

    /// <summary>The pending path, once.</summary>
    public static string? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }
}
