using Lawnguard.Engine;

namespace Lawnguard.Tests;

/// <summary>
/// Gives each test a world of its own (current on the test's thread), a log capture, a seeded random source and its own preferences file in a
/// temporary folder (so no test reads or writes the player's real preferences).
/// </summary>
public abstract class WorldTestBase : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly MemoryLogSink LogSink = new();

    /// <summary>This test's world.</summary>
    protected readonly World TestWorld = new World().MakeCurrent();

    /// <summary>A folder of this test's own, deleted afterwards.</summary>
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "lawnguard-tests", Guid.NewGuid().ToString("N"));

    protected WorldTestBase()
    {
        Rand.Seed(1);
        Log.AddSink(LogSink);
        Directory.CreateDirectory(TempDir);
        Prefs.Open(Path.Combine(TempDir, "prefs.json"));
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        World.Reset();
        try { Directory.Delete(TempDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n, float dt = Dt) => World.Run(n, dt);

    /// <summary>Messages logged at a level, in order.</summary>
    protected List<string> Logged(LogLevel level) => LogSink.Messages(level).ToList();
}
