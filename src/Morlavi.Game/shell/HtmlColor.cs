/*
 * Turns a colour text into a Color, answering false for text it can't read: after a "#" the digits
 * are read as one hexadecimal number and cut up by shifts, while any other text is looked up in a
 * fixed name table that ignores letter case.
 */
using System.Collections.Frozen;
using System.Globalization;
using Morlavi.Engine.Rendering;

namespace Morlavi.Game.Shell;

/// <summary>HTML colour texts: "#" with 3, 4, 6 or 8 hexadecimal digits, or one of the common colour names.</summary>
public static class HtmlColor
{
    private static readonly FrozenDictionary<string, Color> Names = new Dictionary<string, Color>
    {
        ["red"] = new(255, 0, 0), ["cyan"] = new(0, 255, 255), ["blue"] = new(0, 0, 255),
        ["darkblue"] = new(0, 0, 160), ["lightblue"] = new(173, 216, 230), ["purple"] = new(128, 0, 128),
        ["yellow"] = new(255, 255, 0), ["lime"] = new(0, 255, 0), ["fuchsia"] = new(255, 0, 255),
        ["white"] = new(255, 255, 255), ["silver"] = new(192, 192, 192), ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128), ["black"] = new(0, 0, 0), ["orange"] = new(255, 165, 0),
        ["brown"] = new(165, 42, 42), ["maroon"] = new(128, 0, 0), ["green"] = new(0, 128, 0),
        ["olive"] = new(128, 128, 0), ["navy"] = new(0, 0, 128), ["teal"] = new(0, 128, 128),
        ["aqua"] = new(0, 255, 255), ["magenta"] = new(255, 0, 255),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Names.TryGetValue(text, out color);

        var hex = text.AsSpan(1);
        // A sign, a blank or "0x" fails here, as does a lone "#"; a digit count with no case
        // below, such as 5, parses but is then refused.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            // "#F80" gives v = 0xF80, and the shifts bring F, F8 and F80 to Twice, which keeps the
            // last digit of each: 255, 136, 0.
            case 3: color = new(Twice(v >> 8), Twice(v >> 4), Twice(v)); return true;
            case 4: color = new(Twice(v >> 12), Twice(v >> 8), Twice(v >> 4), Twice(v)); return true;
            case 6: color = new((byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
            // The casts drop the higher bits, and the last digit pair becomes the fourth argument.
            case 8: color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Multiplying by 17 (0x11) repeats the digit: 0xA becomes 0xAA, 170.
    /// </summary>
    private static byte Twice(uint nibble) => (byte)((nibble & 0xF) * 17);
}
