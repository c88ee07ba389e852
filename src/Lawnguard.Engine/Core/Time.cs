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

        public float TimeScale
        {
            get => s_timeScale;
            set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
        }

        internal void Advance(float realDelta)
        {
            if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
            UnscaledDeltaTime = realDelta;
            DeltaTime = realDelta * s_timeScale;
            GameTime += DeltaTime;
            RealTime += realDelta;
            FrameCount++;
        }

        internal void Reset()
        {
            s_timeScale = 1f;
            DeltaTime = UnscaledDeltaTime = 0f;
            GameTime = RealTime = 0;
            FrameCount = 0;
        }
    }

    private static State S => World.Current.TimeState ??= new();

    /// <summary>Game-time seconds of this frame (real delta × time scale).</summary>
    public static float DeltaTime => S.DeltaTime;
    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Game seconds since the run started.</summary>
    public static double GameTime => S.GameTime;
    /// <summary>Real seconds since the run started.</summary>
    public static double RealTime => S.RealTime;
    public static long FrameCount => S.FrameCount;

    /// <summary>Global time scale: 0 stops game time, 2 doubles it. Negative values are treated as 0.</summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }

    internal static void Advance(float realDelta) => S.Advance(realDelta);

    internal static void Reset() => S.Reset();
}
