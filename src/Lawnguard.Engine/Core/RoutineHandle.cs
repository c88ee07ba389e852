namespace Lawnguard.Engine;

/// <summary>
/// A routine started from the world's pool (<see cref="Component.StartPooledRoutine"/>), as its starter holds it.
/// Once the routine ends its object serves later starts; a handle kept from before then reads as over and stops
/// nothing. The default handle is over.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine._generation;
    }

    /// <summary>Whether this start of the routine has not ended yet.</summary>
    public bool IsRunning => _routine is { } r && r._generation == _generation && !r.IsDone;

    /// <summary>Ends this start of the routine (nothing when it is over, also when its object runs another start now).</summary>
    public void Stop()
    {
        if (IsRunning) _routine!.Stop();
    }
}
