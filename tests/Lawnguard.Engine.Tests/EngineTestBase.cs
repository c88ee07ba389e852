namespace Lawnguard.Engine.Tests;

/// <summary>Gives each test a fresh world and a log capture.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly MemoryLogSink LogSink = new();

    protected EngineTestBase()
    {
        World.Reset();
        Rand.Seed(1);
        Log.AddSink(LogSink);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        World.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n, float dt = Dt) => World.Run(n, dt);
}
