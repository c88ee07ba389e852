namespace Lawnguard.Engine.Tests.Core;

public class LogTests : EngineTestBase
{
    private sealed class Counted
    {
        public int Formatted;
        public override string ToString() { Formatted++; return "ctx"; }
    }

    private sealed class WarningsOnly : ILogSink
    {
        public readonly List<LogEntry> Entries = new();
        public LogLevel Minimum => LogLevel.Warning;
        public void Write(in LogEntry entry) => Entries.Add(entry);
    }

    /// <summary>
    /// With only a warnings sink, an info line is counted but never built (its context is not turned into text),
    /// while a warning still reaches the sink with its context; an info sink added later gets info lines again.
    /// </summary>
    [Fact]
    public void ALineNoSinkKeepsIsCountedButNotBuilt()
    {
        Log.RemoveSink(LogSink);
        var warnings = new WarningsOnly();
        Log.AddSink(warnings);
        try
        {
            var ctx = new Counted();
            Log.ResetCounts();
            Log.Info("quiet", ctx);
            Assert.Equal((0, 1, false), (ctx.Formatted, Log.InfoCount, Log.IsKept(LogLevel.Info)));

            Log.Warning("loud", ctx);
            Assert.Equal(1, ctx.Formatted);
            Assert.Equal(("loud", "ctx"), (warnings.Entries.Single().Message, warnings.Entries.Single().Context));

            Log.AddSink(LogSink);
            Log.Info("heard", ctx);
            Assert.Equal(2, ctx.Formatted);
            Assert.Contains("heard", Logged(LogLevel.Info));
            Assert.Single(warnings.Entries);
        }
        finally
        {
            Log.RemoveSink(warnings);
            Log.RemoveSink(LogSink);
            Log.AddSink(LogSink);
        }
    }
}
