/*
 * Runs position, alpha and fill tweens side by side on one widget, then destroys the widget during
 * a further fade. The checks rely on the frame counts: 15 frames land about halfway through the
 * 0.5 s tweens, and 20 more pass their end.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Tweening;

public class UITweenTests : EngineTestBase
{
    [Fact]
    public void WidgetTweensReachTheirEndsAndDieWithTheWidget()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("img", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        var img = o.AddComponent<Image>();
        var group = o.AddComponent<CanvasGroup>();
        img.FillAmount = 0f;

        UITween.AnchorMove(rect, new Vector2(100, -50), 0.5f).SetEase(Ease.Linear);
        UITween.Fade(img, 0.25f, 0.5f);
        UITween.Fade(group, 0f, 0.5f);
        UITween.FillAmount(img, 1f, 0.5f);
        Frames(15);
        Assert.InRange(rect.AnchoredPosition.X, 40f, 60f);
        Frames(20);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(0.25f, img.Color.A, 3);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(1f, img.FillAmount, 3);

        // Still running when its widget is destroyed, so a later step that touched the dead image
        // would raise the exception count.
        UITween.Fade(img, 1f, 1f);
        World.Destroy(o);
        Frames(5);
        Assert.False(Tween.IsTweening(img));
        Assert.Equal(0, World.ExceptionCount);
    }
}
