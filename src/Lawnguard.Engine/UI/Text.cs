using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>A line of UI text drawn in its rect, aligned left, centred or right (vertically centred).</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _content = "";
    private string? _shown;
    private string? _shownSource;
    private int _shownVersion = -1;
    // the fitted size of the last emit, kept while the shown text, its size and its rect stay the same
    private string? _fitText;
    private float _fitSize, _fitWidth, _fitResult;

    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Left;
    /// <summary>Font name for the backend; empty is its default font.</summary>
    public string Font = "";
    /// <summary>
    /// A line wider than the rect is drawn at the smaller size that fits it (the same label can be much longer in
    /// another language). Off for a text meant to spill over its rect.
    /// </summary>
    public bool ShrinkToFit = true;

    /// <summary>The string shown (null reads as empty).</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>The content in the player's language (see <see cref="TextLocalizer"/>); what is drawn and measured.</summary>
    public string Shown
    {
        get
        {
            // Cached per content and language so a steady frame translates nothing.
            if (!ReferenceEquals(_shownSource, _content) || _shownVersion != TextLocalizer.Version)
            {
                _shownSource = _content;
                _shownVersion = TextLocalizer.Version;
                _shown = TextLocalizer.Apply(_content);
            }
            return _shown!;
        }
    }

    /// <summary>Width in pixels the shown content needs at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => TextMetrics.Measure(Shown, FontSize);

    /// <summary>The font size the text is drawn at in a rect <paramref name="width"/> pixels wide (see <see cref="ShrinkToFit"/>).</summary>
    public float FittedFontSize(float fontSize, float width)
    {
        if (!ShrinkToFit || width <= 0f || fontSize <= 0f) return fontSize;
        var shown = Shown;
        if (ReferenceEquals(shown, _fitText) && fontSize == _fitSize && width == _fitWidth) return _fitResult;
        float needed = TextMetrics.Measure(shown, fontSize);
        _fitText = shown;
        _fitSize = fontSize;
        _fitWidth = width;
        _fitResult = needed > width ? fontSize * (width / needed) : fontSize;
        return _fitResult;
    }

    /// <summary>Height in pixels of one line at <see cref="FontSize"/>.</summary>
    public float PreferredHeight => FontSize;

    protected internal override void EmitUI(DrawList list)
    {
        if (_content.Length == 0) return;
        var color = DrawColor;
        var shown = Shown;
        if (color.A <= 0f) return;
        var r = _screenRect;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            ScreenSpace = true,
            Text = shown,
            FontSize = FittedFontSize(FontSize * _layoutScaleY, r.Width),
            Color = color,
            Align = Alignment,
            Position = new Vector2(r.X, r.Y),
            Size = new Vector2(r.Width, r.Height),
            Pivot = Vector2.Zero,
            Shader = ShaderParams.Default,
        });
    }
}
