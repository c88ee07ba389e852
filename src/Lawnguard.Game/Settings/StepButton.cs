using Lawnguard.Engine;

namespace Lawnguard.Game.Settings;

/// <summary>
/// A settings button that steps through its choices: a click (or Enter, or Right) takes the next, Left the one
/// before; its label says the present choice and is read again whenever the page shows.
/// </summary>
[Requires(typeof(Button))]
public sealed class StepButton : Component
{
    /// <summary>Moves the setting by one choice (+1 next, −1 previous).</summary>
    public Action<int>? step;
    /// <summary>The label for the present choice.</summary>
    public Func<string>? label;
    public Text? labelText;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => Step(1));

    protected override void OnEnable() => Refresh();

    public void Step(int direction)
    {
        step?.Invoke(direction);
        Refresh();
    }

    public void Refresh()
    {
        if (labelText.IsAlive() && label != null) labelText.Content = label();
    }
}
