namespace Lawnguard.Engine;

/// <summary>The running game as a whole: a request to end the run, which the host honours after the current frame.</summary>
public static class Application
{
    /// <summary>True once <see cref="Quit"/> has been called (a fresh world clears it).</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether the game's window has the input focus. The backend reports it every displayed frame; a headless run,
    /// which has no window, never loses it (a fresh world sets it back to true).
    /// </summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested");
    }

    internal static void Reset()
    {
        QuitRequested = false;
        IsFocused = true;
    }
}
