/*
 * Checks the draw commands the engine makes for the UI: their order, and the colour, size, fill
 * and text they carry. Each test builds a small tree of canvases and elements, sets components on
 * it, then calls ScreenCommands and compares the result with values worked out by hand. Text
 * widths come from a fixed estimate per character, which is what makes the shrunken sizes and line
 * breaks below predictable.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.UI;

public class UIDrawTests : UITestBase
{
    /// <summary>
    /// Builds the list anew on each call, so a test can change a component and call again to see
    /// the effect. The list's order is kept, because tests index into the result to prove what
    /// draws first.
    /// </summary>
    private static List<DrawCommand> ScreenCommands()
    {
        var list = Graphics.BuildDrawList();
        var result = new List<DrawCommand>();
        foreach (var cmd in list.Items) if (cmd.ScreenSpace) result.Add(cmd);
        return result;
    }

    [Fact]
    public void DrawListHasTheUIInOrderWithGroupAlpha()
    {
        var hud = NewCanvas("hud", order: 2);
        var menu = NewCanvas("menu", order: 1);
        var panel = Element("panel", menu, 0, 0, 400, 300);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(1f, 1f, 1f, 0.8f);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = Element("inner", panel.GetComponent<RectTransform>()!, 0, 0, 200, 100);
        // Group alphas multiply down the tree: the panel's image gets 0.8 × 0.5 = 0.4, and the
        // label, under both groups, gets 1 × 0.5 × 0.5 = 0.25.
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = inner.AddComponent<Text>();
        label.Content = "设置";
        label.FontSize = 32f;
        label.Alignment = TextAlign.Center;
        var counter = Element("counter", hud, 10, 10, 100, 40).AddComponent<Image>();
        var sprite = new Sprite(new Texture2D(8, 4), new RectF(0, 0, 8, 4));
        counter.Sprite = sprite;
        var skipped = Element("skipped", menu, 0, 0, 10, 10);
        skipped.AddComponent<Image>();
        skipped.SetActive(false);

        var cmds = ScreenCommands();
        Assert.Equal(3, cmds.Count);
        // the menu canvas (order 1) draws first, parent before child; the hud last
        Assert.Equal(DrawKind.Quad, cmds[0].Kind);
        Assert.Same(Texture2D.White, cmds[0].Texture);
        Assert.Equal(0.4f, cmds[0].Color.A, 5);
        Assert.Equal(new Vector2(400, 300), cmds[0].Size);
        Assert.Equal(DrawKind.Text, cmds[1].Kind);
        Assert.Equal("设置", cmds[1].Text);
        Assert.Equal(32f, cmds[1].FontSize);
        Assert.Equal(TextAlign.Center, cmds[1].Align);
        Assert.Equal(0.25f, cmds[1].Color.A, 5);
        Assert.Same(sprite.Texture, cmds[2].Texture);
        Assert.Equal(new Vector2(10, 10), cmds[2].Position);

        // fully transparent groups draw nothing but still lay out
        group.Alpha = 0f;
        // The zero multiplies through the nested group too, so the label goes with the panel and
        // only the hud's counter is left.
        Assert.Single(ScreenCommands());
    }

    [Fact]
    public void FilledImageCarriesItsCut()
    {
        var canvas = NewCanvas();
        var cooldown = Element("cd", canvas, 0, 0, 64, 64).AddComponent<Image>();
        cooldown.FillMethod = FillMethod.Vertical;
        cooldown.FillAmount = 1.7f;
        Assert.Equal(1f, cooldown.FillAmount);
        cooldown.FillAmount = 0.3f;
        var cmd = Assert.Single(ScreenCommands());
        Assert.Equal((FillMethod.Vertical, 0.3f), (cmd.Fill, cmd.FillAmount));
        cooldown.FillAmount = 0f;
        // A fill of zero yields no command at all, not one with an empty cut.
        Assert.Empty(ScreenCommands());
    }

    [Fact]
    public void NestedCanvasIsLaidOutByItsParentButDrawnByItsOwnOrder()
    {
        var outer = NewCanvas("outer", order: 0);
        var panel = Element("panel", outer, 100, 50, 400, 300);
        panel.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var popup = Element("popup", panel.GetComponent<RectTransform>()!, 10, 20, 50, 50);
        popup.AddComponent<Canvas>().SortingOrder = 9;
        var popupImage = popup.AddComponent<Image>();
        var hud = NewCanvas("hud", order: 5);
        Element("hudImage", hud, 0, 0, 10, 10).AddComponent<Image>();

        var cmds = ScreenCommands();
        Assert.Equal(3, cmds.Count);
        Assert.Equal(new Vector2(400, 300), cmds[0].Size);   // panel (outer, order 0)
        Assert.Equal(new Vector2(10, 10), cmds[1].Size);     // hud (order 5)
        Assert.Equal(new Vector2(110, 70), cmds[2].Position); // popup (order 9), placed inside the panel
        Assert.Equal(0.5f, cmds[2].Color.A);                  // and faded by the panel's group
        // The point lies inside the panel as well, which spans 100 to 500 by 50 to 350, so the hit
        // must go to the popup drawn later.
        Assert.Same(popupImage, EventSystem.Raycast(new(120, 80)));
    }

    /// <summary>
    /// Nine letters at 11 px and one space at 6 px make 105 px, and 20 × 84 / 105 = 16.
    /// </summary>
    [Theory]
    // text, rect width, shrink on → drawn size (headless estimate: Latin 0.55 em, space 0.3 em, CJK 1 em)
    [InlineData("设置", 200f, true, 20f)]               // fits: as set
    [InlineData("Start Game", 84f, true, 16f)]          // 105 px wide at 20: scaled to the rect
    [InlineData("Start Game", 84f, false, 20f)]         // a text meant to spill keeps its size
    [InlineData("设置\nStart Game", 84f, true, 16f)]    // the widest line decides
    public void ALineWiderThanItsRectIsDrawnSmallerToFit(string content, float width, bool shrink, float drawn)
    {
        var canvas = NewCanvas();
        var label = Element("label", canvas, 0, 0, width, 40).AddComponent<Text>();
        label.Content = content;
        label.FontSize = 20f;
        label.ShrinkToFit = shrink;
        var cmd = ScreenCommands().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(drawn, cmd.FontSize, 3);
        // Shrinking changes the command only; the component keeps the size it was given.
        Assert.Equal(20f, label.FontSize);
    }

    /// <summary>
    /// Lines take as many words as fit: "Fires two" is 94 px, and adding "grains" makes 166, over
    /// 130. The chapter heading is the exception, since "Chapter 2: Dusk" is 155 px and would fit
    /// in 160. Three lines at 20 px take 72 px of the 100, so the size stays.
    /// </summary>
    [Theory]
    // text, rect width × height → lines drawn (headless estimate at 20 px: Latin 11 px, space 6 px, CJK 20 px)
    [InlineData("Fires two grains down each row", 130f, 100f, "Fires two\ngrains down\neach row")]
    [InlineData("一次朝三行各射两颗谷粒", 100f, 100f, "一次朝三行\n各射两颗谷\n粒")]   // Chinese breaks between any characters
    [InlineData("Short", 130f, 100f, "Short")]
    [InlineData("Chapter 2: Dusk Fence", 160f, 100f, "Chapter 2:\nDusk Fence")]        // after the heading, not "Chapter 2: Dusk" / "Fence"
    [InlineData("Chapter 1: Morning Front Yard", 160f, 100f, "Chapter 1:\nMorning Front\nYard")]
    public void AWrappingTextBreaksIntoLinesThatFitItsRect(string content, float width, float height, string drawn)
    {
        var canvas = NewCanvas();
        var label = Element("label", canvas, 0, 0, width, height).AddComponent<Text>();
        label.Content = content;
        label.FontSize = 20f;
        label.Wrap = true;
        var cmd = ScreenCommands().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(drawn, cmd.Text);
        Assert.Equal(20f, cmd.FontSize);
        Assert.All(cmd.Text!.Split('\n'), l => Assert.True(TextMetrics.Estimate(l, 20f) <= width, l));
    }

    [Fact]
    public void WrappedLinesThatOverflowTheHeightAreDrawnSmaller()
    {
        var canvas = NewCanvas();
        var label = Element("label", canvas, 0, 0, 130, 30).AddComponent<Text>();   // room for one line of 20 px
        label.Content = "Fires two grains down each row";
        label.FontSize = 20f;
        label.Wrap = true;
        var cmd = ScreenCommands().Single(c => c.Kind == DrawKind.Text);
        int lines = cmd.Text!.Split('\n').Length;
        // Three lines at 20 px would need 3 × 20 × 1.2 = 72 px against 30. The exact size is not
        // pinned: either the lines fit, or the size is already under half of the 20 asked for,
        // where overflow is accepted.
        Assert.True(lines * cmd.FontSize * 1.2f <= 30f || cmd.FontSize < 20f * 0.5f, $"{lines} lines at {cmd.FontSize}");
        Assert.True(cmd.FontSize < 20f);
    }
}
