using Lawnguard.Engine;

namespace Lawnguard.Game.Tools;

/// <summary>
/// What the shovel, the glove and the seed cards share: only one of them is in use at a time (switching a tool on or
/// clicking a card puts the others away, a carried plant going back to its tile, a pending placement refunded), and the system pointer is hidden exactly while a tool cursor shows —
/// except over the HUD and the menus (the settings menu, the defeat panel), which draw over the cursor: there the
/// system pointer shows. The scene searches run only when a tool switches.
/// </summary>
internal static class LawnTools
{
    /// <summary>
    /// Switches off every live tool other than <paramref name="keep"/>, and settles the pending placements of the
    /// seed cards other than it (the sun comes back): a press on the lawn then does one thing only.
    /// </summary>
    public static void SwitchOffOthers(Component keep)
    {
        foreach (var card in World.FindAll<CardButton>())
            if (card != keep && card.CurrentPreview.IsAlive()) card.CancelPlacement();
        foreach (var shovel in World.FindAll<ShovelButton>())
            if (shovel != keep && shovel.IsActive) shovel.SwitchOff();
        foreach (var glove in World.FindAll<GloveTool>())
            if (glove != keep && glove.CurrentState != GloveTool.ToolState.Inactive) glove.SwitchOff();
    }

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
