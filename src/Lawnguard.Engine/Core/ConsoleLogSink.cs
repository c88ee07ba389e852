namespace Lawnguard.Engine;

/// <summary>Writes log lines to standard error, optionally only from a level up.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public LogLevel Minimum => minimum;

    public void Write(in LogEntry e)
    {
        if (e.Level < minimum) return;
        Console.Error.WriteLine(FileLogSink.Format(e));
    }
}
