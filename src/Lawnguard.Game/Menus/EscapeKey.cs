using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// Esc closes the topmost open dialog of the scene; with none open it runs the scene's own fallback (the battle opens
/// its pause menu). Dialogs are listed from the top down: one that opens over another comes first.
/// </summary>
public sealed class EscapeKey : Component
{
    private readonly List<(Func<bool> IsOpen, Action Close)> _dialogs = new();

    /// <summary>What Esc does while no dialog is open; nothing when unset.</summary>
    public Action? whenNoneOpen;

    /// <summary>Adds a dialog below those added before.</summary>
    public void AddDialog(Func<bool> isOpen, Action close) => _dialogs.Add((isOpen, close));

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Press();
    }

    /// <summary>What one press of Esc does.</summary>
    public void Press()
    {
        foreach (var (isOpen, close) in _dialogs)
        {
            if (!isOpen()) continue;
            close();
            return;
        }
        whenNoneOpen?.Invoke();
    }
}
