using Morlavi.Authoring.Levels;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Compares a level's two rendered pictures pixel by pixel, before JPEG adds its noise: every pixel
/// that differs must lie inside one of the five marker boxes, and every box must hold a difference a
/// player can see, at least <see cref="MinimumVisiblePixels"/> pixels that changed strongly.
/// </summary>
public static class ContentCheck
{
    /// <summary>Sum of channel changes (0 to 765) from which a pixel counts as visibly changed.</summary>
    public const int VisibleChange = 96;

    /// <summary>Visibly changed pixels a box must hold: about a 15 × 15 patch.</summary>
    public const int MinimumVisiblePixels = 220;

    /// <summary>Checks two RGBA (or BGRA) pictures of the frame's size; returns the faults found, none when sound.</summary>
    public static IReadOnlyList<string> Compare(int level, LevelSpot spot, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        const int width = PictureFrame.Width;
        const int height = PictureFrame.Height;
        if (first.Length != width * height * 4 || second.Length != first.Length)
            throw new ArgumentException($"Level {level}: both pictures must be {width} × {height} RGBA.");

        var boxes = SpotBox.AllOf(spot);
        var visible = new int[boxes.Length];
        var outside = 0;
        (int X, int Y) firstOutside = default;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 4;
                var change = Math.Abs(first[i] - second[i]) + Math.Abs(first[i + 1] - second[i + 1]) + Math.Abs(first[i + 2] - second[i + 2]);
                if (change == 0) continue;
                var box = Array.FindIndex(boxes, b => b.Contains(x + 0.5f, y + 0.5f));
                if (box < 0)
                {
                    if (outside++ == 0) firstOutside = (x, y);
                }
                else if (change >= VisibleChange)
                {
                    visible[box]++;
                }
            }
        }

        var faults = new List<string>();
        if (outside > 0)
            faults.Add($"Level {level}: {outside} pixels differ outside the marker boxes, the first at ({firstOutside.X}, {firstOutside.Y}).");
        for (var k = 0; k < boxes.Length; k++)
        {
            if (visible[k] < MinimumVisiblePixels)
                faults.Add($"Level {level}: difference {k + 1} at ({spot.x[k]}, {spot.y[k]}) changes only {visible[k]} pixels visibly, {MinimumVisiblePixels} needed.");
        }
        return faults;
    }
}
