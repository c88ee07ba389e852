namespace Lawnguard.Engine;

/// <summary>The running game as a whole: a request to end the run, which the host honours after the current frame.</summary>
public static class Application
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public bool QuitRequested;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    /// <summary>True once <see cref="Quit"/> has been called (a fresh world clears it).</summary>
    public static bool QuitRequested { get => S.QuitRequested; private set => S.QuitRequested = value; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested");
    }

    internal static void Reset() => QuitRequested = false;
}
