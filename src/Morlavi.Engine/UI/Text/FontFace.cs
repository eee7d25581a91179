using SkiaSharp;

namespace Morlavi.Engine.UI.Text;

/// <summary>
/// A TrueType font measured with SkiaSharp, so text lays out the same with or without a window.
/// Metrics are kept per em (multiply by the font size): hinting off and linear metrics on, so
/// advances scale exactly with size. Advances are cached per character; measuring the same
/// characters again asks Skia nothing. The raw file bytes stay available for a drawing backend.
/// </summary>
public sealed class FontFace : IDisposable
{
    private const float MeasureSize = 256f;
    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly float[] _latinAdvances = new float[256];
    private readonly Dictionary<char, float> _otherAdvances = [];
    private readonly ushort[] _glyphScratch = new ushort[1];
    private readonly float[] _widthScratch = new float[1];

    private FontFace(string name, byte[] data, SKTypeface typeface)
    {
        Name = name;
        Data = data;
        _typeface = typeface;
        _font = new SKFont(typeface, MeasureSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        _font.GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent / MeasureSize;
        Descent = metrics.Descent / MeasureSize;
        Leading = metrics.Leading / MeasureSize;
        Array.Fill(_latinAdvances, float.NaN);
    }

    public string Name { get; }

    /// <summary>The font file as loaded (the backend rasterises the same outlines).</summary>
    public byte[] Data { get; }

    /// <summary>Distance from the baseline up to the top of a line, per em.</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline down to the bottom of a line, per em.</summary>
    public float Descent { get; }

    public float Leading { get; }

    /// <summary>Height of one line per em (ascent plus descent plus leading).</summary>
    public float LineHeight => Ascent + Descent + Leading;

    public static FontFace FromFile(string path) => FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Loads a TTF from memory; throws when the bytes are not a font.</summary>
    public static FontFace FromBytes(string name, byte[] data)
    {
        using var skData = SKData.CreateCopy(data);
        var typeface = SKTypeface.FromData(skData) ?? throw new InvalidDataException($"\"{name}\" is not a font Skia can read.");
        return new FontFace(name, data, typeface);
    }

    /// <summary>Skia's default typeface: the stand-in when the bundled font cannot be found.</summary>
    public static FontFace CreateFallback() => new("fallback", [], SKTypeface.CreateDefault());

    /// <summary>Advance width of one character, per em.</summary>
    public float Advance(char c)
    {
        if (c < 256)
        {
            var cached = _latinAdvances[c];
            if (!float.IsNaN(cached)) return cached;
            return _latinAdvances[c] = MeasureChar(c);
        }
        if (_otherAdvances.TryGetValue(c, out var other)) return other;
        return _otherAdvances[c] = MeasureChar(c);
    }

    /// <summary>Width of a run of text at a font size (the sum of advances).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var c in text) width += Advance(c);
        return width * size;
    }

    /// <summary>True when the font has an outline for the character.</summary>
    public bool HasGlyph(char c) => _font.GetGlyph(c) != 0;

    private float MeasureChar(char c)
    {
        if (char.IsControl(c)) return 0f;
        _glyphScratch[0] = _font.GetGlyph(c);
        _font.GetGlyphWidths(_glyphScratch, _widthScratch, Span<SKRect>.Empty);
        return _widthScratch[0] / MeasureSize;
    }

    public void Dispose()
    {
        _font.Dispose();
        _typeface.Dispose();
    }
}
