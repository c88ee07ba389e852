namespace Lawnguard.Engine;

/// <summary>The running game as a whole: a request to end the run, which the host honours after the current frame.</summary>
public static class Application
{
    internal sealed class State
    {
        public bool QuitRequested;
        public bool IsFocused = true;

        public void Quit()
        {
            if (QuitRequested) return;
            QuitRequested = true;
            Log.Info("Quit requested");
        }

        internal void Reset()
        {
            QuitRequested = false;
            IsFocused = true;
        }
    }

    private static State S => World.Current.ApplicationState ??= new();

    /// <summary>True once <see cref="Quit"/> has been called (a fresh world clears it).</summary>
    public static bool QuitRequested => S.QuitRequested;

    /// <summary>
    /// Whether the game's window has the input focus. The backend reports it every displayed frame; a headless run,
    /// which has no window, never loses it (a fresh world sets it back to true).
    /// </summary>
    public static bool IsFocused { get => S.IsFocused; set => S.IsFocused = value; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => S.Quit();

    internal static void Reset() => S.Reset();
}
