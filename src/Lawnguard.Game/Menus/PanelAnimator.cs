using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// Opens a UI panel by scaling it up from nothing and closes it by scaling it down; while it moves the panel takes
/// no input and further open or close requests are dropped.
/// </summary>
public sealed class PanelAnimator : Component
{
    [Group("动画参数")]
    public float animationDuration = 0.5f;
    public Ease easeType = Ease.OutElastic;
    public RectTransform? panelRectTransform;
    public CanvasGroup? panelCanvasGroup;
    public bool isAnimating;

    protected override void Awake()
    {
        panelRectTransform = GetComponent<RectTransform>();
        panelCanvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    /// <summary>Shows the panel and grows it from scale 0 to 1.</summary>
    public void PlayScaleAnimation()
    {
        if (isAnimating) return;
        isAnimating = true;
        Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(true);
        // A panel that has never been active finds its parts now, on its first activation.
        SetInput(false);
        Tween.Scale(Transform, Vector3.One, animationDuration).SetEase(easeType).OnComplete(() =>
        {
            Log.Info("动画完成");
            SetInput(true);
            isAnimating = false;
        });
    }

    /// <summary>Shrinks the panel to scale 0 and hides it.</summary>
    public void ClosePanel()
    {
        if (isAnimating) return;
        isAnimating = true;
        SetInput(false);
        Tween.Scale(Transform, Vector3.Zero, animationDuration).SetEase(easeType).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            Log.Info("面板已关闭");
            isAnimating = false;
        });
    }

    private void SetInput(bool on)
    {
        if (!panelCanvasGroup.IsAlive()) return;
        panelCanvasGroup.Interactable = on;
        panelCanvasGroup.BlocksInput = on;
    }
}
