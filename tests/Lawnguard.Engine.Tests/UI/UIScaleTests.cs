using System.Numerics;

namespace Lawnguard.Engine.Tests.UI;

public class UIScaleTests : UITestBase
{
    private static DrawCommand Drawn(string text)
    {
        foreach (var cmd in Graphics.BuildDrawList().Items)
            if (cmd.ScreenSpace && cmd.Text == text) return cmd;
        throw new Xunit.Sdk.XunitException("not drawn: " + text);
    }

    private static Text Label(Canvas canvas, string content, Vector2 anchor, Vector2 position)
    {
        var o = new SceneObject(content, canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = new Vector2(200f, 40f);
        rt.AnchoredPosition = position;
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = 20f;
        return t;
    }

    // (scale, fit size, centred label rect, bottom-left label rect): the anchors stay put on the screen, sizes and
    // offsets grow as far as the canvas's fit size stays on the screen
    [Theory]
    [InlineData(1f, 400f, 540f, 340f, 200f, 40f, 10f, 670f)]
    [InlineData(1.5f, 400f, 490f, 330f, 300f, 60f, 15f, 645f)]
    [InlineData(9f, 400f, 490f, 330f, 300f, 60f, 15f, 645f)]    // beyond the offered range: held at 150 %
    [InlineData(1.5f, 600f, 520f, 336f, 240f, 48f, 12f, 660f)]     // 600 px tall fits 1.2 times
    [InlineData(1.5f, 720f, 540f, 340f, 200f, 40f, 10f, 670f)]   // a layout of the whole screen keeps its pixels
    public void TheUIScaleGrowsWidgetsAndTextAboutTheirAnchors(float scale, float fit, float cx, float cy, float w, float h, float lx, float ly)
    {
        var canvas = NewCanvas();
        canvas.FitSize = new Vector2(600f, fit);
        Label(canvas, "centre", new Vector2(0.5f, 0.5f), Vector2.Zero);
        Label(canvas, "corner", Vector2.Zero, new Vector2(110f, 30f));
        Canvas.UIScale = scale;

        static void Near(Vector2 expected, Vector2 actual) { Assert.Equal(expected.X, actual.X, 3); Assert.Equal(expected.Y, actual.Y, 3); }
        var centre = Drawn("centre");
        Near(new Vector2(cx, cy), centre.Position);
        Near(new Vector2(w, h), centre.Size);
        Assert.Equal(20f * h / 40f, centre.FontSize, 3);
        Near(new Vector2(lx, ly), Drawn("corner").Position);
        // the pointer meets what is drawn
        Assert.Same(canvas.Transform.GetChild(0).SceneObject, EventSystem.Raycast(new Vector2(cx + w - 1f, cy + 1f))?.SceneObject);
    }

    [Fact]
    public void AFreshWorldStartsAtFullSize()
    {
        Canvas.UIScale = 1.5f;
        World.Reset();
        Assert.Equal(1f, Canvas.UIScale);
    }
}
