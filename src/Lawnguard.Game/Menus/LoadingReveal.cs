using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The loading panel's sun and words, shown only over the last part of the panel's fade-in: while the dusk is still
/// see-through they would be drawn mixed with the buttons of the screen being left.
/// </summary>
[Requires(typeof(CanvasGroup))]
public sealed class LoadingReveal : Component
{
    /// <summary>The panel's own alpha from which the content starts to show; fully shown at 1.</summary>
    public const float From = 0.85f;

    private CanvasGroup? _own;
    private CanvasGroup? _panel;

    protected override void Awake()
    {
        _own = GetComponent<CanvasGroup>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_own is null) return;
        // the loader adds the panel's group after the panel is made, so it is looked for until found
        _panel ??= Transform.Parent?.SceneObject.GetComponent<CanvasGroup>();
        float alpha = _panel?.Alpha ?? 1f;
        _own.Alpha = Math.Clamp((alpha - From) / (1f - From), 0f, 1f);
    }
}
