using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Reporting;

/// <summary>
/// A PNG of 12 differences from early, middle and late levels: for each, the same crop of picture 1
/// over picture 2, as the game shows them (after JPEG), enlarged, with the marker box drawn on the
/// lower one, to judge at a glance whether each difference is fair and designed.
/// </summary>
public static class DifferenceSheet
{
    public const int Count = 12;
    private const int Columns = 6;
    private const int Crop = 150;
    private const float Zoom = 1.4f;
    private const int Cell = (int)(Crop * Zoom);
    private const int Label = 34;
    private const int Gap = 6;

    /// <summary>The kinds shown in turn, so the sheet shows every kind of change.</summary>
    private static readonly ChangeKind[] Rotation =
        [ChangeKind.Added, ChangeKind.PartEdited, ChangeKind.Recoloured, ChangeKind.Moved, ChangeKind.Removed, ChangeKind.Resized, ChangeKind.Mirrored, ChangeKind.PartEdited];

    /// <summary>The levels shown: four early, four middle and four late.</summary>
    public static IReadOnlyList<int> Levels(int levels) =>
        [.. new[] { 0.01, 0.05, 0.09, 0.13, 0.4, 0.46, 0.52, 0.58, 0.82, 0.88, 0.94, 0.995 }.Select(f => Math.Clamp((int)Math.Round(f * levels), 1, levels)).Distinct()];

    public static byte[] Build(IReadOnlyList<PaintedLevel> painted, string fontPath)
    {
        var chosen = Levels(painted.Count);
        var rows = (chosen.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Columns * (Cell + Gap) + Gap, rows * (2 * Cell + Label + 3 * Gap) + Gap);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x20, 0x22, 0x28));
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface, 12);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };
        using var outline = new SKPaint { Color = new SKColor(0xFF, 0x3B, 0x30), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
        for (var i = 0; i < chosen.Count; i++)
        {
            var level = painted[chosen[i] - 1];
            var plan = level.Plan;
            var k = Pick(plan, i);
            var box = SpotBox.Of(plan.Spot, k);
            var left = (int)Math.Clamp(box.CentreX - Crop / 2f, 0, PictureFrame.Width - Crop);
            var top = (int)Math.Clamp(box.CentreY - Crop / 2f, 0, PictureFrame.Height - Crop);
            var source = new SKRect(left, top, left + Crop, top + Crop);
            var x = Gap + i % Columns * (Cell + Gap);
            var y = Gap + i / Columns * (2 * Cell + Label + 3 * Gap);
            for (var no = 1; no <= 2; no++)
            {
                using var shown = Shown(plan, no);
                var target = new SKRect(x, y + (no - 1) * (Cell + Gap), x + Cell, y + (no - 1) * (Cell + Gap) + Cell);
                canvas.DrawImage(shown, source, target, new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
                if (no != 2) continue;
                using var path = new SKPath();
                path.AddPoly([.. box.Corners().Select(c => new SKPoint(target.Left + (c.X - left) * Zoom, target.Top + (c.Y - top) * Zoom))]);
                canvas.Save();
                canvas.ClipRect(target);
                canvas.DrawPath(path, outline);
                canvas.Restore();
            }
            var d = plan.Differences[k];
            var m = level.Measures[k];
            var ty = y + 2 * Cell + Gap + 14;
            canvas.DrawText($"{plan.Level}/{k + 1} · {Words(d.Change)} {d.Subject}", x, ty, font, ink);
            canvas.DrawText($"{m.Visible} px · contrast {m.Contrast} · least {m.LeastSeen}", x, ty + 15, font, ink);
        }
        using var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>The difference of the level whose kind is the sheet's next in turn, or the first.</summary>
    private static int Pick(LevelPlan plan, int i)
    {
        var wanted = Rotation[i % Rotation.Length];
        var k = plan.Differences.ToList().FindIndex(d => d.Change == wanted);
        return k >= 0 ? k : i % plan.Differences.Count;
    }

    /// <summary>Picture <paramref name="no"/> as the game shows it: painted, stored as JPEG, decoded.</summary>
    private static SKImage Shown(LevelPlan plan, int no)
    {
        using var painted = PictureRenderer.Render(plan, no);
        var jpeg = LevelPainter.Encode(painted);
        return SKImage.FromEncodedData(jpeg);
    }

    private static string Words(ChangeKind kind) => kind switch
    {
        ChangeKind.PartEdited => "part of",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
