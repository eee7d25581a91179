/*
 * Paints everything behind the props of a scene: sky, distance, ground, road and pond outdoors, a
 * room indoors, or water and sand under the sea. Paint seeds one Random from the layout and hands
 * it down through each step, so an equal layout gives an equal picture. Each step draws a run of
 * numbers from that shared stream, so adding, removing or reordering random calls changes what is
 * painted after them. Layers go from far to near, each covering the lower edge of the last.
 * Colours pass through Shift for the palette and Dim for the time of day.
 */
using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>Paints a scene's backdrop from its layout; it draws only from its own seed, so both pictures get the same one.</summary>
internal static class BackdropPainter
{
    /// <summary>
    /// The canvas size comes from SceneLayout, so the backdrop and the rectangles in a layout share
    /// one coordinate system.
    /// </summary>
    private const float W = SceneLayout.Width;
    private const float H = SceneLayout.Height;

    public static void Paint(SKCanvas canvas, SceneLayout layout)
    {
        // The XOR gives a seed different from layout.Seed itself, so these numbers do not repeat
        // those of a generator seeded with the plain value.
        var random = new Random(layout.Seed ^ 0x5EED);
        switch (layout.Theme.Scene)
        {
            case SceneKind.Outdoor: Outdoor(canvas, layout, random); break;
            case SceneKind.Indoor: Indoor(canvas, layout, random); break;
            // Any scene kind other than the two above is painted as underwater.
            default: Underwater(canvas, layout, random); break;
        }
    }

