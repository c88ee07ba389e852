using Lawnguard.Engine;

namespace Lawnguard;

/// <summary>
/// Runs the loop's own per-frame steps so that an exception is logged, not fatal. A step that keeps failing is
/// logged the first few times and then only every few hundred frames.
/// </summary>
public sealed class FrameGuard
{
    private readonly Dictionary<string, int> _failures = new();

    public int FailureCount { get; private set; }

    public bool Run(string where, Action step)
    {
        try { step(); return true; }
        catch (Exception ex) { Report(where, ex); return false; }
    }

    public void Report(string where, Exception ex)
    {
        FailureCount++;
        int n = _failures.GetValueOrDefault(where) + 1;
        _failures[where] = n;
        if (n <= 3 || n % 600 == 0)
            Log.Error($"Exception in the main loop during {where} (#{n}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }
}
