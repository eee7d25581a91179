using System.Text.RegularExpressions;

namespace Morlavi.Authoring.Scrambling;

/// <summary>One line of a codes text: code{picture}[{row}, {k}] = "{segment}"; and a line feed.</summary>
public static partial class CodeLine
{
    public static string Format(int picture, int row, int k, string segment) =>
        $"code{picture}[{row}, {k}] = \"{segment}\";\n";

    /// <summary>Reads a line back; null when it is not a code line.</summary>
    public static (int Picture, int Row, int K, string Segment)? Parse(string line)
    {
        var m = Pattern().Match(line);
        if (!m.Success) return null;
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), m.Groups[4].Value);
    }

    [GeneratedRegex("""^code([12])\[(\d+), ([012])\] = "([^"]*)";$""")]
    private static partial Regex Pattern();
}
