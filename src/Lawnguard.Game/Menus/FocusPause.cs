using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// Opens the battle's pause menu when the window loses the focus, so a battle never runs on unseen behind another
/// window. Only the moment of losing counts: a window that never had the focus (a display without a window manager)
/// does not keep the game paused. A setting (stored under "PauseOnFocusLoss", on unless stored as 0) turns it off.
/// </summary>
public sealed class FocusPause : Component
{
    public const string EnabledKey = "PauseOnFocusLoss";

    [Tooltip("打开暂停菜单的按钮；它不可用时（例如失败面板出现后）不暂停")]
    public Button? menuButton;

    private bool _wasFocused;

    /// <summary>The player's setting.</summary>
    public static bool SettingOn
    {
        get => Prefs.GetInt(EnabledKey, 1) != 0;
        set
        {
            // stored at once, like every setting: a game cut off later still opens with it
            Prefs.SetInt(EnabledKey, value ? 1 : 0);
            Prefs.Save();
        }
    }

    /// <summary>The setting's button text.</summary>
    public static string SettingLabel => SettingOn ? "窗口失去焦点时暂停：开" : "窗口失去焦点时暂停：关";

    protected override void Start() => _wasFocused = Application.IsFocused;

    protected override void Update()
    {
        bool focused = Application.IsFocused;
        bool lost = _wasFocused && !focused;
        _wasFocused = focused;
        if (!lost || !SettingOn) return;
        var menu = UIManager.Instance;
        if (!menu.IsAlive() || menu.IsOpen) return;
        if (menuButton != null && (!menuButton.IsAlive() || !menuButton.IsInteractable())) return;
        menu.OpenMenu();
    }
}
