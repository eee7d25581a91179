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
        Render(plan.Layout, plan.PropsOf(pictureNo), Whole);

    /// <summary>Both pictures of a level, the props they share at the back of the scene painted once.</summary>
    public static (SKBitmap First, SKBitmap Second) RenderPair(LevelPlan plan) =>
        RenderPair(plan.Layout, plan.PropsOf(1), plan.PropsOf(2), Whole);

    /// <summary>Paints the part <paramref name="area"/> of a scene with these props (in drawing order).</summary>
    /// <param name="plainly">
    /// Paints without the short cuts, every prop over a white canvas with the backdrop drawn on it:
    /// what the short cuts are held to.
    /// </param>
    public static SKBitmap Render(SceneLayout layout, IEnumerable<Prop> props, SKRectI area, bool plainly = false)
    {
        var bitmap = plainly ? BeginPlainly(layout, area) : Begin(layout, area);
        DrawProps(bitmap, layout, plainly ? props : props.Where(p => Reaches(p, area)), area);
        Finish(bitmap, layout, area);
        return bitmap;
    }

    /// <summary>
    /// Two versions of the part <paramref name="area"/> of a scene, each with its props in drawing order.
    /// Painting on a raster canvas depends only on the pixels already there, so the props both lists
    /// begin with are painted once and their pixels copied: the same bytes as two whole renders.
    /// </summary>
    public static (SKBitmap First, SKBitmap Second) RenderPair(SceneLayout layout, IReadOnlyList<Prop> first, IReadOnlyList<Prop> second, SKRectI area)
    {
        var shared = 0;
        while (shared < first.Count && shared < second.Count && ReferenceEquals(first[shared], second[shared])) shared++;
        bool Reach(Prop p) => Reaches(p, area);
        var a = Begin(layout, area);
        DrawProps(a, layout, first.Take(shared).Where(Reach), area);
        var b = new SKBitmap(a.Info);
        a.GetPixelSpan().CopyTo(b.GetPixelSpan());
        DrawProps(a, layout, first.Skip(shared).Where(Reach), area);
        DrawProps(b, layout, second.Skip(shared).Where(Reach), area);
        Finish(a, layout, area);
        Finish(b, layout, area);
        return (a, b);
    }

    /// <summary>
    /// How far past its paint bounds a prop may put a pixel (an outline's round join, a glyph's
    /// anti-aliased edge): under 3 pixels measured, kept generous; the painter's tests hold it.
    /// </summary>
    public const float Reach = 16f;

    /// <summary>
    /// Whether drawing the prop may change a pixel of <paramref name="area"/>. One that cannot leaves
    /// the pixels as they are and is skipped: the planner's probes paint a small patch of a scene of
    /// some fifty props, most of them far from it.
    /// </summary>
    public static bool Reaches(Prop prop, SKRectI area)
    {
        var bounds = prop.PaintBounds;
        bounds.Inflate(Reach, Reach);
        return bounds.IntersectsWith(area);
    }

    private static readonly SKRectI Whole = new(0, 0, PictureFrame.Width, PictureFrame.Height);

    /// <summary>A bitmap of the area holding the layout's backdrop, which is opaque: as a white canvas with the backdrop drawn over it.</summary>
    private static SKBitmap Begin(SceneLayout layout, SKRectI area)
    {
        var bitmap = new SKBitmap(new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var backdrop = Backdrop(layout);
        var pixels = bitmap.GetPixelSpan();
        var row = area.Width * 4;
        for (var y = 0; y < area.Height; y++)
            backdrop.AsSpan(((area.Top + y) * PictureFrame.Width + area.Left) * 4, row).CopyTo(pixels.Slice(y * row, row));
        return bitmap;
    }

    /// <summary>The area as the renderer first began it, a white canvas with the backdrop image drawn over it: what <see cref="Begin"/> is held to.</summary>
    private static SKBitmap BeginPlainly(SceneLayout layout, SKRectI area)
    {
        var bitmap = new SKBitmap(new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var info = new SKImageInfo(PictureFrame.Width, PictureFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var backdrop = SKImage.FromPixelCopy(info, Backdrop(layout));
        using var canvas = Canvas(bitmap, area);
        canvas.Clear(SKColors.White);
        canvas.DrawImage(backdrop, 0, 0);
        return bitmap;
    }

    private static void DrawProps(SKBitmap bitmap, SceneLayout layout, IEnumerable<Prop> props, SKRectI area)
    {
        using var canvas = Canvas(bitmap, area);
        var light = Sky.Light(layout.Variant);
        foreach (var prop in props) PropPainter.Draw(canvas, prop, light);
    }

    /// <summary>What covers every picture alike: rain or snow outdoors (a room shows them through its window), then the frame.</summary>
    private static void Finish(SKBitmap bitmap, SceneLayout layout, SKRectI area)
    {
        using var canvas = Canvas(bitmap, area);
        if (layout.Theme.Scene == SceneKind.Outdoor)
            Sky.Precipitation(canvas, new SKRect(0, 0, PictureFrame.Width, PictureFrame.Height), layout.Variant, new Random(layout.Seed ^ 0x3A1));
        FramePainter.Paint(canvas);
    }

    private static SKCanvas Canvas(SKBitmap bitmap, SKRectI area)
    {
        var canvas = new SKCanvas(bitmap);
        canvas.Translate(-area.Left, -area.Top);
        return canvas;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneLayout, byte[]> Backdrops = [];

    /// <summary>The layout's backdrop as RGBA pixels, painted once: every picture and every probe of the layout starts from it.</summary>
    private static byte[] Backdrop(SceneLayout layout) => Backdrops.GetValue(layout, static l =>
    {
        using var bitmap = new SKBitmap(new SKImageInfo(PictureFrame.Width, PictureFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            BackdropPainter.Paint(canvas, l);
        }
        return bitmap.GetPixelSpan().ToArray();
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
        var (first, second) = RenderPair(layout, Ordered(scenery, difference.InFirst), Ordered(scenery, difference.InSecond), area);
        using (first)
        using (second)
        {
            var a = LevelPainter.Shown(Jpeg(first));
            var b = LevelPainter.Shown(Jpeg(second));
            var offset = ((inner.Top - area.Top) * area.Width + inner.Left - area.Left) * 4;
            return ContentCheck.Measure(a.AsSpan(offset), b.AsSpan(offset), inner.Width, inner.Height, area.Width);
        }
    }

    private static byte[] Jpeg(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, LevelPainter.JpegQuality);
        return data.ToArray();
    }

    private static List<Prop> Ordered(IReadOnlyList<Prop> scenery, Prop? extra) =>
        [.. scenery.Append(extra).OfType<Prop>().Select((p, i) => (p, i)).OrderBy(x => x.p.Depth).ThenBy(x => x.i).Select(x => x.p)];
}
