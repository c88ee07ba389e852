using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// A button that asks before it acts: the first click turns its label into <c>question</c>, a second click within
/// <c>confirmWindow</c> seconds of real time raises <see cref="OnConfirmed"/>; otherwise the label comes back and the
/// next click asks again. Real time, so the question also times out while the game is paused.
/// </summary>
[Requires(typeof(Button))]
public sealed class ConfirmButton : Component
{
    [Group("确认设置")]
    [Tooltip("等待确认时按钮上的文字")]
    [Serialized] private string question = "确认重置？";
    [Tooltip("第二次点击须在这段真实时间（秒）内")]
    [Min(0.1f)]
    [Serialized] private float confirmWindow = 3f;
    [Tooltip("按钮上的文字；为空时取按钮下的第一个文字")]
    [Serialized] private Text? label;

    private Button? _button;
    private bool _asking;
    private double _askedAt;
    private string _originalLabel = "";

    /// <summary>Raised by the confirming click.</summary>
    public UIEvent OnConfirmed { get; } = new();

    /// <summary>Waiting for the confirming click.</summary>
    public bool IsAsking => _asking;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        // bound like scene data, so code that clears the button's run-time listeners keeps the question
        _button?.OnClick.AddPersistentListener(OnButtonClicked);
        if (label is null) label = GetComponentInChildren<Text>(true);
    }

    protected override void OnDestroy()
    {
        if (_button.IsAlive()) _button.OnClick.RemovePersistentListener(OnButtonClicked);
    }

    protected override void Update()
    {
        if (_asking && Time.RealTime - _askedAt > confirmWindow) StopAsking();
    }

    protected override void OnDisable() => StopAsking();

    private void OnButtonClicked()
    {
        if (_asking && Time.RealTime - _askedAt <= confirmWindow)
        {
            StopAsking();
            OnConfirmed.Invoke();
            return;
        }
        _asking = true;
        _askedAt = Time.RealTime;
        if (label.IsAlive())
        {
            _originalLabel = label.Content;
            label.Content = question;
        }
    }

    /// <summary>Takes the question back without acting (Esc does this).</summary>
    public void Cancel() => StopAsking();

    private void StopAsking()
    {
        if (!_asking) return;
        _asking = false;
        if (label.IsAlive()) label.Content = _originalLabel;
    }
}
