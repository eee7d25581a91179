using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Props;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>
/// Paints one picture of a level. Both pictures run the same drawing steps in the same order, and
/// each difference is drawn last and clipped to its marker box, so the two can differ nowhere else.
/// </summary>
public static class PictureRenderer
{
    /// <summary>Pixels a difference keeps clear of its box's edge, so its anti-aliased rim stays inside.</summary>
    public const float BoxInset = 3f;

    public static SKBitmap Render(LevelPlan plan, int pictureNo)
    {
        var bitmap = new SKBitmap(new SKImageInfo(PictureFrame.Width, PictureFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        plan.Theme.PaintBackdrop(canvas, new Random(plan.BackdropSeed));
        foreach (var item in plan.Scenery)
            PropLibrary.DrawAt(canvas, item.Kind, item.Color, item.X, item.Y, item.Radius, item.Turn);

        for (var k = 0; k < plan.Differences.Count; k++)
        {
            var difference = plan.Differences[k];
            var look = pictureNo == 1 ? difference.InFirst : difference.InSecond;
            if (look is null) continue;
            var box = SpotBox.Of(plan.Spot, k);
            canvas.Save();
            canvas.Translate(box.CentreX, box.CentreY);
            canvas.RotateDegrees(-box.Degrees);
            canvas.ClipRect(new SKRect(-box.HalfWidth + 1, -box.HalfHeight + 1, box.HalfWidth - 1, box.HalfHeight - 1), antialias: true);
            var radius = (box.InnerRadius - BoxInset) * look.Scale;
            PropLibrary.DrawAt(canvas, look.Kind, look.Color, 0, 0, radius, difference.Turn);
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }
}
