namespace Lawnguard.Engine;

/// <summary>Something a routine can wait on that completes later (loads, scene operations).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>Yield from a routine to wait seconds of game time. Instances hold no per-routine state and may be cached.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait seconds of real time, regardless of the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield to wait while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
