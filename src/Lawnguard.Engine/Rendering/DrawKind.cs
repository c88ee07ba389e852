namespace Lawnguard.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad (sprite, particle, UI image).</summary>
    Quad,
    /// <summary>A line of text (UI).</summary>
    Text,
}
