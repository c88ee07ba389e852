using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Runs one piece of content building so that its failure costs only that piece: a scene whose card bar cannot be
/// built still gets its lawn, sun and levels.
/// </summary>
public static class ContentStep
{
    /// <summary>Number of steps that failed since the start of the run.</summary>
    public static int Failures { get; private set; }

    public static void Run(string what, Action step)
    {
        try { step(); }
        catch (Exception ex)
        {
            Failures++;
            Log.Error($"Building {what} failed ({ex.GetType().Name}: {ex.Message}); the rest is built without it.");
        }
    }
}
