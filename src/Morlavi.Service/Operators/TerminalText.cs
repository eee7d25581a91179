using System.Globalization;
using System.Text;

namespace Morlavi.Service.Operators;

/// <summary>
/// Stored text made safe to print on an operator's terminal. Players write the reports, so a line
/// break could forge a listing line and an escape or bell character would reach the terminal itself:
/// every control character, line or paragraph separator and bidirectional override is shown escaped
/// (\n, \r, \t, \\, otherwise \u followed by four hex digits), and the backslash is doubled so an
/// escape the player typed cannot pass for one of ours.
/// </summary>
internal static class TerminalText
{
    public static string Escape(string text)
    {
        if (!text.Any(c => c == '\\' || IsUnsafe(c))) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': escaped.Append(@"\\"); break;
                case '\n': escaped.Append(@"\n"); break;
                case '\r': escaped.Append(@"\r"); break;
                case '\t': escaped.Append(@"\t"); break;
                default:
                    if (IsUnsafe(c)) escaped.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    private static bool IsUnsafe(char c) =>
        char.IsControl(c) ||
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator ||
        c is '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
