using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// The pointer as the UI event system sees it when it calls a handler. One instance is reused for every call;
/// read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position, canvas pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Pointer button of the press (0 primary).</summary>
    public int Button { get; internal set; }
    /// <summary>The topmost UI element under the pointer this frame (null when none).</summary>
    public SceneObject? Hovered { get; internal set; }
    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }
}
