using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>Shows a badge (a padlock) on a button while the button cannot be used.</summary>
public sealed class LockedBadge : Component
{
    public Button? button;
    public SceneObject? badge;

    protected override void LateUpdate()
    {
        if (!button.IsAlive() || !badge.IsAlive()) return;
        bool locked = !button.Interactable;
        if (badge.ActiveSelf != locked) badge.SetActive(locked);
    }
}