    /// <summary>
    /// Takes exactly one number from the stream per call, which matters because call order decides
    /// the picture.
    /// </summary>
    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);

    /// <summary>A palette turns the scene's own colours a little, so two appearances of a place differ.</summary>
    private static SKColor Shift(SKColor c, Variant v) => v.Palette switch
    {
        1 => Ink.Mix(c, new SKColor(0xD9, 0x8C, 0x4A), 0.18f),
        2 => Ink.Mix(c, new SKColor(0x5A, 0x7F, 0xB0), 0.16f),
        _ => c,
    };

    /// <summary>
    /// Every factor is below 1, so the casts cannot overflow; they drop the fraction. Blue is cut
    /// least at night and most in the evening: white becomes (114, 127, 178) at night and about
    /// (234, 204, 183) in the evening. Alpha is kept.
    /// </summary>
    private static SKColor Dim(SKColor c, Variant v) => v.Time switch
    {
        TimeOfDay.Night => new SKColor((byte)(c.Red * 0.45f), (byte)(c.Green * 0.5f), (byte)(c.Blue * 0.7f), c.Alpha),
        TimeOfDay.Evening => new SKColor((byte)(c.Red * 0.92f), (byte)(c.Green * 0.8f), (byte)(c.Blue * 0.72f), c.Alpha),
        _ => c,
    };

    /// <summary>
    /// The tint is mixed in before dimming so that it darkens with the rest. The other way round, a
    /// night scene would be tinted with a full-strength daytime colour.
    /// </summary>
    private static SKColor Tone(SKColor c, Variant v) => Dim(Shift(c, v), v);

    /// <summary>
    /// The colours come back already toned, so callers must not pass them through Tone again.
    /// Season matters only for grass, field and dirt, where winter turns the ground nearly white;
    /// the other kinds look alike all year.
    /// </summary>
    private static (SKColor Upper, SKColor Lower) GroundColours(Theme theme, Variant v)
    {
        var (upper, lower) = theme.Ground switch
        {
            GroundKind.Grass => v.Season switch
            {
                Season.Spring => (new SKColor(0x8B, 0xCF, 0x5E), new SKColor(0x4E, 0x9A, 0x3C)),
                Season.Summer => (new SKColor(0xA6, 0xC8, 0x4C), new SKColor(0x5C, 0x8F, 0x2E)),
                Season.Autumn => (new SKColor(0xC8, 0xA4, 0x4E), new SKColor(0x8E, 0x6B, 0x2E)),
                _ => (new SKColor(0xEE, 0xF3, 0xF8), new SKColor(0xC8, 0xD6, 0xE6)),
            },
            GroundKind.Field => v.Season == Season.Winter
                ? (new SKColor(0xEE, 0xF3, 0xF8), new SKColor(0xCC, 0xD8, 0xE4))
                : (new SKColor(0xC9, 0xB8, 0x5A), new SKColor(0x7E, 0x9A, 0x3A)),
            GroundKind.Sand => (new SKColor(0xF5, 0xDE, 0xA8), new SKColor(0xE3, 0xBE, 0x7E)),
            GroundKind.Snow => (new SKColor(0xF2, 0xF6, 0xFB), new SKColor(0xCF, 0xDC, 0xEA)),
            GroundKind.Paving => (new SKColor(0xB9, 0xB4, 0xAA), new SKColor(0x8E, 0x88, 0x80)),
            GroundKind.Desert => (new SKColor(0xF0, 0xC2, 0x7A), new SKColor(0xD4, 0x93, 0x4E)),
            GroundKind.Dirt => v.Season == Season.Winter
                ? (new SKColor(0xE8, 0xEC, 0xF0), new SKColor(0xBF, 0xC8, 0xD0))
                : (new SKColor(0xA8, 0x8A, 0x5A), new SKColor(0x6E, 0x5A, 0x3A)),
            _ => (new SKColor(0x9A, 0xA2, 0xAE), new SKColor(0x6A, 0x72, 0x80)),
        };
        return (Tone(upper, v), Tone(lower, v));
    }

    private static void Outdoor(SKCanvas canvas, SceneLayout layout, Random random)
    {
        var theme = layout.Theme;
        var v = layout.Variant;
        // The sky runs 2 past the horizon, and the shapes of the far layer also reach down to
        // about that line, so no gap opens between them.
        Sky.Paint(canvas, new SKRect(0, 0, W, layout.Horizon + 2), v, random);
        FarLayer(canvas, layout, random);
        if (theme.Far == Far.Sea)
        {
            using (var sea = Ink.VerticalGradient(layout.Horizon, layout.Shore, Tone(new SKColor(0x2B, 0x7C, 0xB8), v), Tone(new SKColor(0x5F, 0xC3, 0xD8), v)))
                canvas.DrawRect(0, layout.Horizon, W, layout.Shore - layout.Horizon, sea);
            // The band is held 4 inside the sea at top and bottom, so wave starting points stay
            // clear of both the horizon and the shore.
            Waves(canvas, new SKRect(0, layout.Horizon + 4, W, layout.Shore - 4), random, v);
        }
        var (upper, lower) = GroundColours(theme, v);
        var groundTop = layout.Shore + (theme.Far == Far.Sea ? 4 : 0);
        using (var ground = Ink.VerticalGradient(groundTop, H, upper, lower))
            canvas.DrawRect(0, groundTop, W, H - groundTop, ground);
        if (theme.Far == Far.Sea)
        {
            using var foam = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 180), 4);
            canvas.DrawLine(0, groundTop, W, groundTop, foam);
            if (theme.Ground == GroundKind.Paving)
            {
                using var edge = Ink.Fill(Tone(new SKColor(0x6E, 0x6A, 0x66), v));
                // Painted after the foam, so the paved edge covers the lower half of the foam
                // line.
                canvas.DrawRect(0, groundTop, W, 8, edge);
            }
        }
        // The texture is scattered over the whole ground, so it must come before the road and
        // pond, which cover the marks that fall beneath them.
        GroundTexture(canvas, layout, random, Ink.Darker(upper, 0.25f));
        if (theme.Road) Road(canvas, layout, random);
        if (theme.Pond) Pond(canvas, layout, random);
        if (v.Weather == Weather.Fog)
        {
            // The fog is a band 100 high centred on the horizon, transparent at its top and bottom
            // so it has no hard edge. It comes last in order to veil the far layer and the ground
            // alike.
            using var veil = Ink.VerticalGradient(layout.Horizon - 50, layout.Horizon + 50,
                new SKColor(0xF0, 0xF2, 0xF4, 0), new SKColor(0xF0, 0xF2, 0xF4, 150), new SKColor(0xF0, 0xF2, 0xF4, 0));
            canvas.DrawRect(0, layout.Horizon - 50, W, 100, veil);
        }
    }

    private static void FarLayer(SKCanvas canvas, SceneLayout layout, Random random)
    {
        var v = layout.Variant;
        var y = layout.Horizon;
        switch (layout.Theme.Far)
        {
            case Far.Hills:
            case Far.Dunes:
            {
                var dunes = layout.Theme.Far == Far.Dunes;
                var far = dunes ? new SKColor(0xE8, 0xB2, 0x6E) : v.Season == Season.Winter ? new SKColor(0xDD, 0xE6, 0xF0) : v.Season == Season.Autumn ? new SKColor(0xB0, 0x9A, 0x58) : new SKColor(0x7F, 0xB8, 0x6A);
                // The back ridge is drawn first, nearly twice as high and mixed 35% towards the
                // sky's lower colour, so it looks more distant and shows above the front one.
                Ridge(canvas, random, y + 2, 40, Tone(Ink.Mix(far, SkyBottom(v), 0.35f), v));
                Ridge(canvas, random, y + 2, 22, Tone(far, v));
                break;
            }
            case Far.Mountains:
            {
                using var path = new SKPath();
                path.MoveTo(0, y + 2);
                var x = 0f;
                var peaks = new List<(float X, float Top, float Half)>();
                // Each peak takes three numbers in turn: half its width, its top and the height of
                // the valley after it. The last peak may run beyond W, where the canvas edge cuts
                // it off.
                while (x < W)
                {
                    var half = Between(random, 50, 90);
                    var top = y - Between(random, 70, 120);
                    // Peaks are remembered because the snow can only be painted once the whole
                    // range has been filled.
                    peaks.Add((x + half, top, half));
                    path.LineTo(x + half, top);
                    x += half * 2;
                    path.LineTo(x, y - Between(random, 10, 30));
                }
                path.LineTo(W, y + 2);
                path.Close();
                using (var rock = Ink.VerticalGradient(y - 120, y, Tone(new SKColor(0x7A, 0x86, 0x9C), v), Tone(new SKColor(0x55, 0x64, 0x78), v)))
                    canvas.DrawPath(path, rock);
                using var snow = Ink.Fill(Tone(new SKColor(0xF4, 0xF7, 0xFB), v));
                foreach (var (px, top, half) in peaks)
                {
                    using var cap = new SKPath();
                    var depth = (y - top) * 0.28f;
                    // The cap covers the top 28% of the peak, its sides following a straight slope
                    // to the horizon, widened by a tenth. For a peak 100 high with half 60, depth
                    // is 28, the cap reaches 18.5 to each side and its notch sits 22.4 down. The
                    // height is at least 70, so the divisor is not zero.
                    cap.AddPoly([new(px, top), new(px + half * depth / (y - top) * 1.1f, top + depth), new(px, top + depth * 0.8f), new(px - half * depth / (y - top) * 1.1f, top + depth)]);
                    canvas.DrawPath(cap, snow);
                }
                Ridge(canvas, random, y + 2, 16, Tone(v.Season == Season.Winter ? new SKColor(0xE0, 0xE8, 0xF0) : new SKColor(0x5E, 0x9A, 0x52), v));
                break;
            }
            case Far.Skyline:
            {
                var x = -10f;
                while (x < W)
                {
                    var w = Between(random, 30, 60);
                    var h = Between(random, 40, 110);
                    using var block = Ink.Fill(Tone(Ink.Mix(new SKColor(0x8C, 0x96, 0xAA), SkyBottom(v), 0.3f), v));
                    canvas.DrawRect(x, y - h, w, h + 2, block);
                    var lit = v.Time == TimeOfDay.Night ? new SKColor(0xFF, 0xD8, 0x6A, 220) : new SKColor(0xE8, 0xF0, 0xF8, 150);
                    using var windows = Ink.Fill(lit);
                    // Windows sit on a grid 9 by 10 and about two in three are drawn. The smallest
                    // block, 30 by 40, has 3 columns and 3 rows. The loops take one number per
                    // window, so a block's size also decides where the stream stands for the next
                    // one.
                    for (var wy = y - h + 6; wy < y - 6; wy += 10)
                        for (var wx = x + 5; wx < x + w - 6; wx += 9)
                            if (random.Next(3) > 0) canvas.DrawRect(wx, wy, 4, 5, windows);
                    x += w + Between(random, 2, 10);
                }
                break;
            }
            case Far.Forest:
            case Far.Jungle:
            {
                var jungle = layout.Theme.Far == Far.Jungle;
                var green = jungle ? new SKColor(0x2E, 0x7D, 0x32) : v.Season == Season.Autumn ? new SKColor(0xB8, 0x6B, 0x2A) : v.Season == Season.Winter ? new SKColor(0x6D, 0x86, 0x7A) : new SKColor(0x3D, 0x7A, 0x45);
                for (var row = 0; row < 2; row++)
                {
                    using var paint = Ink.Fill(Tone(Ink.Mix(green, SkyBottom(v), row == 0 ? 0.35f : 0f), v));
                    // The random step runs after each tree, so spacing is uneven. Starting at -10
                    // and ending past W lets trees be cut by both edges instead of stopping short
                    // of them.
                    for (var x = -10f; x < W + 10; x += Between(random, 14, 24))
                    {
                        // The front row is 8 shorter, 22 to 52 against 30 to 60, so the paler back
                        // row shows over it.
                        var h = Between(random, 30, 60) - row * 8;
                        if (jungle) canvas.DrawCircle(x, y - h * 0.6f, h * 0.55f, paint);
                        else
                        {
                            using var tree = new SKPath();
                            tree.AddPoly([new(x - h * 0.28f, y + 2), new(x, y - h), new(x + h * 0.28f, y + 2)]);
                            canvas.DrawPath(tree, paint);
                        }
                    }
                }
                break;
            }
            case Far.Sea:
                // Nothing is drawn and no number is taken: Outdoor paints the sea itself, between
                // the horizon and the shore.
                break;
        }
    }

    private static SKColor SkyBottom(Variant v) => Sky.Colours(v).Bottom;

    /// <summary>
    /// Builds a closed outline of five curves across the full canvas width, then fills it. The
    /// colour is used as given, so callers tone it first. One call takes 11 numbers: the starting
    /// height, then a control point and an end point per curve.
    /// </summary>
    private static void Ridge(SKCanvas canvas, Random random, float baseline, float height, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(0, baseline);
        path.LineTo(0, baseline - Between(random, 0.3f, 1f) * height);
        var step = W / 5f;
        for (var i = 0; i < 5; i++)
            path.QuadTo((i + 0.5f) * step, baseline - height * Between(random, 0.6f, 1.5f), (i + 1) * step, baseline - height * Between(random, 0.2f, 0.8f));
        path.LineTo(W, baseline);
        path.Close();
        using var paint = Ink.Fill(colour);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Scatters 22 double crests. The area limits only where they start: each runs 4s to the right
    /// and may leave it. The area needs a height other than zero, since s divides by it.
    /// </summary>
    private static void Waves(SKCanvas canvas, SKRect area, Random random, Variant v)
    {
        using var wave = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, (byte)(v.Time == TimeOfDay.Night ? 60 : 120)), 1.5f);
        for (var i = 0; i < 22; i++)
        {
            var x = Between(random, area.Left, area.Right);
            var y = Between(random, area.Top, area.Bottom);
            // s grows from 6 at the top to 16 at the bottom, so crests widen from 24 to 64 as they
            // come nearer.
            var s = 6 + (y - area.Top) / area.Height * 10;
            using var path = new SKPath();
            path.MoveTo(x, y);
            path.QuadTo(x + s, y - s * 0.5f, x + 2 * s, y);
            path.QuadTo(x + 3 * s, y - s * 0.5f, x + 4 * s, y);
            canvas.DrawPath(path, wave);
        }
    }

    private static void GroundTexture(SKCanvas canvas, SceneLayout layout, Random random, SKColor colour)
    {
        var top = layout.Shore + 8;
        using var dot = Ink.Fill(colour.WithAlpha(110));
        for (var i = 0; i < 90; i++)
        {
            var y = Between(random, top, H);
            // Runs from 0 at the far edge to 1 at the bottom of the canvas and enlarges the marks
            // with it: blades rise 3 to 8, joints are 16 to 36 long, dots have a radius of 0.8 to
            // 2.2. Each mark takes two numbers whatever the ground.
            var near = (y - top) / (H - top);
            var x = Between(random, 0, W);
            if (layout.Theme.Ground is GroundKind.Grass or GroundKind.Field)
            {
                // The width depends on near, so this pen is made per mark, while the dot paint
                // above is shared.
                using var blade = Ink.Stroke(colour.WithAlpha(130), 1 + near);
                canvas.DrawLine(x, y, x - 1.5f - near * 2, y - 3 - near * 5, blade);
                canvas.DrawLine(x, y, x + 1.5f + near * 2, y - 3 - near * 5, blade);
            }
            else if (layout.Theme.Ground == GroundKind.Paving)
            {
                using var joint = Ink.Stroke(colour.WithAlpha(90), 1);
                canvas.DrawLine(x, y, x + 16 + near * 20, y, joint);
            }
            else canvas.DrawCircle(x, y, 0.8f + near * 1.4f, dot);
        }
    }

    private static void Road(SKCanvas canvas, SceneLayout layout, Random random)
    {
        var v = layout.Variant;
        var r = layout.Road;
        // The kerb is 4 taller than the road on both sides; the surface painted over it leaves
        // those strips showing.
        using (var kerb = Ink.Fill(Tone(new SKColor(0xA0, 0x9C, 0x96), v))) canvas.DrawRect(r.Left, r.Top - 4, r.Width, r.Height + 8, kerb);
        if (layout.Theme.Rails)
        {
            using (var bed = Ink.Fill(Tone(new SKColor(0x7A, 0x6A, 0x5A), v))) canvas.DrawRect(r, bed);
            using var sleeper = Ink.Fill(Tone(new SKColor(0x5A, 0x40, 0x2A), v));
            // Sleepers go between the bed and the rails: each is 7 wide with a gap of 7, and the
            // rails must cross over them.
            for (var x = 0f; x < W; x += 14) canvas.DrawRect(x, r.Top + r.Height * 0.45f, 7, r.Height * 0.5f, sleeper);
            using var rail = Ink.Stroke(Tone(new SKColor(0xC8, 0xCC, 0xD2), v), 2.5f);
            canvas.DrawLine(0, r.Top + r.Height * 0.55f, W, r.Top + r.Height * 0.55f, rail);
            canvas.DrawLine(0, r.Bottom - 4, W, r.Bottom - 4, rail);
            // A railway ends here without using the random stream, whereas the road below takes
            // one number for its dashes.
            return;
        }
        using (var tar = Ink.Fill(Tone(new SKColor(0x5C, 0x5F, 0x66), v))) canvas.DrawRect(r, tar);
        using var dash = Ink.Stroke(Tone(new SKColor(0xF4, 0xF1, 0xE0), v), 3);
        // The first dash starts between -20 and 0 and is 24 long, so it reaches at least 4 into
        // the picture and is usually cut by the edge. Dashes and gaps are equal.
        for (var x = Between(random, -20, 0); x < W; x += 48) canvas.DrawLine(x, r.MidY, x + 24, r.MidY, dash);
    }

    private static void Pond(SKCanvas canvas, SceneLayout layout, Random random)
    {
        var v = layout.Variant;
        var p = layout.Pond;
        using (var bank = Ink.Fill(Tone(new SKColor(0x7A, 0x6A, 0x48), v)))
        {
            // SKRect is a struct and Inflate changes it in place, so the bank needs its own copy.
            // Enlarging p itself would make the water cover the bank.
            var rim = p;
            rim.Inflate(8, 5);
            canvas.DrawOval(rim, bank);
        }
        var ice = v.Season == Season.Winter;
        // Winter changes only the colours; the oval and the lines on it are drawn the same way.
        using (var water = Ink.VerticalGradient(p.Top, p.Bottom, Tone(ice ? new SKColor(0xC8, 0xE0, 0xF0) : new SKColor(0x3E, 0x8E, 0xC0), v), Tone(ice ? new SKColor(0xA8, 0xC8, 0xE0) : new SKColor(0x2A, 0x6A, 0x9A), v)))
            canvas.DrawOval(p, water);
        var area = p;
        // Negative values shrink the area by that much on each side. A pond of 200 by 50 gives 120
        // by 20, whose corners lie inside the oval, so wave starts do too.
        area.Inflate(-p.Width * 0.2f, -p.Height * 0.3f);
        Waves(canvas, area, random, v);
    }

    private static void Indoor(SKCanvas canvas, SceneLayout layout, Random random)
    {
        var theme = layout.Theme;
        var v = layout.Variant;
        // The palette number wraps round the theme's walls: palette 4 of 3 walls gives wall 1. The
        // theme needs at least one wall, as a remainder by zero throws. At night the wall gets
        // only the evening dimming, because the dusk layer below darkens it again.
        var wall = Dim(theme.Walls[v.Palette % theme.Walls.Length], v.Time == TimeOfDay.Night ? v with { Time = TimeOfDay.Evening } : v);
        RoomPainter.Paint(canvas, layout, wall, Dim(theme.Floor, v), c => Dim(c, v), random);
        if (v.Time == TimeOfDay.Night)
        {
            using var dusk = Ink.Fill(new SKColor(0x10, 0x18, 0x40, 60));
            // Covers the finished room, so walls, floor and whatever RoomPainter added darken
            // together.
            canvas.DrawRect(0, 0, W, H, dusk);
        }
    }

    /// <summary>A window in a wall at <paramref name="w"/> (round for a porthole) with the weather and time outside.</summary>
    public static void WindowView(SKCanvas canvas, SceneLayout layout, SKRect w, Random random, bool space)
    {
        var v = layout.Variant;
        var frame = space ? new SKColor(0x6A, 0x74, 0x86) : new SKColor(0xF4, 0xEE, 0xE2);
        using var framePaint = Ink.Fill(Dim(frame, v));
        if (space)
        {
            canvas.DrawOval(new SKRect(w.Left - 8, w.Top - 8, w.Right + 8, w.Bottom + 8), framePaint);
            // The clip lasts until Restore, so the frame is painted before Save and nothing after
            // Restore is cut to the window. Both branches need their own pair.
            canvas.Save();
            using var clip = new SKPath();
            clip.AddOval(w);
            canvas.ClipPath(clip, antialias: true);
            using (var dark = Ink.VerticalGradient(w.Top, w.Bottom, new SKColor(0x05, 0x08, 0x1E), new SKColor(0x1A, 0x1E, 0x48))) canvas.DrawRect(w, dark);
            using var star = Ink.Fill(new SKColor(0xFF, 0xFF, 0xFF, 210));
            // Each star takes its x, y and radius from the stream, 150 numbers in all. Season,
            // weather and time do not alter this view; only the frame is dimmed.
            for (var i = 0; i < 50; i++) canvas.DrawCircle(Between(random, w.Left, w.Right), Between(random, w.Top, w.Bottom), Between(random, 0.5f, 1.5f), star);
            canvas.Restore();
            return;
        }
        canvas.DrawRect(w.Left - 8, w.Top - 8, w.Width + 16, w.Height + 16, framePaint);
        canvas.Save();
        canvas.ClipRect(w);
        // Sky fills the upper 72% of the window and land the rest.
        var horizon = w.Top + w.Height * 0.72f;
        Sky.Paint(canvas, new SKRect(w.Left, w.Top, w.Right, horizon), v, random);
        // The land is grass whatever the room's own ground, so the season shows outside. The with
        // expression makes a copy and leaves the layout's theme as it was.
        var (upper, lower) = GroundColours(layout.Theme with { Ground = GroundKind.Grass }, v);
        using (var land = Ink.VerticalGradient(horizon, w.Bottom, upper, lower)) canvas.DrawRect(w.Left, horizon, w.Width, w.Bottom - horizon, land);
        // Ridge spans the whole canvas, so the clip shows only the slice that falls behind this
        // window. It takes its numbers in full all the same.
        Ridge(canvas, random, horizon + 1, 12, Ink.Darker(upper, 0.15f));
        // Comes last within the clip, so rain or snow falls in front of the land as well as the
        // sky.
        Sky.Precipitation(canvas, w, v, random);
        canvas.Restore();
        using var bars = Ink.Stroke(Dim(frame, v), 5);
        canvas.DrawLine(w.MidX, w.Top, w.MidX, w.Bottom, bars);
        canvas.DrawLine(w.Left, w.MidY, w.Right, w.MidY, bars);
        using var sill = Ink.Fill(Ink.Darker(Dim(frame, v), 0.1f));
        // Reaches 14 beyond the glass on each side, 6 more than the frame, and overlaps the
        // frame's lower edge by 2.
        canvas.DrawRect(w.Left - 14, w.Bottom + 6, w.Width + 28, 8, sill);
    }

    private static void Underwater(SKCanvas canvas, SceneLayout layout, Random random)
    {
        var v = layout.Variant;
        var deep = v.Time == TimeOfDay.Night ? new SKColor(0x06, 0x1A, 0x3A) : new SKColor(0x0B, 0x4F, 0x8A);
        var shallow = v.Time switch { TimeOfDay.Night => new SKColor(0x14, 0x3A, 0x66), TimeOfDay.Evening => new SKColor(0x3A, 0x8A, 0xA8), _ => new SKColor(0x3F, 0xB5, 0xD8) };
        // These colours were already chosen by time of day, so they get only the palette tint; Dim
        // would darken them twice. The gradient ends at the floor, and the sand later covers what
        // lies below.
        using (var water = Ink.VerticalGradient(0, layout.Floor, Shift(shallow, v), Shift(deep, v))) canvas.DrawRect(0, 0, W, H, water);
        using (var ray = Ink.Fill(new SKColor(0xFF, 0xFF, 0xFF, 26)))
        {
            for (var i = 0; i < 5; i++)
            {
                var x = Between(random, 0, W);
                using var beam = new SKPath();
                // Each beam slants right and widens from 40 at the surface to 60 at the floor. Its
                // faint white adds up where beams cross.
                beam.AddPoly([new(x, 0), new(x + 40, 0), new(x + 120, layout.Floor), new(x + 60, layout.Floor)]);
                canvas.DrawPath(beam, ray);
            }
        }
        using (var bubble = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 120), 1))
            for (var i = 0; i < 26; i++) canvas.DrawCircle(Between(random, 0, W), Between(random, 20, layout.Floor - 20), Between(random, 1.5f, 4), bubble);
        using (var weed = Ink.Stroke(Dim(new SKColor(0x2E, 0x8B, 0x57), v), 5))
        {
            for (var i = 0; i < 9; i++)
            {
                var x = Between(random, 0, W);
                using var path = new SKPath();
                // Roots start 10 below the floor line and are drawn before the sand, which hides
                // them. The sand's surface stays higher than that, at about 2 above to 6 below the
                // line.
                path.MoveTo(x, layout.Floor + 10);
                var h = Between(random, 50, 110);
                // The control points pull 14 left and then 14 right, giving each stem an S-shaped
                // sway while its tip ends straight above the root.
                path.CubicTo(x - 14, layout.Floor - h * 0.3f, x + 14, layout.Floor - h * 0.6f, x, layout.Floor - h);
                canvas.DrawPath(path, weed);
            }
        }
        using (var sand = Ink.VerticalGradient(layout.Floor, H, Dim(Shift(new SKColor(0xE8, 0xD3, 0x9A), v), v), Dim(Shift(new SKColor(0xC4, 0xA8, 0x6A), v), v)))
        {
            using var bed = new SKPath();
            bed.MoveTo(0, layout.Floor + 6);
            // Neighbouring curves share end points 4 below the floor line, so the surface has no
            // breaks; only the control height is random, from 8 above the line to 8 below. The
            // last curve may pass W before the outline turns down to the corners.
            for (var x = 0f; x < W; x += 80) bed.QuadTo(x + 40, layout.Floor - 8 + (float)random.NextDouble() * 16, x + 80, layout.Floor + 4);
            bed.LineTo(W, H);
            bed.LineTo(0, H);
            bed.Close();
            canvas.DrawPath(bed, sand);
        }
    }
}
