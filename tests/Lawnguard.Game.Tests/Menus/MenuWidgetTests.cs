/*
 * Tests single widgets on small hand-built objects instead of the game's scenes: the scaling
 * panel, the picture-swapping button, the singleton and the bouncing caption. Most objects come
 * from MenuFixture, with the component under test added on top. Frames or World.Run then advance
 * the time, and the frame counts are chosen to land before or after the end of an animation. A
 * change to the duration or easing of a widget can therefore fail these tests.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

public class MenuWidgetTests : GameTestBase
{
    /// <summary>
    /// The active state is set before the animator is added, so with false the component joins an
    /// inactive object and has not started when the test first calls it.
    /// </summary>
    private static PanelAnimator Panel(bool active)
    {
        var rect = MenuFixture.Rect(MenuFixture.Canvas(), "Panel");
        rect.SceneObject.SetActive(active);
        return rect.SceneObject.AddComponent<PanelAnimator>();
    }

    [Fact]
    public void APanelOpensWithoutInputAndTakesInputWhenTheTweenEnds()
    {
        var panel = Panel(active: false); // never active yet: finds its parts when it opens
        panel.PlayScaleAnimation();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.NotNull(panel.panelCanvasGroup);
        Assert.Same(panel.GetComponent<RectTransform>(), panel.panelRectTransform);
        Assert.False(panel.panelCanvasGroup!.Interactable);
        Assert.False(panel.panelCanvasGroup.BlocksInput);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);

        panel.ClosePanel(); // dropped while opening
        // After 12 frames the scale must be above 1, and after 42 in all exactly 1, so the tween
        // has to overshoot and settle between these two points.
        Frames(12);
        Assert.True(panel.Transform.LocalScale.X > 1f); // the elastic ease overshoots
        Frames(30);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.True(panel.panelCanvasGroup.Interactable && panel.panelCanvasGroup.BlocksInput);
        Assert.False(panel.isAnimating);
        // The panel is still shown, which proves that the close call made during opening was
        // ignored and not queued for later.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Contains("动画完成", Logged(LogLevel.Info));
    }

    [Fact]
    public void APanelClosesToNothingAndHidesAndReopensFromZero()
    {
        var panel = Panel(active: true);
        Assert.NotNull(panel.GetComponent<CanvasGroup>()); // added when it was created
        panel.ClosePanel();
        Assert.False(panel.panelCanvasGroup!.Interactable);
        panel.PlayScaleAnimation(); // dropped while closing
        Frames(40);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Contains("面板已关闭", Logged(LogLevel.Info));

        panel.PlayScaleAnimation();
        Frames(40);
        panel.PlayScaleAnimation(); // an open panel opens again from scale 0
        // Checked without running a frame: the call itself must put the scale back to 0, even
        // though the panel stood fully open.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
    }

    [Fact]
    public void AnImageButtonSwapsItsPictures()
    {
        var rect = MenuFixture.Rect(MenuFixture.Canvas(), "Toggle");
        // Both sprites use the same white texture, so only the identity of the sprite object tells
        // them apart, and the checks use Same.
        var on = new Sprite(Texture2D.White, null, new Vector2(0.5f, 0.5f), 100f, "on");
        var off = new Sprite(Texture2D.White, null, new Vector2(0.5f, 0.5f), 100f, "off");
        var switcher = rect.SceneObject.AddComponent<ButtonImageSwitcher>();
        switcher.normalSprite = on;
        switcher.clickedSprite = off;
        // The pictures are assigned after the component was added; one frame lets it put the
        // normal one on the image.
        Frames(1);
        var image = rect.SceneObject.GetComponent<Image>()!;
        Assert.Same(on, image.Sprite);
        switcher.SwitchButtonImage();
        Assert.Same(off, image.Sprite);
        Assert.True(switcher.isClicked);
        switcher.SwitchButtonImage();
        Assert.Same(on, image.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASingletonIsKeptOnceAndALaterOneRemovesItself(bool persist)
    {
        // Filled in by the builder of scene "Two" when that scene loads, so it is null until then.
        SceneObject? later = null;
        SceneManager.AddToBuild("One", _ => { var s = new SceneObject("Marker").AddComponent<SingletonObject>(); s.persistOnSceneLoad = false; });
        SceneManager.AddToBuild("Two", _ => later = new SceneObject("Marker2").AddComponent<SingletonObject>().SceneObject);

        var first = new SceneObject("First");
        // The object is inactive while the component is added, so persistOnSceneLoad has its value
        // before activation starts the component. Set afterwards, the flag could come too late to
        // count.
        first.SetActive(false);
        var marker = first.AddComponent<SingletonObject>();
        marker.persistOnSceneLoad = persist;
        first.SetActive(true);

        SceneManager.LoadScene("Two");
        Frames(1);
        // A persistent first object survives the load, keeps Instance and makes the newcomer
        // remove itself. Otherwise the load destroys the first one and the newcomer takes over
        // Instance.
        if (persist)
        {
            Assert.True(first.IsAlive());
            Assert.False(later.IsAlive());
            Assert.Same(marker, SingletonObject.Instance);
        }
        else
        {
            Assert.False(first.IsAlive());
            Assert.True(later.IsAlive());
            Assert.Same(later, SingletonObject.Instance!.SceneObject);
        }
    }

    [Fact]
    public void ACaptionPopsUpLetterByLetter()
    {
        var text = MenuFixture.Rect(MenuFixture.Canvas(), "Caption").SceneObject.AddComponent<Text>();
        text.Content = "Loading";
        text.FontSize = 40f;
        var effect = text.SceneObject.AddComponent<TextBounceEffect>();
        Frames(1);

        Assert.Equal("", text.Content);
        var letters = effect.Letters;
        Assert.Equal("Loading".Select(c => "Char_" + c), letters.Select(l => l.SceneObject.Name));
        // Each letter must start where the widths of those before it add up to: the first at 0,
        // the second at the width of "L", and so on, compared to three decimals.
        float x = 0f;
        foreach (var l in letters)
        {
            Assert.Equal(x, l.Transform.LocalPosition.X, 3);
            Assert.Equal(40f, l.FontSize);
            x += l.PreferredWidth;
        }
        // "Loading" has seven letters, so index 6 is the last; after one frame it has not begun to
        // grow.
        Assert.Equal(Vector3.Zero, letters[6].Transform.LocalScale);
        World.Run(72); // 1.2 s: the last letter is still growing
        Assert.True(letters[6].Transform.LocalScale.X < 1f);
        Assert.Equal(Vector3.One, letters[0].Transform.LocalScale);
        // 13 more frames, 85 with the 72 before, bring the last letter to full size. The first was
        // already there, so the letters grow one after another.
        World.Run(13);
        Assert.Equal(Vector3.One, letters[6].Transform.LocalScale);
    }

    [Fact]
    public void AnEmptyCaptionMakesNothingAndAMissingTextIsReported()
    {
        var text = MenuFixture.Rect(MenuFixture.Canvas(), "Caption").SceneObject.AddComponent<Text>();
        var empty = text.SceneObject.AddComponent<TextBounceEffect>();
        var lone = MenuFixture.Rect(MenuFixture.Canvas(), "NoText").SceneObject.AddComponent<TextBounceEffect>();
        Frames(1);
        Assert.Empty(empty.Letters);
        Assert.Equal(0, text.Transform.ChildCount);
        Assert.Null(lone.targetText);
        // Exactly one error for the two components: it belongs to the object without a Text, and
        // the empty caption must log none.
        Assert.Single(Logged(LogLevel.Error));
    }
}
