namespace Lawnguard.Game.Sun;

/// <summary>How a sun pickup was collected, which picks its sound.</summary>
public enum SoundType
{
    /// <summary>The player tapped the pickup.</summary>
    Collect = 0,
    /// <summary>The pickup collected itself.</summary>
    AutoCollect = 1,
}
