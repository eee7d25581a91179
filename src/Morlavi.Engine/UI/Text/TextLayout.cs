namespace Morlavi.Engine.UI.Text;

/// <summary>
/// Lines and glyph positions of one text in one rectangle. Positions are canvas units from the
/// rectangle's top-left corner, y downwards (the order lines are read). Rebuilt only when the
/// text, its settings or the rectangle's size change; the buffers are reused between builds.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private readonly List<(int Start, int Length, float Width)> _lines = new(4);

    public int GlyphCount { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line shown.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the lines shown.</summary>
    public float Height { get; private set; }

    /// <summary>Height of every line, shown or truncated: what the text needs to be shown whole.</summary>
    public float FullHeight { get; private set; }

    /// <summary>Left edge of the first line (for carets), from the rectangle's left.</summary>
    public float FirstLineX { get; private set; }

    public float FirstLineTop { get; private set; }

    /// <summary>True when a word was wider than the line and had to be broken inside itself.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Height of one line, spacing included.</summary>
    public float LineHeight { get; private set; }

    private int _column;
    private float _boxWidth;

    /// <summary>Lays out <paramref name="text"/>; wrapping breaks at spaces, or inside a word wider than the line.</summary>
    public void Build(string text, FontFace font, float size, float width, float height,
        TextAlignment alignment, bool wrap, VerticalOverflow overflow, float lineSpacing)
    {
        _lines.Clear();
        GlyphCount = 0;
        Width = 0;
        BrokeWord = false;
        BreakLines(text, font, size, width, wrap);

        var lineHeight = font.LineHeight * size * lineSpacing;
        LineHeight = lineHeight;
        _boxWidth = width;
        var shown = _lines.Count;
        if (overflow == VerticalOverflow.Truncate && lineHeight > 0)
            shown = Math.Min(shown, (int)MathF.Floor(height / lineHeight + 1e-3f));
        Height = shown * lineHeight;
        FullHeight = _lines.Count * lineHeight;

        var column = (int)alignment % 3;
        _column = column;
        var row = (int)alignment / 3;
        var top = row switch { 0 => 0f, 1 => (height - Height) * 0.5f, _ => height - Height };
        FirstLineTop = top;
        FirstLineX = 0;
        for (var i = 0; i < shown; i++)
        {
            var (start, length, lineWidth) = _lines[i];
            Width = MathF.Max(Width, lineWidth);
            var x = column switch { 0 => 0f, 1 => (width - lineWidth) * 0.5f, _ => width - lineWidth };
            if (i == 0) FirstLineX = x;
            var baseline = top + i * lineHeight + font.Ascent * size;
            for (var j = start; j < start + length; j++)
            {
                var c = text[j];
                if (c > ' ') Add(new PlacedGlyph(c, x, baseline));
                x += font.Advance(c) * size;
            }
        }
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> of the laid-out text stands: x from the
    /// rectangle's left and the top of its line, both in canvas units.
    /// </summary>
    public System.Numerics.Vector2 CaretAt(string text, int index, FontFace font, float size)
    {
        if (_lines.Count == 0) return new(FirstLineX, FirstLineTop);
        var line = _lines.Count - 1;
        for (var i = 0; i < _lines.Count; i++)
        {
            var (start, length, _) = _lines[i];
            if (index <= start + length) { line = i; break; }
        }
        var (lineStart, lineLength, lineWidth) = _lines[line];
        var x = _column switch { 0 => 0f, 1 => (_boxWidth - lineWidth) * 0.5f, _ => _boxWidth - lineWidth };
        x += font.Measure(text.AsSpan(lineStart, Math.Clamp(index - lineStart, 0, lineLength)), size);
        return new(x, FirstLineTop + line * LineHeight);
    }

    private void BreakLines(string text, FontFace font, float size, float maxWidth, bool wrap)
    {
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var hyphenBreak = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, i - lineStart, lineWidth));
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            var advance = font.Advance(c) * size;
            if (wrap && c != ' ' && lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart && hyphenBreak)
                {
                    // Break after a hyphen: the next line starts with the letter after it.
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineWidth -= widthAtSpace;
                    lineStart = lastSpace;
                }
                else if (lastSpace >= lineStart)
                {
                    // Break after the last space; the space itself is not shown.
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineWidth -= widthAtSpace + font.Advance(' ') * size;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    BrokeWord = true;
                    _lines.Add((lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                hyphenBreak = false;
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            lineWidth += advance;
            if (c == '-' && i + 1 < text.Length && text[i + 1] != ' ')
            {
                // A hyphenated word may break after its hyphen, which stays on the line.
                lastSpace = i + 1;
                widthAtSpace = lineWidth;
                hyphenBreak = true;
            }
        }
        _lines.Add((lineStart, text.Length - lineStart, TrimmedWidth(text, lineStart, text.Length - lineStart, lineWidth, font, size)));
    }

    private static float TrimmedWidth(string text, int start, int length, float width, FontFace font, float size)
    {
        for (var i = start + length - 1; i >= start && text[i] == ' '; i--) width -= font.Advance(' ') * size;
        return width;
    }

    private void Add(PlacedGlyph glyph)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[GlyphCount++] = glyph;
    }
}
