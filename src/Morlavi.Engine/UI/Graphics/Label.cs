using Morlavi.Engine.UI.Text;

namespace Morlavi.Engine.UI.Graphics;

/// <summary>
/// A text in a TTF font. Layout (line breaks, glyph positions) is measured with the font's own
/// metrics and cached: it is rebuilt only when the text, a setting or the rectangle's size changes.
/// Not a pointer target by default, so a label on a button lets the press through to the button.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private FontFace? _font;
    private float _fontSize = 40f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap = true;
    private VerticalOverflow _overflow = VerticalOverflow.Overflow;
    private float _lineSpacing = 1f;
    private int _version;
    private int _builtVersion = -1;
    private float _builtWidth = -1, _builtHeight = -1;
    private FontFace? _builtFont;
    private float _builtScale = -1;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    /// <summary>The font; null uses the interface's default font.</summary>
    public FontFace? Font { get => _font; set { if (!ReferenceEquals(_font, value)) { _font = value; _version++; } } }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>Breaks lines that are wider than the rectangle.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    public VerticalOverflow Overflow { get => _overflow; set => Set(ref _overflow, value); }

    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>The em size the current layout was measured at: the authored size times the interface's text scale, shrunk to fit.</summary>
    public float LayoutFontSize { get; private set; }

    /// <summary>How many times the layout was measured (stays put while nothing changes).</summary>
    public int LayoutBuilds { get; private set; }

    /// <summary>The font actually used: this label's, else the interface's default.</summary>
    public FontFace ResolvedFont => _font ?? Runtime.Interface.DefaultFont;

    /// <summary>The layout for the current rectangle, measured again only when something changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var font = ResolvedFont;
            var scale = Runtime.Interface.TextScale;
            if (_builtVersion != _version || rect.Width != _builtWidth || rect.Height != _builtHeight || !ReferenceEquals(font, _builtFont)
                || scale != _builtScale)
            {
                var size = _fontSize * Math.Max(1f, scale);
                _layout.Build(_text, font, size, rect.Width, rect.Height, _alignment, _wrap, _overflow, _lineSpacing);
                // Larger text gives back size until it fits, never going below the authored size.
                while (size > _fontSize && Overflows(rect.Width, rect.Height))
                {
                    size = Math.Max(_fontSize, size * 0.94f);
                    _layout.Build(_text, font, size, rect.Width, rect.Height, _alignment, _wrap, _overflow, _lineSpacing);
                }
                LayoutFontSize = size;
                _builtScale = scale;
                _builtVersion = _version;
                _builtWidth = rect.Width;
                _builtHeight = rect.Height;
                _builtFont = font;
                LayoutBuilds++;
            }
            return _layout;
        }
    }

    private bool Overflows(float width, float height) =>
        _layout.Height > height + 0.5f || (_layout.Width > width + 0.5f && width > 0);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }
}
