using Lawnguard.Engine;

namespace Lawnguard.Game.Settings;

/// <summary>
/// The key-binding page of the settings menu: a row per action shows its key; pressing a row waits for the next key,
/// which is bound unless another action or the menus hold it (the refusal shows under the rows). Esc stops waiting.
/// </summary>
public sealed class ControlsPage : Component
{
    public const string WaitingLabel = "请按新键（Esc 取消）";

    public readonly Dictionary<ControlAction, Text> rows = new();
    public Text? message;

    private ControlAction? _capturing;
    private long _capturedFrom;
    private long _tookKeyOn = -1;
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    /// <summary>The action waiting for its new key, if any.</summary>
    public ControlAction? Capturing => _capturing;

    /// <summary>
    /// Whether a page on screen is waiting for a key, or took one this frame: the menus, tools and pause then leave
    /// the keys alone (a refused W must not also switch the shovel on under the menu).
    /// </summary>
    public static bool IsCapturing => World.FindFirst<ControlsPage>() is { } page && (page.Capturing != null || page._tookKeyOn == Time.FrameCount);

    protected override void OnEnable()
    {
        _capturing = null;
        Say("");
        Refresh();
    }

    protected override void OnDisable() => _capturing = null;

    /// <summary>Starts waiting for the key of <paramref name="action"/>.</summary>
    public void BeginCapture(ControlAction action)
    {
        _capturing = action;
        // the press that chose the row (Enter) belongs to that frame, not to the binding
        _capturedFrom = Time.FrameCount + 1;
        Say("");
        Refresh();
    }

    public void CancelCapture()
    {
        _capturing = null;
        Refresh();
    }

    public void RestoreDefaults()
    {
        _capturing = null;
        ControlBindings.RestoreDefaults();
        Say("已恢复默认按键");
        Refresh();
    }

    protected override void Update()
    {
        if (_capturing is not { } action || Time.FrameCount < _capturedFrom) return;
        foreach (var key in s_keys)
        {
            // Esc belongs to the menu's dialogs: it stops the wait there
            if (key is Key.None or Key.Escape || !Input.GetKeyDown(key)) continue;
            var refusal = ControlBindings.TryBind(action, key);
            _capturing = null;
            _tookKeyOn = Time.FrameCount;
            Say(refusal ?? "");
            Refresh();
            return;
        }
    }

    private void Say(string text)
    {
        if (message.IsAlive()) message.Content = text;
    }

    private void Refresh()
    {
        foreach (var (action, text) in rows)
        {
            if (!text.IsAlive()) continue;
            text.Content = ControlBindings.Label(action) + "：" +
                (_capturing == action ? WaitingLabel : ControlBindings.KeyName(ControlBindings.KeyOf(action)));
        }
    }
}
