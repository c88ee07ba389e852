using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>Tweens of UI widgets: anchored moves, alpha fades and image fills. Each tween's target is the widget.</summary>
public static class UITween
{
    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tweener AnchorMove(RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration, rect);

    /// <summary>Fades an image's or text's colour alpha.</summary>
    public static Tweener Fade(Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration, graphic);

    /// <summary>Fades a canvas group (and everything under it).</summary>
    public static Tweener Fade(CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    /// <summary>Changes an image's fill amount.</summary>
    public static Tweener FillAmount(Image image, float endValue, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration, image);
}
