using System.Globalization;
using System.Text.RegularExpressions;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Studio;

/// <summary>A layout read back from its constructor text: the picture name and one (x, y, lx, ly, rz) per marker.</summary>
public sealed record CapturedLayout(string Image, IReadOnlyList<float[]> Markers)
{
    public LevelSpot ToSpot() => new(Image, [.. Markers]);
}

/// <summary>
/// Reads layouts back from the text the spot capture writes: a "Level: N" heading line, then the
/// record's constructor, "new LevelSpot("name", new float[] { x, y, lx, ly, rz }, ...)".
/// </summary>
public static partial class CapturedLayouts
{
    [GeneratedRegex(@"Level: (\d+)\s+\*+\s*\n\s*spots\.Add\((new LevelSpot\([^;]*\))\);")]
    private static partial Regex CaptureBlock();

    [GeneratedRegex(@"^new LevelSpot\(""([^""]*)"",(.*)\)$", RegexOptions.Singleline)]
    private static partial Regex Constructor();

    [GeneratedRegex(@"new float\[\] \{([^}]*)\}")]
    private static partial Regex Tuple();

    /// <summary>The last capture of <paramref name="level"/> in the file, or null when there is none (or no file).</summary>
    public static CapturedLayout? Latest(string generatedPath, int level)
    {
        if (!File.Exists(generatedPath)) return null;
        CapturedLayout? latest = null;
        foreach (Match block in CaptureBlock().Matches(File.ReadAllText(generatedPath)))
        {
            if (int.Parse(block.Groups[1].Value, CultureInfo.InvariantCulture) == level)
                latest = ParseConstructor(block.Groups[2].Value);
        }
        return latest;
    }

    /// <summary>Parses "new LevelSpot(...)" as the capture and the table source write it.</summary>
    public static CapturedLayout ParseConstructor(string text)
    {
        var match = Constructor().Match(text.Trim());
        if (!match.Success) throw new InvalidDataException($"\"{Shorten(text)}\" is not a spot record.");
        var markers = new List<float[]>();
        foreach (Match tuple in Tuple().Matches(match.Groups[2].Value))
        {
            var values = tuple.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(v => float.Parse(v.TrimEnd('f'), NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            if (values.Length != 5) throw new InvalidDataException($"\"{Shorten(tuple.Value)}\" does not hold five numbers.");
            markers.Add(values);
        }
        return new CapturedLayout(match.Groups[1].Value, markers);
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
