namespace Lawnguard.Engine;

/// <summary>How a looping tween starts each further loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd loops run the same curve backwards, so two loops end where the tween started.</summary>
    Yoyo,
}
