using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>A line of UI text drawn in its rect, aligned left, centred or right (vertically centred).</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _content = "";
    private string? _shown;
    private string? _shownSource;
    private int _shownVersion = -1;

    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Left;
    /// <summary>Font name for the backend; empty is its default font.</summary>
    public string Font = "";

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
            FontSize = FontSize * _layoutScaleY,
            Color = color,
            Align = Alignment,
            Position = new Vector2(r.X, r.Y),
            Size = new Vector2(r.Width, r.Height),
            Pivot = Vector2.Zero,
            Shader = ShaderParams.Default,
        });
    }
}
