using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>A UI picture: a sprite (or a plain colour block without one), tinted, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    [Serialized] private float _fillAmount = 1f;

    public Sprite? Sprite;
    /// <summary>How <see cref="FillAmount"/> cuts the picture; None draws it whole.</summary>
    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Shown part, 0..1 (1 = whole), used when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? _fillAmount : MathUtil.Clamp01(value);
    }

    protected internal override void EmitUI(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0f) return;
        if (FillMethod != FillMethod.None && _fillAmount <= 0f) return;
        var r = _screenRect;
        var s = Sprite;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            ScreenSpace = true,
            Texture = s?.Texture ?? Texture2D.White,
            Source = s?.Source ?? new RectF(0f, 0f, 1f, 1f),
            Position = new Vector2(r.X, r.Y),
            Size = new Vector2(r.Width, r.Height),
            Pivot = Vector2.Zero,
            Color = color,
            Shader = ShaderParams.Default,
            Fill = FillMethod,
            FillAmount = FillMethod == FillMethod.None ? 1f : _fillAmount,
        });
    }
}
