using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting.Scenes;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Props;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>
/// Paints one picture of a level: the backdrop, the props in depth order (the differences among
/// them, each in its own place in the scene), then the weather. Both pictures run the same steps
/// from the same seeds, so they differ only where a difference changes a prop.
/// </summary>
public static class PictureRenderer
{
    public static SKBitmap Render(LevelPlan plan, int pictureNo) =>
        Render(plan.Layout, plan.PropsOf(pictureNo), new SKRectI(0, 0, PictureFrame.Width, PictureFrame.Height));

    /// <summary>Paints the part <paramref name="area"/> of a scene with these props (in drawing order).</summary>
    public static SKBitmap Render(SceneLayout layout, IEnumerable<Prop> props, SKRectI area)
    {
        var bitmap = new SKBitmap(new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Translate(-area.Left, -area.Top);
        canvas.Clear(SKColors.White);
        canvas.DrawImage(Backdrop(layout), 0, 0);
        var light = Sky.Light(layout.Variant);
        foreach (var prop in props) PropPainter.Draw(canvas, prop, light);
        // Rain and snow fall outdoors only; a room shows them through its window.
        if (layout.Theme.Scene == SceneKind.Outdoor)
            Sky.Precipitation(canvas, new SKRect(0, 0, PictureFrame.Width, PictureFrame.Height), layout.Variant, new Random(layout.Seed ^ 0x3A1));
        FramePainter.Paint(canvas);
        canvas.Flush();
        return bitmap;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneLayout, SKImage> Backdrops = [];

    /// <summary>The layout's backdrop, painted once: every picture and every probe of the layout draws from it.</summary>
    private static SKImage Backdrop(SceneLayout layout) => Backdrops.GetValue(layout, static l =>
    {
        using var bitmap = new SKBitmap(new SKImageInfo(PictureFrame.Width, PictureFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            BackdropPainter.Paint(canvas, l);
        }
        return SKImage.FromPixelCopy(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes);
    });

    /// <summary>
    /// How a difference would show among these props, measured as the content check does: after JPEG.
    /// The patch painted is the region grown to whole 16-pixel blocks and one block more each way, so
    /// its JPEG blocks (and their colour subsampling) are the full picture's.
    /// </summary>
    public static DifferenceMeasure Probe(SceneLayout layout, IReadOnlyList<Prop> scenery, Difference difference)
    {
        const int block = 16;
        var r = difference.Region;
        var inner = new SKRectI((int)MathF.Floor(r.Left), (int)MathF.Floor(r.Top), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom));
        inner.Intersect(new SKRectI(0, 0, PictureFrame.Width, PictureFrame.Height));
        if (inner.Width <= 0 || inner.Height <= 0) return DifferenceMeasure.None;
        var area = new SKRectI(inner.Left / block * block - block, inner.Top / block * block - block,
            (inner.Right + block - 1) / block * block + block, (inner.Bottom + block - 1) / block * block + block);
        area.Intersect(new SKRectI(0, 0, PictureFrame.Width, PictureFrame.Height));
        using var first = Render(layout, Ordered(scenery, difference.InFirst), area);
        using var second = Render(layout, Ordered(scenery, difference.InSecond), area);
        var a = LevelPainter.Shown(Jpeg(first));
        var b = LevelPainter.Shown(Jpeg(second));
        var offset = ((inner.Top - area.Top) * area.Width + inner.Left - area.Left) * 4;
        return ContentCheck.Measure(a.AsSpan(offset), b.AsSpan(offset), inner.Width, inner.Height, area.Width);
    }

    private static byte[] Jpeg(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, LevelPainter.JpegQuality);
        return data.ToArray();
    }

    private static IEnumerable<Prop> Ordered(IReadOnlyList<Prop> scenery, Prop? extra) =>
        scenery.Append(extra).OfType<Prop>().Select((p, i) => (p, i)).OrderBy(x => x.p.Depth).ThenBy(x => x.i).Select(x => x.p);
}
