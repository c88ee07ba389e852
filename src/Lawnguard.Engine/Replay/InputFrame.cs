using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// What one frame's step reads from the player: pointer position, the three buttons' held state and this frame's
/// down/up edges (bit per button), and the held keys and this frame's key presses (bit per <see cref="Key"/> value).
/// A press and release within one displayed frame leaves an edge with no held bit, so edges are kept apart.
/// The window's focus is input too: the game pauses a battle when the window loses it. So is the gamepad: its buttons
/// held and pressed this frame (bit per <see cref="GamepadButton"/>), the left stick (the step moves the pointer by
/// it) and whether it has the pointer. So is the text typed this frame (the characters the window's keyboard layout and
/// input method made, an edge like the key presses; null for none).
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, byte Held, byte Down, byte Up, UInt128 KeysHeld, UInt128 KeysDown,
    bool Unfocused = false, ushort PadHeld = 0, ushort PadDown = 0, Vector2 Stick = default, bool PadActive = false, string? Typed = null)
{
    /// <summary>Key values from 0 up to this (exclusive) are taped; the enum stays far below it.</summary>
    public const int MaxKeys = 128;

    /// <summary>Most characters (UTF-16 units) of text one frame carries; more typed in one frame are dropped.</summary>
    public const int MaxTyped = 32;
}
