/*
 * Builds one PNG that shows up to 24 levels in a grid of six columns, each under a strip with its
 * number, theme, time and weather. Levels picks the numbers; Build renders picture 1 of each
 * chosen plan afresh, scales it into its cell and returns the encoded bytes, leaving the writing
 * to the caller.
 */
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Reporting;

/// <summary>A PNG of picture 1 of 24 levels spread over the game, each named, to judge the art at a glance.</summary>
public static class ContactSheet
{
    public const int Count = 24;
    private const int Columns = 6;
    /// <summary>
    /// Thumbnails are half of Theme's 560 by 440, which keeps the proportions; changing one side
    /// alone would stretch the pictures.
    /// </summary>
    private const int ThumbWidth = 280;
    private const int ThumbHeight = 220;
    private const int Label = 20;

    /// <summary>
    /// The step is a whole number, at least 1. For 240 levels it is 239 / 23 = 10, giving 1, 11 and
    /// so on to 231; for 10 levels it is 1 and all ten are taken.
    /// </summary>
    public static IReadOnlyList<int> Levels(int levels) =>
        [.. Enumerable.Range(0, Math.Min(Count, levels)).Select(i => 1 + i * Math.Max(1, (levels - 1) / (Count - 1))).Where(l => l <= levels)];

    public static byte[] Build(IReadOnlyList<PaintedLevel> painted, string fontPath)
    {
        var chosen = Levels(painted.Count);
        // Rounds up so a part-filled row still gets room: 10 levels need 2 rows.
        var rows = (chosen.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Columns * ThumbWidth, rows * (ThumbHeight + Label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x20, 0x22, 0x28));
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface, 13);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };
        for (var i = 0; i < chosen.Count; i++)
        {
            // Level numbers start at 1 and the list at 0, so the list must hold the levels in
            // order without gaps.
            var level = painted[chosen[i] - 1];
            using var picture = PictureRenderer.Render(level.Plan, 1);
            using var image = SKImage.FromBitmap(picture);
            // Cells fill row by row: i = 8 is column 2 of row 1, at x = 560 and y = 240.
            var x = i % Columns * ThumbWidth;
            var y = i / Columns * (ThumbHeight + Label);
            canvas.DrawImage(image, new SKRect(x, y + Label, x + ThumbWidth, y + Label + ThumbHeight), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            var v = level.Plan.Variant;
            canvas.DrawText($"{level.Plan.Level} · {level.Plan.Theme.Name} · {v.Time.ToString().ToLowerInvariant()}, {v.Weather.ToString().ToLowerInvariant()}", x + 5, y + 15, font, ink);
        }
        using var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
