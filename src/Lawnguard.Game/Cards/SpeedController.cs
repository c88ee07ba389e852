using Lawnguard.Engine;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Cards;

/// <summary>
/// The fast-forward toggle of the battle screen: each click switches the global time scale between 1 and
/// <see cref="fastTimeScale"/> and tints the button green while fast; its key does the same while the game is not paused. The scene starts at normal speed, and any scene
/// that finishes loading while fast-forward is on puts the game back to normal speed.
/// </summary>
[Requires(typeof(Button))]
public sealed class SpeedController : Component
{
    [Tooltip("加速时的时间尺度")]
    [Min(0f)]
    public float fastTimeScale = 2f;

    /// <summary>The player's fast-forward key (none until the content binds it).</summary>
    public Key ShortcutKey = Key.None;

    private bool isFastForward;
    private Button? targetButton;
    private bool _registered;

    private static readonly Color FastTint = new(0f, 1f, 0f, 1f);
    private static readonly Color NormalTint = new(1f, 1f, 1f, 1f);

    /// <summary>Fast-forward is on.</summary>
    public bool IsFastForward => isFastForward;

    /// <summary>The time scale the button's look promises: <see cref="fastTimeScale"/> while green, else 1.</summary>
    public float ShownTimeScale => isFastForward ? fastTimeScale : 1f;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        targetButton = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        ControlBindings.Rebound += OnRebound;
        _shown ??= () => ShownTimeScale;
        ShownSpeed.Show(_shown);
    }

    protected override void OnDisable()
    {
        ControlBindings.Rebound -= OnRebound;
        if (_shown != null) ShownSpeed.Hide(_shown);
    }

    private Func<float>? _shown;

    private void OnRebound(ControlAction action)
    {
        if (action == ControlAction.FastForward) ShortcutKey = ControlBindings.KeyOf(action);
    }

    protected override void Start()
    {
        if (targetButton.IsAlive()) targetButton.OnClick.AddListener(ToggleGameSpeed);
        SceneManager.SceneLoaded += OnSceneChanged;
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (targetButton.IsAlive()) targetButton.OnClick.RemoveListener(ToggleGameSpeed);
        if (_registered) SceneManager.SceneLoaded -= OnSceneChanged;
        _registered = false;
    }

    protected override void Update()
    {
        // a paused game (time scale 0) stays paused: the key would otherwise run the battle under the menu
        if (ShortcutKey != Key.None && Input.GetKeyDown(ShortcutKey) && Time.TimeScale > 0f
            && targetButton.IsAlive() && targetButton.IsInteractable()) ToggleGameSpeed();
    }

    private void ToggleGameSpeed()
    {
        isFastForward = !isFastForward;
        Time.TimeScale = isFastForward ? fastTimeScale : 1f;
        Tint(isFastForward ? FastTint : NormalTint);
    }

    private void OnSceneChanged(Scene scene, LoadSceneMode mode)
    {
        if (!isFastForward) return;
        Time.TimeScale = 1f;
        isFastForward = false;
        Tint(NormalTint);
    }

    private void Tint(Color color)
    {
        if (!targetButton.IsAlive()) return;
        var image = targetButton.GetComponent<Image>();
        if (image.IsAlive()) image.Color = color;
    }
}
