namespace Lawnguard.Engine;

/// <summary>The engine log: three levels, an optional context object, any number of sinks.</summary>
public static class Log
{
    internal sealed class State
    {
        public List<ILogSink> s_sinks = new();
        public int InfoCount;
        public int WarningCount;
        public int ErrorCount;
        // the lowest level any sink keeps; above Error when there is no sink
        public int Kept = int.MaxValue;
    }

    private static State S => World.Current.LogState ??= new();

    private static List<ILogSink> s_sinks => S.s_sinks;
    public static int InfoCount { get => S.InfoCount; private set => S.InfoCount = value; }
    public static int WarningCount { get => S.WarningCount; private set => S.WarningCount = value; }
    public static int ErrorCount { get => S.ErrorCount; private set => S.ErrorCount = value; }
    private static readonly object s_lock = new();

    public static void AddSink(ILogSink sink) { lock (s_lock) { s_sinks.Add(sink); UpdateKept(); } }
    public static void RemoveSink(ILogSink sink) { lock (s_lock) { s_sinks.Remove(sink); UpdateKept(); } }

    /// <summary>Whether some sink keeps lines of this level: callers that build costly messages can ask first.</summary>
    public static bool IsKept(LogLevel level) => (int)level >= S.Kept;

    private static void UpdateKept()
    {
        int kept = int.MaxValue;
        foreach (var s in s_sinks) kept = Math.Min(kept, (int)s.Minimum);
        S.Kept = kept;
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        lock (s_lock)
        {
            switch (level)
            {
                case LogLevel.Info: InfoCount++; break;
                case LogLevel.Warning: WarningCount++; break;
                default: ErrorCount++; break;
            }
        }
        // counted either way (the run report shows the counts), but nobody keeps it: no context string, no entry
        if (!IsKept(level)) return;
        var entry = new LogEntry(level, message, context?.ToString(), Time.FrameCount, Time.RealTime);
        lock (s_lock)
        {
            foreach (var s in s_sinks)
            {
                if (level < s.Minimum) continue;
                try { s.Write(entry); } catch { /* a broken sink must not break the game */ }
            }
        }
    }

    public static void ResetCounts() { lock (s_lock) InfoCount = WarningCount = ErrorCount = 0; }
}
