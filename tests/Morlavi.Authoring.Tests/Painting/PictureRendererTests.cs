using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Tests.Painting;

/// <summary>
/// The renderer paints a patch of a scene with only the props that reach it, copies the backdrop in
/// rather than drawing it, and paints the props two pictures share once: each must give the bytes
/// of the plain way, or the planner's probes (and so every plan and picture) would change.
/// </summary>
public sealed class PictureRendererTests
{
    /// <summary>One plan of every place, outdoors and in, by day and by night, across the levels.</summary>
    private static readonly LevelPlan[] Plans = [.. ThemeCatalogue.All.Select(theme =>
    {
        var schedule = LevelPlanner.Schedule(LevelPlanner.DefaultSeed);
        var level = Enumerable.Range(1, 400).Where(l => schedule.ThemeOf(l) == theme).Skip(3).First();
        return Enumerable.Range(0, LevelPainter.Attempts).Select(a => LevelPlanner.Plan(level, LevelPlanner.DefaultSeed, a)).First(p => p is not null)!;
    })];

    [Fact]
    public void No_prop_draws_farther_than_the_reach_past_its_paint_bounds()
    {
        const int margin = 48;
        var props = Plans.SelectMany(p => p.PropsOf(1).Concat(p.PropsOf(2)).Concat(Edited(p))).Distinct().ToList();
        var strays = new List<string>();
        foreach (var prop in props)
        {
            var allowed = prop.PaintBounds;
            allowed.Inflate(PictureRenderer.Reach, PictureRenderer.Reach);
            var area = SKRectI.Round(allowed);
            area.Inflate(margin, margin);
            using var bitmap = new SKBitmap(new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-area.Left, -area.Top);
                PropPainter.Draw(canvas, prop, Sky.Light(new Variant(TimeOfDay.Night, Season.Winter, Weather.Clear, 0, 0)));
            }
            if (Inked(bitmap, area, allowed) is { } pixel) strays.Add($"{prop.Design.Name} ({prop.Height:F0} px tall) inks {pixel}, outside {allowed}");
        }

        Assert.True(props.Count > 500, $"Only {props.Count} props were drawn.");
        Assert.Empty(strays);
    }

    /// <summary>Patches at the corners, the edges and the middle, of the sizes the planner's probes paint.</summary>
    public static TheoryData<int, int, int, int> Patches => new()
    {
        { 0, 0, 80, 64 },
        { 240, 176, 112, 96 },
        { PictureFrame.Width - 96, PictureFrame.Height - 80, 96, 80 },
        { 16, 300, 144, 140 },
        { 0, 0, PictureFrame.Width, PictureFrame.Height },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void A_patch_painted_with_the_props_that_reach_it_is_the_same_bytes_as_one_painted_with_all(int left, int top, int width, int height)
    {
        var area = SKRectI.Create(left, top, width, height);
        var skipped = 0;
        foreach (var plan in Plans)
        {
            var props = plan.PropsOf(2);
            using var quick = PictureRenderer.Render(plan.Layout, props, area);
            using var plain = PictureRenderer.Render(plan.Layout, props, area, plainly: true);

            Assert.True(quick.GetPixelSpan().SequenceEqual(plain.GetPixelSpan()), $"Level {plan.Level} ({plan.Theme.Name}): the patch {area} differs.");
            skipped += props.Count(p => !PictureRenderer.Reaches(p, area));
        }
        if (width < PictureFrame.Width) Assert.True(skipped > Plans.Length * 10, $"Only {skipped} props were skipped.");
    }

    [Theory]
    [InlineData(0, 0, PictureFrame.Width, PictureFrame.Height)]
    [InlineData(224, 160, 128, 112)]
    public void A_pair_painted_together_is_the_same_bytes_as_each_picture_painted_alone(int left, int top, int width, int height)
    {
        var area = SKRectI.Create(left, top, width, height);
        foreach (var plan in Plans.Take(10))
        {
            var (first, second) = PictureRenderer.RenderPair(plan.Layout, plan.PropsOf(1), plan.PropsOf(2), area);
            using (first)
            using (second)
            using (var alone1 = PictureRenderer.Render(plan.Layout, plan.PropsOf(1), area, plainly: true))
            using (var alone2 = PictureRenderer.Render(plan.Layout, plan.PropsOf(2), area, plainly: true))
            {
                Assert.True(first.GetPixelSpan().SequenceEqual(alone1.GetPixelSpan()), $"Level {plan.Level}: picture 1 differs.");
                Assert.True(second.GetPixelSpan().SequenceEqual(alone2.GetPixelSpan()), $"Level {plan.Level}: picture 2 differs.");
            }
        }
    }

    /// <summary>Every shape of the plan with its part changed and mirrored, as a difference may draw it.</summary>
    private static IEnumerable<Prop> Edited(LevelPlan plan) =>
        plan.PropsOf(1).Where(p => p.Design.IsShape).SelectMany(p => new[] { p with { Edited = true }, p with { Mirrored = !p.Mirrored, HueTurn = 180, Lightness = 1.4f } });

    /// <summary>The first pixel with any ink outside <paramref name="allowed"/>, or null.</summary>
    private static string? Inked(SKBitmap bitmap, SKRectI area, SKRect allowed)
    {
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < area.Height; y++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                float px = area.Left + x, py = area.Top + y;
                var inside = px + 1 > allowed.Left && px < allowed.Right && py + 1 > allowed.Top && py < allowed.Bottom;
                if (!inside && pixels[(y * area.Width + x) * 4 + 3] != 0) return $"({px}, {py})";
            }
        }
        return null;
    }
}
