namespace Lawnguard.Engine;

/// <summary>A call scheduled on game time; cancel it with <see cref="Cancel"/>.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action action, double due, float period)
    {
        Owner = owner; Action = action; Due = due; Period = period;
    }

    public Component Owner { get; }
    internal Action Action { get; }
    internal double Due { get; set; }
    /// <summary>Seconds between calls; negative for a one-off call.</summary>
    public float Period { get; }
    public bool IsCancelled { get; private set; }
    public void Cancel() => IsCancelled = true;
}
