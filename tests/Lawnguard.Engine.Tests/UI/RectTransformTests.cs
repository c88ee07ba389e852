using System.Numerics;

namespace Lawnguard.Engine.Tests.UI;

public class RectTransformTests : UITestBase
{
    // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta (as x,y pairs) -> screen rect on a 1280x720 canvas (top-left, y down)
    public static TheoryData<float[], float[]> Cases => new()
    {
        // centred 100x100 box
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100], [590, 310, 100, 100] },
        // bottom-left anchored, pivot bottom-left, moved right and up
        { [0, 0, 0, 0, 0, 0, 10, 20, 50, 30], [10, 720 - 50, 50, 30] },
        // top-right anchored, pivot top-right, moved left and down
        { [1, 1, 1, 1, 1, 1, -10, -20, 50, 30], [1280 - 60, 20, 50, 30] },
        // stretch to fill
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], [0, 0, 1280, 720] },
        // stretch with insets (size delta negative) shifted by the anchored position
        { [0, 0, 1, 1, 0.5f, 0.5f, 10, 0, -40, -20], [30, 10, 1240, 700] },
        // horizontal stretch along the bottom, 80 high, pivot at bottom
        { [0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 80], [0, 640, 1280, 80] },
        // pivot at the right edge of a centred box
        { [0.5f, 0.5f, 0.5f, 0.5f, 1, 0.5f, 0, 0, 200, 100], [440, 310, 200, 100] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScreenRectFollowsAnchorsPivotAndOffsets(float[] a, float[] expected)
    {
        var canvas = NewCanvas();
        var rt = new SceneObject("e", canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new(a[0], a[1]); rt.AnchorMax = new(a[2], a[3]); rt.Pivot = new(a[4], a[5]);
        rt.AnchoredPosition = new(a[6], a[7]); rt.SizeDelta = new(a[8], a[9]);
        Assert.Equal(new RectF(expected[0], expected[1], expected[2], expected[3]), rt.ScreenRect);
    }

    [Fact]
    public void ChildIsLaidOutInItsParentAndScaledAboutThePivot()
    {
        var canvas = NewCanvas();
        var panel = Element("panel", canvas, 100, 100, 400, 200).GetComponent<RectTransform>()!;
        var child = new SceneObject("child", panel.Transform).AddComponent<RectTransform>();
        child.AnchorMin = Vector2.Zero; child.AnchorMax = new(1f, 0f); child.Pivot = new(0.5f, 0f);
        child.SizeDelta = new(-20f, 50f); // full width less 20, 50 high, along the panel's bottom
        Assert.Equal(new RectF(110, 250, 380, 50), child.ScreenRect);
        Assert.Equal(new Vector2(380, 50), child.Size);

        // scaling the panel (pivot top-left) by half shrinks it and its child towards the panel's top-left corner
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new RectF(100, 100, 200, 100), panel.ScreenRect);
        Assert.Equal(new RectF(105, 175, 190, 25), child.ScreenRect);

        // an element scaled to zero collapses onto its pivot
        var box = Element("box", canvas, 0, 0, 100, 100).GetComponent<RectTransform>()!;
        box.Pivot = new(0.5f, 0.5f);
        box.Transform.LocalScale = Vector3.Zero;
        Assert.Equal(0f, box.ScreenRect.Width);
    }

    [Fact]
    public void AnchoredPositionIsYUp()
    {
        var canvas = NewCanvas();
        var rt = Element("e", canvas, 100, 100, 50, 50).GetComponent<RectTransform>()!;
        rt.AnchoredPosition += new Vector2(0f, -150f); // "down" by 150
        Assert.Equal(250f, rt.ScreenRect.Y);
    }
}
