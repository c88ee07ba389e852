using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Hook through which the UI tells the rest of the engine whether a screen point lies on an interactive UI element
/// that blocks input (then the press is the UI's and no tap reaches the world).
/// </summary>
public static class UIHitTest
{
    /// <summary>Set by the UI system of the current world; null means no UI.</summary>
    public static Func<Vector2, bool>? IsBlockingAt { get => World.Current.BlockingAt; set => World.Current.BlockingAt = value; }

    public static bool IsPointerOverBlockingUI() => IsBlockingAt?.Invoke(Input.PointerPosition) ?? false;
}
