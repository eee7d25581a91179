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
            var (shift, inner) = VisiblePart(box);
            var radius = (inner - BoxInset) * look.Scale;
            // Turning back by the box's own angle keeps the prop upright (a tree stands, a car rolls on
            // its wheels); it still fits, since the box's inner circle does not turn with it.
            PropLibrary.DrawAt(canvas, look.Kind, look.Color, shift, 0, radius, box.Degrees + difference.Turn);
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// A box that pokes past the picture's left or right edge (a hand-made record may) holds its
    /// difference in the part the player can see: the centre moves along the box's width and the
    /// inner radius shrinks to that part. Returns the shift along the box's x axis and the radius.
    /// </summary>
    private static (float Shift, float Inner) VisiblePart(SpotBox box)
    {
        var upright = MathF.Abs(MathF.Sin(box.Degrees * MathF.PI / 180f)) < 0.1f;
        var left = box.CentreX - box.HalfWidth;
        var right = box.CentreX + box.HalfWidth;
        if (!upright || (left >= 0 && right <= PictureFrame.Width)) return (0, box.InnerRadius);
        var visibleLeft = MathF.Max(0, left);
        var visibleRight = MathF.Min(PictureFrame.Width, right);
        var shift = (visibleLeft + visibleRight) / 2 - box.CentreX;
        if (MathF.Cos(box.Degrees * MathF.PI / 180f) < 0) shift = -shift;
        return (shift, MathF.Min((visibleRight - visibleLeft) / 2, box.HalfHeight));
    }
}
