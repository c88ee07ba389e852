namespace Lawnguard.Engine;

/// <summary>Receives every log line from its <see cref="Minimum"/> level up.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Lines below this level are not handed to the sink (nor built for it).</summary>
    LogLevel Minimum => LogLevel.Info;
}
