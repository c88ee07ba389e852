using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Runs one piece of content building so that its failure costs only that piece: a scene whose card bar cannot be
/// built still gets its lawn, sun and levels.
/// </summary>
public static class ContentStep
{
    [ThreadStatic] private static int t_failures;

    /// <summary>Number of steps that failed on this thread since it started.</summary>
    public static int Failures => t_failures;

    public static void Run(string what, Action step)
    {
        try { step(); }
        catch (Exception ex)
        {
            t_failures++;
            Log.Error($"Building {what} failed ({ex.GetType().Name}: {ex.Message}); the rest is built without it.");
        }
    }
}
