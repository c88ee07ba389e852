using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Runs one piece of content building so that its failure costs only that piece: a scene whose card bar cannot be
/// built still gets its lawn, sun and levels.
/// </summary>
public static class ContentStep
{
    private sealed class State
    {
        public int Failures;
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>Number of steps that failed in the current world since it was made.</summary>
    public static int Failures => S.Failures;

    public static void Run(string what, Action step)
    {
        try { step(); }
        catch (Exception ex)
        {
            S.Failures++;
            Log.Error($"Building {what} failed ({ex.GetType().Name}: {ex.Message}); the rest is built without it.");
        }
    }
}
