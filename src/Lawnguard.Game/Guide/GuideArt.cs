using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Guide;

/// <summary>The guide's arrow, painted once for the process.</summary>
public static class GuideArt
{
    public const int ArrowWidth = 44, ArrowHeight = 52;
    public static readonly Color ArrowColor = Color.FromHex("#FFD23F");

    private sealed class SharedArt
    {
        public Sprite? Down, Up;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones
    private static readonly SharedArt S = new();

    /// <summary>A fat arrow pointing down, its tip at the bottom centre.</summary>
    public static Sprite ArrowDown => LazyInitializer.EnsureInitialized(ref S.Down, () => PaintArrow(down: true));
    /// <summary>The same arrow pointing up, for what sits at the top of the screen.</summary>
    public static Sprite ArrowUp => LazyInitializer.EnsureInitialized(ref S.Up, () => PaintArrow(down: false));

    private static Sprite PaintArrow(bool down)
    {
        var name = down ? "guide-arrow-down" : "guide-arrow-up";
        var tex = new Texture2D(ArrowWidth, ArrowHeight, null, name);
        var p = new Painter(tex);
        Vector2 V(float x, float y) => new(x, down ? y : ArrowHeight - y);
        p.Toon(Shape.Polygon(V(14, 2), V(30, 2), V(30, 24), V(41, 24), V(22, 49), V(3, 24), V(14, 24)), ArrowColor, 2.5f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, name);
    }
}
