namespace Lawnguard.Engine;

/// <summary>Game time (scaled by <see cref="TimeScale"/>) and real time, advanced once per frame by the world.</summary>
public static class Time
{
    internal sealed class State
    {
        public float s_timeScale = 1f;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public double GameTime;
        public double RealTime;
        public long FrameCount;
    }

    private static State S => World.Current.TimeState ??= new();

    private static ref float s_timeScale => ref S.s_timeScale;
    /// <summary>Game-time seconds of this frame (real delta × time scale).</summary>
    public static float DeltaTime { get => S.DeltaTime; private set => S.DeltaTime = value; }
    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; private set => S.UnscaledDeltaTime = value; }
    /// <summary>Game seconds since the run started.</summary>
    public static double GameTime { get => S.GameTime; private set => S.GameTime = value; }
    /// <summary>Real seconds since the run started.</summary>
    public static double RealTime { get => S.RealTime; private set => S.RealTime = value; }
    public static long FrameCount { get => S.FrameCount; private set => S.FrameCount = value; }

    /// <summary>Global time scale: 0 stops game time, 2 doubles it. Negative values are treated as 0.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * s_timeScale;
        GameTime += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        GameTime = RealTime = 0;
        FrameCount = 0;
    }
}
