namespace Lawnguard.Engine;

/// <summary>
/// Fades and switches a UI subtree. Groups nest: alphas multiply, and the interactable and blocks-input flags are
/// ANDed down the hierarchy. A subtree that does not block input is invisible to hit tests and to
/// <see cref="UIHitTest.IsBlockingAt"/>; a non-interactable one still blocks but its buttons and sliders ignore the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized] private float _alpha = 1f;

    public bool Interactable = true;
    public bool BlocksInput = true;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? _alpha : MathUtil.Clamp01(value);
    }
}
