using Morlavi.Engine.UI.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.UI;

/// <summary>
/// Raylib fonts rasterised from the interface's TTF files at the pixel size each text needs (one
/// atlas per font and size), so text is drawn one to one, crisp at any window size, instead of a
/// small bitmap scaled up. Sizes are in Raylib's sense: pixels from the top of a line to its bottom.
/// </summary>
internal sealed class InterfaceFonts : IDisposable
{
    private readonly Dictionary<(FontFace Face, int Size), Font> _fonts = [];
    private readonly int[] _codepoints = BuildCodepoints();

    public int Count => _fonts.Count;

    public Font Get(FontFace face, int pixelSize)
    {
        if (_fonts.TryGetValue((face, pixelSize), out var font)) return font;
        font = face.Data.Length == 0
            ? RL.GetFontDefault()
            : RL.LoadFontFromMemory(".ttf", face.Data, pixelSize, _codepoints, _codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(face, pixelSize)] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var (key, font) in _fonts)
            if (key.Face.Data.Length != 0) RL.UnloadFont(font);
        _fonts.Clear();
    }

    /// <summary>Printable ASCII first (Raylib searches glyphs in order), then Latin-1 and a few symbols the interface uses.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715]);
        return [.. list];
    }
}
