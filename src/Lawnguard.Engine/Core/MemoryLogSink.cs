namespace Lawnguard.Engine;

/// <summary>Keeps log lines in memory (tests assert on them; the debug overlay shows the last ones).</summary>
public sealed class MemoryLogSink(int capacity = 10_000) : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry)
    {
        if (_entries.Count >= capacity) _entries.RemoveAt(0);
        _entries.Add(entry);
    }

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        _entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    public bool Contains(string message, LogLevel? level = null) => Messages(level).Contains(message);
    public int Count(string message, LogLevel? level = null) => Messages(level).Count(m => m == message);
    public void Clear() => _entries.Clear();
}
