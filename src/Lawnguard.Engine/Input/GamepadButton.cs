namespace Lawnguard.Engine;

/// <summary>Buttons of a gamepad, named by their place on the pad (A is the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight,
}
