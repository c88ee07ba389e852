/*
 * Hooks the Button on its own object when it wakes, so that a click opens the menu of the current
 * UIManager; without one, the click does nothing.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>The button that opens the scene's settings menu.</summary>
[Requires(typeof(Button))]
public sealed class MenuButtonController : Component
{
    private Button? _menuButton;

    protected override void Awake()
    {
        _menuButton = GetComponent<Button>();
        _menuButton?.OnClick.AddListener(OnMenuButtonClicked);
    }

    protected override void OnDestroy()
    {
        if (_menuButton.IsAlive()) _menuButton.OnClick.RemoveAllListeners();
    }

    private void OnMenuButtonClicked()
    {
        UIManager.Instance?.OpenMenu();
    }
}
