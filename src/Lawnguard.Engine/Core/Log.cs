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

        public void AddSink(ILogSink sink) { lock (s_lock) { s_sinks.Add(sink); UpdateKept(); } }

        public void RemoveSink(ILogSink sink) { lock (s_lock) { s_sinks.Remove(sink); UpdateKept(); } }

        public bool IsKept(LogLevel level) => (int)level >= Kept;

        private void UpdateKept()
        {
            int kept = int.MaxValue;
            foreach (var s in s_sinks) kept = Math.Min(kept, (int)s.Minimum);
            Kept = kept;
        }

        public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

        public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

        public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

        public void Write(LogLevel level, string message, object? context = null)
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

        public void ResetCounts() { lock (s_lock) InfoCount = WarningCount = ErrorCount = 0; }
    }

    private static State S => World.Current.LogState ??= new();

    public static int InfoCount => S.InfoCount;
    public static int WarningCount => S.WarningCount;
    public static int ErrorCount => S.ErrorCount;
    private static readonly object s_lock = new();

    public static void AddSink(ILogSink sink) => S.AddSink(sink);
    public static void RemoveSink(ILogSink sink) => S.RemoveSink(sink);

    /// <summary>Whether some sink keeps lines of this level: callers that build costly messages can ask first.</summary>
    public static bool IsKept(LogLevel level) => S.IsKept(level);

    public static void Info(string message, object? context = null) => S.Info(message, context);
    public static void Warning(string message, object? context = null) => S.Warning(message, context);
    public static void Error(string message, object? context = null) => S.Error(message, context);

    public static void ResetCounts() => S.ResetCounts();
}
