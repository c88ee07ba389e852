using Lawnguard.Engine;

namespace Lawnguard.Game.Tools;

/// <summary>
/// What the shovel and the glove share (only one hand is in use at a time is <see cref="LawnHands"/>'s): the system
/// pointer is hidden exactly while a tool cursor shows —
/// except over the HUD and the menus (the settings menu, the defeat panel), which draw over the cursor: there the
/// system pointer shows. The scene searches run only when a tool switches.
/// </summary>
internal static class LawnTools
{
    /// <summary>Every frame of a tool that shows its cursor: the system pointer only over UI.</summary>
    public static void PointerOverCursor() => Input.PointerVisible = EventSystem.IsPointerOverUI();

    /// <summary>Hides the system pointer while any tool shows its cursor, shows it otherwise.</summary>
    public static void RefreshPointer()
    {
        bool cursorShown = false;
        foreach (var shovel in World.FindAll<ShovelButton>())
            cursorShown |= shovel.IsActive && shovel.CurrentCursor.IsAlive() && shovel.CurrentCursor.ActiveInHierarchy;
        foreach (var glove in World.FindAll<GloveTool>())
            cursorShown |= glove.CurrentState != GloveTool.ToolState.Inactive && glove.CurrentCursor.IsAlive() && glove.CurrentCursor.ActiveInHierarchy;
        Input.PointerVisible = !cursorShown;
    }
}
