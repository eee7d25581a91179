using Morlavi.Engine.UI.Text;

namespace Morlavi.Engine.UI.Graphics;

/// <summary>
/// A text in a TTF font. Layout (line breaks, glyph positions) is measured with the font's own
/// metrics and cached: it is rebuilt only when the text, a setting or the rectangle's size changes.
/// The text is always drawn at its requested size (never shrunk to fit); what does not fit wraps.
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
    private float _builtSize = -1;
    private bool _scalesWithText = true;
    private float _maxScaledSize = float.MaxValue;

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

    /// <summary>
    /// Whether the interface's text scale applies (on by default). Off only for text drawn as a
    /// picture of a name, such as a logo already far larger than any scaled body text.
    /// </summary>
    public bool ScalesWithText { get => _scalesWithText; set => Set(ref _scalesWithText, value); }

    /// <summary>The em size the text is laid out and drawn at: the authored size times the interface's text scale, never less.</summary>
    public float LayoutFontSize { get; private set; }

    /// <summary>The size this label asks for now (what <see cref="LayoutFontSize"/> will be at the next measure).</summary>
    public float RequestedFontSize =>
        !_scalesWithText ? _fontSize : Math.Max(_fontSize, Math.Min(Runtime.Interface.ScaledTextSize(_fontSize), _maxScaledSize));

    /// <summary>
    /// The size this label's scaled text stops growing at (never below its own size): for text whose
    /// room is fixed by art around it, such as a counter between pictures drawn in the world.
    /// </summary>
    public float MaxScaledSize { get => _maxScaledSize; set => Set(ref _maxScaledSize, value); }

    /// <summary>How many times the layout was measured (stays put while nothing changes).</summary>
    public int LayoutBuilds { get; private set; }

    /// <summary>The font actually used: this label's, else the interface's default.</summary>
    public FontFace ResolvedFont => _font ?? Runtime.Interface.DefaultFont;

    /// <summary>
    /// The layout for the current rectangle, measured again only when something changed. The text
    /// keeps its requested size: lines that do not fit the width wrap (when <see cref="Wrap"/> is on),
    /// and the rectangle's owner grows it to <see cref="PreferredHeight"/> (a content flow does).
    /// </summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var font = ResolvedFont;
            var size = RequestedFontSize;
            if (_builtVersion != _version || rect.Width != _builtWidth || rect.Height != _builtHeight || !ReferenceEquals(font, _builtFont)
                || size != _builtSize)
            {
                _layout.Build(_text, font, size, rect.Width, rect.Height, _alignment, _wrap, _overflow, _lineSpacing);
                LayoutFontSize = size;
                _builtSize = size;
                _builtVersion = _version;
                _builtWidth = rect.Width;
                _builtHeight = rect.Height;
                _builtFont = font;
                LayoutBuilds++;
            }
            return _layout;
        }
    }

    /// <summary>Height the text needs at the rectangle's current width (all its lines); 0 for no text.</summary>
    public float PreferredHeight => _text.Length == 0 ? 0 : Layout.FullHeight;

    /// <summary>True when the laid-out text runs past its rectangle, across or down.</summary>
    public bool Overflows
    {
        get
        {
            var rect = RectTransform.Rect;
            var layout = Layout;
            return layout.FullHeight > rect.Height + 0.5f || layout.Width > rect.Width + 0.5f;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }
}
