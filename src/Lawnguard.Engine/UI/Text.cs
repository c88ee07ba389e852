using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>A line of UI text drawn in its rect, aligned left, centred or right (vertically centred).</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _content = "";
    private string? _shown;
    private string? _shownSource;
    private int _shownVersion = -1;
    // the fitted words and size of the last emit, kept while the shown text, its size and its rect stay the same
    private string? _fitSource, _fitText;
    private float _fitSize, _fitWidth, _fitHeight, _fitResult;

    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Left;
    /// <summary>Font name for the backend; empty is its default font.</summary>
    public string Font = "";
    /// <summary>
    /// A line wider than the rect is drawn at the smaller size that fits it (the same label can be much longer in
    /// another language). Off for a text meant to spill over its rect.
    /// </summary>
    public bool ShrinkToFit = true;
    /// <summary>A text wider than the rect is broken into lines (for a paragraph given room for several).</summary>
    public bool Wrap;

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

    /// <summary>
    /// The words and font size drawn in a rect of <paramref name="width"/> × <paramref name="height"/> pixels at
    /// <paramref name="fontSize"/>: wrapped into lines when <see cref="Wrap"/> is on (smaller while the lines do not fit
    /// the height), then shrunk to the widest line when <see cref="ShrinkToFit"/> is on.
    /// </summary>
    public (string Text, float FontSize) Fit(float fontSize, float width, float height)
    {
        var shown = Shown;
        if (width <= 0f || fontSize <= 0f || (!ShrinkToFit && !Wrap)) return (shown, fontSize);
        if (ReferenceEquals(shown, _fitSource) && fontSize == _fitSize && width == _fitWidth && height == _fitHeight)
            return (_fitText!, _fitResult);
        string text = shown;
        float size = fontSize;
        if (Wrap)
        {
            for (int i = 0; i < 8; i++)
            {
                text = WrapLines(shown, size, width);
                int lines = 1;
                foreach (char c in text) if (c == '\n') lines++;
                if (height <= 0f || lines * size * LineSpacing <= height) break;
                size *= 0.9f;
            }
        }
        if (ShrinkToFit)
        {
            float needed = TextMetrics.Measure(text, size);
            if (needed > width) size *= width / needed;
        }
        _fitSource = shown;
        _fitSize = fontSize;
        _fitWidth = width;
        _fitHeight = height;
        _fitText = text;
        _fitResult = size;
        return (text, size);
    }

    /// <summary>Line height over font size the backends draw with, near enough to tell whether lines fit.</summary>
    private const float LineSpacing = 1.2f;

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>: between words, and between
    /// any two Chinese characters (they are written without spaces). A word wider than the line keeps a line of its own.
    /// A paragraph that needs breaking breaks first after its colon ("Chapter 2:" / "Dusk Fence"), where a heading
    /// ends, rather than inside the phrase that follows.
    /// </summary>
    public static string WrapLines(string text, float fontSize, float width)
    {
        if (TextMetrics.Measure(text, fontSize) <= width) return text;
        var result = new System.Text.StringBuilder(text.Length + 8);
        var line = new System.Text.StringBuilder();
        var paragraphs = BreakAfterHeadings(text.Split('\n'), fontSize, width);
        for (int p = 0; p < paragraphs.Length; p++)
        {
            var paragraph = paragraphs[p];
            if (p > 0) { result.Append(line.ToString().TrimEnd()).Append('\n'); line.Clear(); }
            int i = 0;
            while (i < paragraph.Length)
            {
                int end = i + 1;
                if (paragraph[i] != ' ' && !IsWide(paragraph[i]))
                    while (end < paragraph.Length && paragraph[end] != ' ' && !IsWide(paragraph[end])) end++;
                var token = paragraph.AsSpan(i, end - i);
                i = end;
                if (line.Length == 0 && token is " ") continue;
                string candidate = line.ToString() + token.ToString();
                if (line.Length > 0 && TextMetrics.Measure(candidate.TrimEnd(), fontSize) > width)
                {
                    result.Append(line.ToString().TrimEnd()).Append('\n');
                    line.Clear();
                    if (token is not " ") line.Append(token);
                }
                else line.Append(token);
            }
        }
        result.Append(line.ToString().TrimEnd());
        return result.ToString();
    }

    private static bool IsWide(char c) => c >= 0x2E80;

    private static string[] BreakAfterHeadings(string[] paragraphs, float fontSize, float width)
    {
        var result = new List<string>(paragraphs.Length + 1);
        foreach (var p in paragraphs)
        {
            int colon = p.IndexOf(": ", StringComparison.Ordinal);
            int end = colon + 1;
            if (colon < 0 && (colon = p.IndexOf('：')) >= 0) end = colon + 1;
            if (colon > 0 && end < p.Length && TextMetrics.Measure(p, fontSize) > width && TextMetrics.Measure(p[..end], fontSize) <= width)
            {
                result.Add(p[..end]);
                result.Add(p[end..].TrimStart());
            }
            else result.Add(p);
        }
        return result.ToArray();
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
        var (text, size) = Fit(FontSize * _layoutScaleY, r.Width, r.Height);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            ScreenSpace = true,
            Text = text,
            FontSize = size,
            Color = color,
            Align = Alignment,
            Position = new Vector2(r.X, r.Y),
            Size = new Vector2(r.Width, r.Height),
            Pivot = Vector2.Zero,
            Shader = ShaderParams.Default,
        });
    }
}
