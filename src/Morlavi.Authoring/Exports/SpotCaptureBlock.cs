using System.Globalization;
using System.Text;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Exports;

/// <summary>A marker as the capture reads it: world position, local scale and turn in degrees.</summary>
public readonly record struct CapturedMarker(float X, float Y, float ScaleX, float ScaleY, float Turn);

/// <summary>
/// The text of one spot-table record in its constructor form, as the spot capture appends it to
/// temp/Generated.txt and as the built-in table source is made of. Numbers use the invariant
/// culture, so the text compiles whatever the author's locale.
/// </summary>
public static class SpotCaptureBlock
{
    public static string Build(int level, string pictureName, IReadOnlyList<CapturedMarker> markers)
    {
        var text = new StringBuilder();
        text.Append("//**************************   Level: ").Append(level)
            .Append("   **************************************************\n");
        text.Append("spots.Add(new LevelSpot(\"").Append(pictureName).Append("\",");
        for (var i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            text.Append(" new float[] { ")
                .Append(Number(m.X)).Append("f, ")
                .Append(Number(m.Y)).Append("f, ")
                .Append(Number(m.ScaleX)).Append("f, ")
                .Append(Number(m.ScaleY)).Append("f, ")
                .Append(Number(m.Turn)).Append("f }");
            if (i < markers.Count - 1) text.Append(',');
        }
        text.Append("));\n\n\n");
        return text.ToString();
    }

    /// <summary>The markers of a record, in difference order.</summary>
    public static IReadOnlyList<CapturedMarker> MarkersOf(LevelSpot spot) =>
        [.. Enumerable.Range(0, spot.x.Length).Select(k => new CapturedMarker(spot.x[k], spot.y[k], spot.lx[k], spot.ly[k], spot.rz[k]))];

    /// <summary>
    /// The capture: appends the block of <paramref name="level"/>'s markers to the Generated.txt file.
    /// An empty <paramref name="imageName"/> names the picture after the level number. A missing file
    /// is started afresh.
    /// </summary>
    public static void Capture(string generatedPath, int level, string imageName, IReadOnlyList<CapturedMarker> markers)
    {
        var name = string.IsNullOrEmpty(imageName) ? level.ToString(CultureInfo.InvariantCulture) : imageName;
        var old = File.Exists(generatedPath) ? File.ReadAllText(generatedPath) : "";
        AtomicFile.WriteAllText(generatedPath, old + Build(level, "level_" + name, markers));
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
