namespace Lawnguard.Engine;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link whose target is gone).</summary>
    Missing,
    Regular,
    Directory,
    /// <summary>A device node, FIFO or socket: opening it may block or never end, so it is never read or replaced.</summary>
    Special,
}
