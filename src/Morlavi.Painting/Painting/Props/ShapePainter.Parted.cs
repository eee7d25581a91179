/*
 * Draws ten kinds of prop from plain shapes and works out which rectangle an edit of a prop may
 * alter. The drawing methods place their parts as fractions of the prop's bounds, so proportions
 * hold at any size; Detail picks variations and Edited switches a part. PartBounds takes the raw
 * rectangle from Part, then mirrors and pads it. Part repeats the fractions and the Detail
 * arithmetic used for drawing, so a part that moves in one place must move in the other. Mirroring
 * while drawing is left to PropPainter's canvas, so the drawing methods here work unmirrored.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>
/// The painter's props with several parts, and where each one's editable part lies: a fruit tree's
/// apples, a street lamp's lantern, a sail's stripe, a car's roof box, a shop's awning, window or door,
/// a bench's back slat, a painting's sun, a book in a pile, a flower in a vase, a chest's gold.
/// Every edit changes lightness as well as colour, so it shows for every eyesight.
/// </summary>
internal static partial class ShapePainter
{
    private static readonly SKColor Glass = new(0xBF, 0xE3, 0xF2);
    private static readonly SKColor Gold = new(0xF6, 0xC3, 0x2E);

    /// <summary>The picture rectangle an edit of this prop may change (mirroring included), or its bounds for shapes without one.</summary>
    public static SKRect PartBounds(Prop prop)
    {
        var b = prop.Bounds;
        // Part gives null for a flower, a sign or an emoji, and then the whole bounds stand in.
        var part = Part(prop, b) ?? b;
        // Part answers for the unmirrored prop, while the canvas flips about the middle of the
        // bounds. With bounds from 100 to 200, a part from 110 to 150 becomes 150 to 190; the old
        // right edge gives the new left one, which keeps the rectangle's sides in order.
        if (prop.Mirrored) part = new SKRect(2 * b.MidX - part.Right, part.Top, 2 * b.MidX - part.Left, part.Bottom);
        part.Inflate(2, 2);
        return part;
    }

    /// <summary>
    /// Picks the editable rectangle by shape, before mirroring. The rectangles are cut a little
    /// wider than the part as drawn, so that its outline falls inside too.
    /// </summary>
    private static SKRect? Part(Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height, l = b.Left, t = b.Top;
        switch (prop.Design.Shape)
        {
            case Shape.House:
            {
                // Detail / 3 chooses the side: Detail 7 gives 2, which is even, so the part is
                // centred at 0.29 of the width; Detail 4 gives 1 and 0.71.
                var cx = l + w * ((prop.Detail / 3) % 2 == 0 ? 0.29f : 0.71f);
                var cy = t + h * 0.62f;
                return new SKRect(cx - w * 0.13f, cy - h * 0.13f, cx + w * 0.13f, cy + h * 0.13f);
            }
            case Shape.Stall:
            {
                // One of six equal strips: with a width of 120, Detail 8 gives strip 2, from 38 to
                // 62 with the 2 pixels added on each side.
                var i = prop.Detail % 6;
                return new SKRect(l + i * w / 6 - 2, t - 1, l + (i + 1) * w / 6 + 2, t + h * 0.37f);
            }
            case Shape.Mug: return new SKRect(l + w * 0.55f, t + h * 0.2f, b.Right, t + h * 0.8f);
            // One rectangle holds all five apples, because an edit removes them together.
            case Shape.Tree: return new SKRect(l + w * 0.05f, t + h * 0.05f, b.Right - w * 0.05f, t + h * 0.62f);
            case Shape.Lamp: return new SKRect(l - 1, t, b.Right + 1, t + h * 0.2f);
            case Shape.Boat: return new SKRect(l + w * 0.1f, t + h * 0.3f, b.Right - w * 0.05f, t + h * 0.52f);
            case Shape.Car: return new SKRect(l + w * 0.22f, t - 1, l + w * 0.72f, t + h * 0.22f);
            case Shape.Shop: return ShopPart(prop, b);
            case Shape.Bench:
            {
                // Must pick the same slat as Bench does. Slat 1 is drawn from 0.22 to 0.34 of the
                // height, and its rectangle runs from 0.2 to 0.36.
                var i = prop.Detail % 3;
                return new SKRect(l + w * 0.04f, t + h * (0.04f + i * 0.16f), b.Right - w * 0.04f, t + h * (0.2f + i * 0.16f));
            }
            case Shape.Painting: return new SKRect(l + w * 0.55f, t + h * 0.14f, l + w * 0.88f, t + h * 0.52f);
            case Shape.Books:
            {
                var i = prop.Detail % 3;
                return new SKRect(l, t + h * i / 3f - 1, b.Right, t + h * (i + 1) / 3f + 1);
            }
            case Shape.Vase:
            {
                var i = prop.Detail % 3;
                var cx = l + w * (0.2f + 0.3f * i);
                return new SKRect(cx - w * 0.24f, t - 1, cx + w * 0.24f, t + h * 0.3f);
            }
            case Shape.Chest: return new SKRect(l + w * 0.08f, t - 1, b.Right - w * 0.08f, t + h * 0.3f);
            default: return null;
        }
    }

    /// <summary>
    /// Paints the trunk first so that the crown covers its top, and the apples last. The green
    /// comes from Detail alone, so it is the same with and without an edit.
    /// </summary>
    private static void Tree(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var line = MathF.Max(0.8f, h * 0.012f);
        Box(canvas, b.MidX - w * 0.08f, b.Top + h * 0.5f, b.MidX + w * 0.08f, b.Bottom, Wood, line, w * 0.03f);
        var green = (prop.Detail % 3) switch { 0 => new SKColor(0x4C, 0x9A, 0x3C), 1 => new SKColor(0x3E, 0x86, 0x48), _ => new SKColor(0x6A, 0xA8, 0x3A) };
        // Each entry is a centre as fractions of width and height, and a radius as a fraction of
        // the width, which keeps the lobes round. At the tree's aspect of 0.82 the highest lobe
        // has a radius of about 0.246 of the height around a centre at 0.24, so it just reaches
        // the top of the bounds.
        foreach (var (x, y, r) in new[] { (0.32f, 0.36f, 0.27f), (0.68f, 0.36f, 0.27f), (0.5f, 0.24f, 0.3f), (0.5f, 0.44f, 0.26f) })
        {
            using var lobe = new SKPath();
            lobe.AddCircle(b.Left + w * x, b.Top + h * y, w * r);
            Fill(canvas, lobe, green, line);
        }
        if (prop.Edited) return;
        // The apples: an edit picks them all, so the change is plain.
        using var fruit = Ink.Fill(new SKColor(0xD8, 0x26, 0x26));
        using var shine = Ink.Fill(new SKColor(0xFF, 0xE0, 0xE0));
        foreach (var (x, y) in new[] { (0.28f, 0.34f), (0.5f, 0.2f), (0.7f, 0.3f), (0.4f, 0.5f), (0.64f, 0.5f) })
        {
            canvas.DrawCircle(b.Left + w * x, b.Top + h * y, w * 0.075f, fruit);
            canvas.DrawCircle(b.Left + w * (x - 0.02f), b.Top + h * (y - 0.015f), w * 0.022f, shine);
        }
    }

    private static void Lamp(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var iron = new SKColor(0x3A, 0x40, 0x48);
        Box(canvas, b.MidX - w * 0.12f, b.Top + h * 0.18f, b.MidX + w * 0.12f, b.Bottom, iron, 0);
        Box(canvas, b.MidX - w * 0.35f, b.Bottom - h * 0.05f, b.MidX + w * 0.35f, b.Bottom, iron, 0, w * 0.1f);
        // Comparison binds tighter than ^, so this reads as "odd Detail, flipped by an edit".
        // Detail 3 is lit and goes dark when edited; Detail 4 is dark and lights up.
        var lit = (prop.Detail & 1) == 1 ^ prop.Edited;
        Box(canvas, b.Left + w * 0.08f, b.Top + h * 0.03f, b.Right - w * 0.08f, b.Top + h * 0.17f, lit ? new SKColor(0xFF, 0xE0, 0x7A) : new SKColor(0x3C, 0x4C, 0x60), MathF.Max(1, w * 0.08f));
        using var cap = new SKPath();
        cap.AddPoly([new(b.Left, b.Top + h * 0.035f), new(b.MidX, b.Top), new(b.Right, b.Top + h * 0.035f)]);
        Fill(canvas, cap, iron, 0);
    }

    /// <summary>
    /// Works from back to front: mast, two sails, the stripe over them, then the hull, which starts
    /// above the mast's lower end and so hides it. The hull takes its darkened shade from the
    /// prop's colour whether edited or not, which keeps the change to the stripe.
    /// </summary>
    private static void Boat(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var line = MathF.Max(0.8f, h * 0.015f);
        using (var mast = Ink.Stroke(Wood, MathF.Max(1.2f, w * 0.03f))) canvas.DrawLine(b.Left + w * 0.5f, b.Top, b.Left + w * 0.5f, b.Bottom - h * 0.2f, mast);
        using (var sail = new SKPath())
        {
            sail.AddPoly([new(b.Left + w * 0.53f, b.Top + h * 0.02f), new(b.Right - w * 0.04f, b.Bottom - h * 0.24f), new(b.Left + w * 0.53f, b.Bottom - h * 0.24f)]);
            Fill(canvas, sail, new SKColor(0xFA, 0xF7, 0xF0), line);
        }
        using (var jib = new SKPath())
        {
            jib.AddPoly([new(b.Left + w * 0.47f, b.Top + h * 0.12f), new(b.Left + w * 0.47f, b.Bottom - h * 0.24f), new(b.Left + w * 0.1f, b.Bottom - h * 0.24f)]);
            Fill(canvas, jib, new SKColor(0xF4, 0xEE, 0xE0), line);
        }
        // The stripe across both sails: the boat's colour, or pale when edited.
        var stripe = prop.Edited ? new SKColor(0x24, 0x2A, 0x40) : prop.Color;
        // The clip must end before the hull is drawn, or the hull would be cut to the sails'
        // outline; hence this Save and the Restore after the band.
        canvas.Save();
        using (var clip = new SKPath())
        {
            // One four-cornered outline spans both sails from their outer corners, so the band
            // also crosses the mast in the gap between them.
            clip.AddPoly([new(b.Left + w * 0.53f, b.Top + h * 0.02f), new(b.Right - w * 0.04f, b.Bottom - h * 0.24f), new(b.Left + w * 0.1f, b.Bottom - h * 0.24f), new(b.Left + w * 0.47f, b.Top + h * 0.12f)]);
            canvas.ClipPath(clip, antialias: true);
        }
        // The band lies from 0.33 to 0.49 of the height, inside the 0.3 to 0.52 that Part reports
        // for a boat.
        using (var band = Ink.Fill(stripe)) canvas.DrawRect(b.Left, b.Top + h * 0.33f, w, h * 0.16f, band);
        canvas.Restore();
        using var hull = new SKPath();
        hull.MoveTo(b.Left, b.Bottom - h * 0.22f);
        hull.LineTo(b.Right, b.Bottom - h * 0.22f);
        hull.LineTo(b.Right - w * 0.16f, b.Bottom);
        hull.LineTo(b.Left + w * 0.14f, b.Bottom);
        hull.Close();
        Fill(canvas, hull, Ink.Darker(prop.Color, 0.35f), line);
    }

    private static void Car(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var line = MathF.Max(0.8f, h * 0.03f);
        // Odd Detail has the roof box and an edit flips that: Detail 3 loses its box, Detail 2
        // gains one. A difference can therefore go either way.
        if (prop.Edited ^ (prop.Detail & 1) == 1)
        {
            Box(canvas, b.Left + w * 0.26f, b.Top, b.Left + w * 0.68f, b.Top + h * 0.18f, new SKColor(0x3A, 0x34, 0x30), line, h * 0.04f);
        }
        using (var cabin = new SKPath())
        {
            cabin.AddPoly([new(b.Left + w * 0.22f, b.Top + h * 0.5f), new(b.Left + w * 0.32f, b.Top + h * 0.2f), new(b.Left + w * 0.66f, b.Top + h * 0.2f), new(b.Left + w * 0.78f, b.Top + h * 0.5f)]);
            Fill(canvas, cabin, prop.Color, line);
        }
        Box(canvas, b.Left + w * 0.35f, b.Top + h * 0.26f, b.Left + w * 0.49f, b.Top + h * 0.48f, Glass, 0, 1);
        Box(canvas, b.Left + w * 0.52f, b.Top + h * 0.26f, b.Left + w * 0.64f, b.Top + h * 0.48f, Glass, 0, 1);
        // Starts at 0.46 of the height, above the cabin's lower edge at 0.5, so the body covers
        // the seam between them.
        Box(canvas, b.Left, b.Top + h * 0.46f, b.Right, b.Bottom - h * 0.16f, prop.Color, line, h * 0.12f);
        using var tyre = Ink.Fill(new SKColor(0x22, 0x22, 0x26));
        using var hub = Ink.Fill(new SKColor(0xC8, 0xCC, 0xD2));
        foreach (var x in new[] { 0.24f, 0.76f })
        {
            // Centre and radius are both 0.17 of the height, so the wheels rest exactly on the
            // bottom of the bounds, where the shadow lies.
            canvas.DrawCircle(b.Left + w * x, b.Bottom - h * 0.17f, h * 0.17f, tyre);
            canvas.DrawCircle(b.Left + w * x, b.Bottom - h * 0.17f, h * 0.07f, hub);
        }
    }

    /// <summary>
    /// Chooses awning, window or door by Detail % 3, in the same order as Shop numbers them.
    /// </summary>
    private static SKRect ShopPart(Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height, l = b.Left, t = b.Top;
        return (prop.Detail % 3) switch
        {
            0 => new SKRect(l - 1, t + h * 0.2f, b.Right + 1, t + h * 0.42f),
            1 => new SKRect(l + w * 0.08f, t + h * 0.5f, l + w * 0.44f, t + h * 0.86f),
            _ => new SKRect(l + w * 0.58f, t + h * 0.5f, l + w * 0.86f, b.Bottom),
        };
    }

    private static void Shop(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var line = MathF.Max(0.8f, h * 0.015f);
        // Only an edited shop has a part to change, and -1 matches none of the tests below. An
        // edited shop with Detail 7 gives 1, so its window goes dark.
        var part = prop.Edited ? prop.Detail % 3 : -1;
        Box(canvas, b.Left + w * 0.03f, b.Top + h * 0.08f, b.Right - w * 0.03f, b.Bottom, Ink.Lighter(prop.Color, 0.45f), line);
        Box(canvas, b.Left + w * 0.1f, b.Top, b.Right - w * 0.1f, b.Top + h * 0.16f, new SKColor(0x3A, 0x3A, 0x48), line, 2);
        const int stripes = 5;
        for (var i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? prop.Color : new SKColor(0xFA, 0xF7, 0xF0);
            // An edited awning turns its coloured stripes pale and its pale ones dark blue, so no
            // stripe keeps its colour unless the prop's own is that pale.
            if (part == 0) colour = i % 2 == 0 ? new SKColor(0xFA, 0xF7, 0xF0) : new SKColor(0x2E, 0x3A, 0x5A);
            using var stripe = new SKPath();
            var l = b.Left + i * w / stripes;
            // The lower edge rises from 0.4 of the height at the left to 0.36 at the right of each
            // stripe, which gives the awning a saw-tooth hem.
            stripe.AddPoly([new(l, b.Top + h * 0.22f), new(l + w / stripes, b.Top + h * 0.22f), new(l + w / stripes, b.Top + h * 0.36f), new(l, b.Top + h * 0.4f)]);
            Fill(canvas, stripe, colour, line);
        }
        var window = part == 1 ? new SKColor(0x2A, 0x34, 0x4C) : new SKColor(0xFF, 0xE4, 0x8A);
        Box(canvas, b.Left + w * 0.1f, b.Top + h * 0.52f, b.Left + w * 0.42f, b.Top + h * 0.84f, window, line * 1.5f);
        var door = part == 2 ? new SKColor(0xF0, 0xE6, 0xD2) : new SKColor(0x6A, 0x3E, 0x2A);
        Box(canvas, b.Left + w * 0.6f, b.Top + h * 0.52f, b.Left + w * 0.84f, b.Bottom, door, line * 1.5f);
    }

    /// <summary>
    /// Sets the two iron posts first, then the slats and the seat across them, so where an edit
    /// takes a slat away the posts show through.
    /// </summary>
    private static void Bench(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var line = MathF.Max(0.6f, h * 0.03f);
        var iron = new SKColor(0x34, 0x38, 0x40);
        Box(canvas, b.Left + w * 0.1f, b.Top + h * 0.1f, b.Left + w * 0.14f, b.Bottom, iron, 0);
        Box(canvas, b.Right - w * 0.14f, b.Top + h * 0.1f, b.Right - w * 0.1f, b.Bottom, iron, 0);
        // Slats are numbered 0 to 2 from the top; -1 leaves all three in place.
        var missing = prop.Edited ? prop.Detail % 3 : -1;
        for (var i = 0; i < 3; i++)
            if (i != missing) Box(canvas, b.Left + w * 0.04f, b.Top + h * (0.06f + i * 0.16f), b.Right - w * 0.04f, b.Top + h * (0.18f + i * 0.16f), prop.Color, line, 1);
        Box(canvas, b.Left, b.Top + h * 0.58f, b.Right, b.Top + h * 0.7f, Ink.Darker(prop.Color, 0.15f), line, 1);
    }

    /// <summary>
    /// Layers frame, sky, hill and sun. The frame and sky keep fixed colours, while the hill takes
    /// the prop's.
    /// </summary>
    private static void Painting(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        Box(canvas, b.Left, b.Top, b.Right, b.Bottom, new SKColor(0xB0, 0x82, 0x3C), MathF.Max(0.8f, h * 0.02f), 2);
        var inner = new SKRect(b.Left + w * 0.08f, b.Top + h * 0.1f, b.Right - w * 0.08f, b.Bottom - h * 0.1f);
        using (var sky = Ink.Fill(new SKColor(0x9A, 0xD0, 0xF0))) canvas.DrawRect(inner, sky);
        using (var hill = new SKPath())
        {
            hill.MoveTo(inner.Left, inner.Bottom);
            // A curve of this kind rises only halfway to its control point, so the hill peaks at
            // about 0.58 of the height. The sun ends at 0.48, and the hill does not reach it.
            hill.QuadTo(inner.MidX, inner.Top + inner.Height * 0.2f, inner.Right, inner.Bottom);
            hill.Close();
            Fill(canvas, hill, prop.Color, 0);
        }
        // The sun, or a dark moon when edited.
        using var sun = Ink.Fill(prop.Edited ? new SKColor(0x30, 0x34, 0x50) : new SKColor(0xFF, 0xD8, 0x40));
        canvas.DrawCircle(b.Left + w * 0.72f, b.Top + h * 0.33f, h * 0.15f, sun);
    }

    /// <summary>
    /// Stacks three books from the top down. Detail / 3 sets where the run of covers begins and
    /// Detail % 3 which book an edit recolours, so the two choices are independent.
    /// </summary>
    private static void Books(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        SKColor[] covers = [new(0xC0, 0x3A, 0x34), new(0x2E, 0x5E, 0x9E), new(0x3E, 0x8A, 0x4E), new(0xE0, 0xB0, 0x40)];
        for (var i = 0; i < 3; i++)
        {
            // Detail 5 starts at cover 1, giving blue, green and yellow from the top, and an edit
            // would change book 2, the yellow one.
            var colour = covers[(prop.Detail / 3 + i) % covers.Length];
            // The new cover goes to the opposite end of the scale: one far from white turns cream,
            // one nearer to it turns almost black.
            if (prop.Edited && i == prop.Detail % 3) colour = Ink.Distance(colour, SKColors.White) > 300 ? new SKColor(0xF2, 0xEC, 0xDC) : new SKColor(0x2A, 0x26, 0x36);
            // The middle book is inset more than the other two, so the pile looks uneven.
            var inset = w * (i % 2 == 0 ? 0.02f : 0.1f);
            Box(canvas, b.Left + inset, b.Top + h * i / 3f, b.Right - inset * 1.5f, b.Top + h * (i + 1) / 3f, colour, MathF.Max(0.6f, h * 0.03f), 1.5f);
            using var pages = Ink.Fill(new SKColor(0xFA, 0xF6, 0xEA));
            canvas.DrawRect(b.Right - inset * 1.5f - w * 0.12f, b.Top + h * (i + 0.2f) / 3f, w * 0.1f, h * 0.6f / 3f, pages);
        }
    }

    /// <summary>
    /// Draws stems, then heads, then the body, which begins at 0.5 of the height and so hides the
    /// stems' meeting point at 0.6.
    /// </summary>
    private static void Vase(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        using (var stem = Ink.Stroke(new SKColor(0x3B, 0x8A, 0x3A), MathF.Max(1f, w * 0.05f)))
            for (var i = 0; i < 3; i++) canvas.DrawLine(b.Left + w * 0.5f, b.Top + h * 0.6f, b.Left + w * (0.2f + 0.3f * i), b.Top + h * 0.15f, stem);
        for (var i = 0; i < 3; i++)
        {
            // Only the head goes; its stem is already drawn and stays bare.
            if (prop.Edited && i == prop.Detail % 3) continue;
            using var head = Ink.Fill(i == 1 ? new SKColor(0xF0, 0x5A, 0x7E) : new SKColor(0xFF, 0xC2, 0x2E));
            // Heads stand 0.3 of the width apart with a radius of 0.2, so neighbours overlap and
            // the later one lies on top.
            canvas.DrawCircle(b.Left + w * (0.2f + 0.3f * i), b.Top + h * 0.14f, w * 0.2f, head);
            using var heart = Ink.Fill(new SKColor(0x7A, 0x3A, 0x1A));
            canvas.DrawCircle(b.Left + w * (0.2f + 0.3f * i), b.Top + h * 0.14f, w * 0.07f, heart);
        }
        using var body = new SKPath();
        body.MoveTo(b.Left + w * 0.3f, b.Top + h * 0.5f);
        // The first control point lies outside the bounds but only pulls the curve, which stays
        // about a tenth of the width inside the left edge.
        body.CubicTo(b.Left - w * 0.05f, b.Top + h * 0.7f, b.Left + w * 0.1f, b.Bottom, b.MidX, b.Bottom);
        body.CubicTo(b.Right - w * 0.1f, b.Bottom, b.Right + w * 0.05f, b.Top + h * 0.7f, b.Right - w * 0.3f, b.Top + h * 0.5f);
        body.Close();
        Fill(canvas, body, prop.Color, MathF.Max(0.7f, w * 0.03f));
    }

    /// <summary>
    /// Heaps the coins before the wood, so the chest's front cuts off their lower edges and they
    /// seem to lie inside. An edit leaves the coins out.
    /// </summary>
    private static void Chest(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        var line = MathF.Max(0.8f, h * 0.03f);
        var wood = new SKColor(0x8A, 0x52, 0x2E);
        if (!prop.Edited)
        {
            using var coins = Ink.Fill(Gold);
            using var rim = Ink.Stroke(new SKColor(0xA8, 0x78, 0x10), MathF.Max(0.6f, h * 0.02f));
            for (var i = 0; i < 7; i++)
            {
                var x = b.Left + w * (0.18f + 0.11f * i);
                // The sine lifts the middle of the heap: the first coin is centred at 0.2 of the
                // height and the fourth at about 0.12, still clear of the top of the bounds with
                // its radius of 0.1.
                var y = b.Top + h * (0.2f - 0.08f * MathF.Sin(i * 0.45f));
                canvas.DrawCircle(x, y, h * 0.1f, coins);
                canvas.DrawCircle(x, y, h * 0.1f, rim);
            }
        }
        Box(canvas, b.Left + w * 0.04f, b.Top + h * 0.26f, b.Right - w * 0.04f, b.Bottom, wood, line, 2);
        Box(canvas, b.Left + w * 0.04f, b.Top + h * 0.26f, b.Right - w * 0.04f, b.Top + h * 0.4f, Ink.Darker(wood, 0.15f), line, 2);
        // The clasp is gold with and without an edit, and it lies below the area that Part
        // reports.
        Box(canvas, b.MidX - w * 0.07f, b.Top + h * 0.4f, b.MidX + w * 0.07f, b.Top + h * 0.6f, Gold, line, 1);
    }
}
