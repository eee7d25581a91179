using System.Text;

namespace Morlavi.Service.Updates;

/// <summary>
/// The update-check document. The game reads each element's inner XML raw, so the elements carry no
/// surrounding white space, and line breaks of the what's-new text travel as the two characters "\n".
/// </summary>
internal static class UpdateCheckReply
{
    public const string Nothing = "0";

    public static string Build(bool newerVersion, string whatsNew, string resourceDate)
    {
        var text = new StringBuilder(128 + whatsNew.Length);
        text.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?><update><status>")
            .Append(newerVersion ? '1' : '0')
            .Append("</status><new>");
        AppendEscaped(text, EncodeLineBreaks(whatsNew));
        text.Append("</new><resourceDate>")
            .Append(resourceDate)
            .Append("</resourceDate></update>");
        return text.ToString();
    }

    private static string EncodeLineBreaks(string text) =>
        text.Replace("\r\n", "\\r\\n").Replace("\n", "\\n").Replace("\r", "\\n");

    // Releases refuse markup characters; this only keeps the document well-formed if one slips through.
    private static void AppendEscaped(StringBuilder text, string value)
    {
        foreach (var c in value)
        {
            _ = c switch
            {
                '<' => text.Append("&lt;"),
                '>' => text.Append("&gt;"),
                '&' => text.Append("&amp;"),
                _ => text.Append(c),
            };
        }
    }
}
