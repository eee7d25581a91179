/*
 * Draws one prop into a given rectangle from vector shapes sized as fractions of that rectangle.
 * Draw picks the painter by prop.Design.Shape, and the painters build on Box and Fill, which lay
 * down a filled path and an optional darker outline. In the house, sign, stall and flower, variety
 * such as roof colour, number or petal count is worked out from prop.Detail by remainders,
 * divisions and bits. There and in the mug, prop.Edited switches one part to its changed form, so
 * two calls that differ only in Edited match everywhere else.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>
/// The painter's own props, each with a part a difference can change: a house's window (lit or
/// dark), a sign's number, a stall's awning stripe, a flower's petal, a mug's handle.
/// </summary>
internal static partial class ShapePainter
{
    private static readonly SKColor Lit = new(0xFF, 0xD5, 0x4F);
    private static readonly SKColor Dark = new(0x2C, 0x3E, 0x66);
    private static readonly SKColor Wood = new(0x8D, 0x5B, 0x3A);

    public static void Draw(SKCanvas canvas, Prop prop, SKRect b)
    {
        switch (prop.Design.Shape)
        {
            case Shape.House: House(canvas, prop, b); break;
            case Shape.Sign: Sign(canvas, prop, b); break;
            case Shape.Stall: Stall(canvas, prop, b); break;
            case Shape.Flower: Flower(canvas, prop, b); break;
            case Shape.Mug: Mug(canvas, prop, b); break;
            case Shape.Tree: Tree(canvas, prop, b); break;
            case Shape.Lamp: Lamp(canvas, prop, b); break;
            case Shape.Boat: Boat(canvas, prop, b); break;
            case Shape.Car: Car(canvas, prop, b); break;
            case Shape.Shop: Shop(canvas, prop, b); break;
            case Shape.Bench: Bench(canvas, prop, b); break;
            case Shape.Painting: Painting(canvas, prop, b); break;
            case Shape.Books: Books(canvas, prop, b); break;
            case Shape.Vase: Vase(canvas, prop, b); break;
            case Shape.Chest: Chest(canvas, prop, b); break;
            // A shape with no case above ends here, so a new Shape value needs both a painter and
            // a line in this switch.
            default: throw new ArgumentOutOfRangeException(nameof(prop), prop.Design.Shape, "Not a shape.");
        }
    }

    /// <summary>
    /// The fill goes down first so that the outline, which is centred on the path's edge, stays
    /// visible at full width; half of it falls outside the shape. An outline of 0 leaves the edge
    /// bare. The path still belongs to the caller, who disposes it.
    /// </summary>
    private static void Fill(SKCanvas canvas, SKPath path, SKColor color, float outline)
    {
        using (var fill = Ink.Fill(color)) canvas.DrawPath(path, fill);
        if (outline > 0)
        {
            using var stroke = Ink.Stroke(Ink.Darker(color, 0.55f), outline);
            canvas.DrawPath(path, stroke);
        }
    }

    /// <summary>
    /// Takes four edges, not a position and size. A corner of 0 gives square corners, and an
    /// outline of 0 is passed on to Fill as no edge.
    /// </summary>
    private static void Box(SKCanvas canvas, float l, float t, float r, float bottom, SKColor color, float outline, float corner = 0)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(l, t, r, bottom), corner, corner);
        Fill(canvas, path, color, outline);
    }

    private static void House(SKCanvas canvas, Prop prop, SKRect b)
    {
        // The line width follows the height but stops at 0.8, which it reaches at a height of 40,
        // so small houses keep a visible edge.
        float w = b.Width, h = b.Height, line = MathF.Max(0.8f, h * 0.02f);
        var roofColour = (prop.Detail % 3) switch { 0 => new SKColor(0xB7, 0x3A, 0x2E), 1 => new SKColor(0x5D, 0x4E, 0x6D), _ => new SKColor(0x3F, 0x6E, 0x4A) };
        // The chimney comes before the roof because the roof must hide its foot. Over the
        // chimney's width the roof edge runs from about 0.14h to 0.25h, so a box from 0.06h to
        // 0.3h shows only its top.
        Box(canvas, b.Left + w * 0.66f, b.Top + h * 0.06f, b.Left + w * 0.78f, b.Top + h * 0.3f, new SKColor(0x8A, 0x5A, 0x44), line);
        Box(canvas, b.Left + w * 0.1f, b.Top + h * 0.4f, b.Right - w * 0.1f, b.Bottom, prop.Color, line);
        using (var roof = new SKPath())
        {
            roof.AddPoly([new(b.Left, b.Top + h * 0.44f), new(b.MidX, b.Top), new(b.Right, b.Top + h * 0.44f)]);
            Fill(canvas, roof, roofColour, line);
        }
        Box(canvas, b.MidX - w * 0.09f, b.Bottom - h * 0.3f, b.MidX + w * 0.09f, b.Bottom, Wood, line, w * 0.02f);
        // Roof, windows and the window to change all come from Detail. With Detail 7 the roof is
        // colour 1, bit 2 lights the left window, bit 3 leaves the right one dark, and 7 / 3 % 2 =
        // 0 picks the left, which turns dark when Edited.
        var edited = (prop.Detail / 3) % 2;
        for (var i = 0; i < 2; i++)
        {
            var lit = ((prop.Detail >> (2 + i)) & 1) == 1;
            if (prop.Edited && i == edited) lit = !lit;
            var cx = b.Left + w * (i == 0 ? 0.29f : 0.71f);
            var cy = b.Top + h * 0.62f;
            Box(canvas, cx - w * 0.11f, cy - h * 0.11f, cx + w * 0.11f, cy + h * 0.11f, lit ? Lit : Dark, line * 1.4f);
            using var bar = Ink.Stroke(new SKColor(0xF4, 0xF1, 0xEA), line);
            canvas.DrawLine(cx, cy - h * 0.11f, cx, cy + h * 0.11f, bar);
        }
    }

    // Seven-segment digits: bits a (top), b, c, d (bottom), e, f, g (middle).
    private static readonly int[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>The digit that differs from <paramref name="d"/> in the most segments, so a changed number is plain to see.</summary>
    public static int FarDigit(int d) => Enumerable.Range(0, 10).MaxBy(e => int.PopCount(Segments[d] ^ Segments[e]));

    private static void Sign(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        // On a wall the sign is a plaque; elsewhere a board on a post.
        if (prop.Zone.Kind == Scenes.ZoneKind.Wall)
        {
            // Only the parameter's own copy of the rectangle moves. The board takes the top 0.55h,
            // so starting 0.28h above the middle centres it on the wall area.
            b = new SKRect(b.Left, b.MidY - h * 0.28f, b.Right, b.MidY + h * 0.27f);
            // Restores the full height, so the fractions of h below mean the same for a plaque as
            // for a board on a post.
            b.Bottom = b.Top + h;
        }
        else Box(canvas, b.MidX - w * 0.06f, b.Top + h * 0.4f, b.MidX + w * 0.06f, b.Bottom, Wood, MathF.Max(0.8f, h * 0.02f));
        Box(canvas, b.Left, b.Top, b.Right, b.Top + h * 0.55f, prop.Color, MathF.Max(1f, h * 0.03f), w * 0.06f);
        Box(canvas, b.Left + w * 0.08f, b.Top + h * 0.05f, b.Right - w * 0.08f, b.Top + h * 0.5f, new SKColor(0xFB, 0xF6, 0xE6), 0, w * 0.04f);
        // The range is 10 to 99, so there are two digits and the first is not zero.
        var number = prop.Detail % 90 + 10;
        int tens = number / 10, ones = number % 10;
        if (prop.Edited)
        {
            // Detail / 90 chooses the digit independently of the number shown. With Detail 97 the
            // number is 17 and 97 / 90 = 1 is odd, so the tens change: FarDigit(1) is 6, which
            // differs in six segments, and the sign reads 67.
            if (prop.Detail / 90 % 2 == 0) ones = FarDigit(ones); else tens = FarDigit(tens);
        }
        var dh = h * 0.36f;
        var dw = dh * 0.55f;
        // The digits stand 0.04w either side of the middle, and 0.095h is the top that centres
        // their 0.36h height on the pale panel.
        Digit(canvas, tens, b.MidX - dw - w * 0.04f, b.Top + h * 0.095f, dw, dh);
        Digit(canvas, ones, b.MidX + w * 0.04f, b.Top + h * 0.095f, dw, dh);
    }

    private static void Digit(SKCanvas canvas, int digit, float x, float y, float w, float h)
    {
        var t = MathF.Max(1.6f, w * 0.24f);
        using var pen = Ink.Stroke(new SKColor(0x26, 0x22, 0x2E), t);
        var mid = y + h / 2;
        (float, float, float, float)[] lines =
        [
            (x, y, x + w, y), (x + w, y, x + w, mid), (x + w, mid, x + w, y + h),
            (x, y + h, x + w, y + h), (x, mid, x, y + h), (x, y, x, mid), (x, mid, x + w, mid),
        ];
        // The entries of lines must stay in the bit order of Segments, a to g, since s indexes
        // both. The shift binds tighter than the mask, so each pass tests bit s alone.
        for (var s = 0; s < 7; s++)
        {
            if ((Segments[digit] >> s & 1) == 0) continue;
            var (x1, y1, x2, y2) = lines[s];
            canvas.DrawLine(x1, y1, x2, y2, pen);
        }
    }

    private static void Stall(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height, line = MathF.Max(0.8f, h * 0.015f);
        Box(canvas, b.Left + w * 0.06f, b.Top + h * 0.3f, b.Left + w * 0.1f, b.Bottom, Wood, line);
        Box(canvas, b.Right - w * 0.1f, b.Top + h * 0.3f, b.Right - w * 0.06f, b.Bottom, Wood, line);
        Box(canvas, b.Left + w * 0.04f, b.Top + h * 0.62f, b.Right - w * 0.04f, b.Bottom, new SKColor(0xC6, 0x8E, 0x5A), line);
        const int stripes = 6;
        // Stripes count from 0 at the left: Detail 8 gives 8 % 6 = 2, the third one.
        var edited = prop.Detail % stripes;
        var sw = w / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? prop.Color : new SKColor(0xFA, 0xF7, 0xF0);
            // A coloured stripe turns cream and merges with its neighbours. A cream one turns a
            // darker shade than prop.Color, so it stands out from the coloured stripes on either
            // side instead of merging with them.
            if (prop.Edited && i == edited) colour = i % 2 == 0 ? new SKColor(0xFA, 0xF7, 0xF0) : Ink.Darker(prop.Color, 0.35f);
            using var stripe = new SKPath();
            var l = b.Left + i * sw;
            stripe.MoveTo(l, b.Top);
            stripe.LineTo(l + sw, b.Top);
            stripe.LineTo(l + sw, b.Top + h * 0.26f);
            stripe.QuadTo(l + sw / 2, b.Top + h * 0.36f, l, b.Top + h * 0.26f);
            stripe.Close();
            Fill(canvas, stripe, colour, line);
        }
        // Produce heaped on the counter, drawn as part of the stall.
        var random = new Random(prop.Detail);
        SKColor[] produce = [new(0xE5, 0x39, 0x35), new(0xFB, 0x8C, 0x00), new(0x7C, 0xB3, 0x42), new(0xFD, 0xD8, 0x35), new(0x8E, 0x24, 0xAA)];
        for (var i = 0; i < 9; i++)
        {
            var r = h * 0.055f;
            // Five pieces lie in the lower row and four in the upper, which is shifted by about
            // half a gap and raised by 1.5 radii so that it rests in the hollows.
            var x = b.Left + w * 0.12f + (i % 5) * w * 0.19f + (i >= 5 ? w * 0.09f : 0);
            var y = b.Top + h * 0.6f - (i >= 5 ? r * 1.5f : 0);
            // The generator is seeded from Detail alone, so the edited and unedited stall show the
            // same fruit. Using Edited in the seed would add unwanted differences.
            using var fruit = Ink.Fill(produce[random.Next(produce.Length)]);
            canvas.DrawCircle(x, y, r, fruit);
        }
    }

    private static void Flower(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        using (var stem = Ink.Stroke(new SKColor(0x3B, 0x8A, 0x3A), MathF.Max(1.2f, w * 0.08f)))
            canvas.DrawLine(b.MidX, b.Bottom, b.MidX, b.Top + h * 0.35f, stem);
        using (var leaf = new SKPath())
        {
            leaf.AddOval(new SKRect(b.MidX, b.Bottom - h * 0.3f, b.MidX + w * 0.42f, b.Bottom - h * 0.2f));
            Fill(canvas, leaf, new SKColor(0x4C, 0xA6, 0x4A), 0);
        }
        var petals = 5 + prop.Detail % 2;
        // With Detail 13 there are 6 petals and 13 / 2 % 6 = 0, so petal 0 is the one dropped.
        var missing = prop.Detail / 2 % petals;
        var centre = new SKPoint(b.MidX, b.Top + h * 0.3f);
        for (var i = 0; i < petals; i++)
        {
            // Skipping comes before Save, which keeps Save and Restore paired. The other petals
            // keep their angles, since petals is not reduced, and a gap is left.
            if (prop.Edited && i == missing) continue;
            canvas.Save();
            canvas.Translate(centre);
            canvas.RotateDegrees(i * 360f / petals + prop.Detail % 40);
            using var petal = new SKPath();
            // The oval lies above the origin, which Translate has put at the flower's centre, so
            // rotation swings it round that point. Unrotated, its tip just touches the top of b.
            petal.AddOval(new SKRect(-w * 0.16f, -h * 0.3f, w * 0.16f, -h * 0.04f));
            Fill(canvas, petal, prop.Color, MathF.Max(0.7f, w * 0.03f));
            canvas.Restore();
        }
        using var heart = Ink.Fill(new SKColor(0xF9, 0xC7, 0x2B));
        // Drawn after the petals to cover their inner ends.
        canvas.DrawCircle(centre, w * 0.15f, heart);
    }

    private static void Mug(SKCanvas canvas, Prop prop, SKRect b)
    {
        float w = b.Width, h = b.Height;
        // The handle goes before the body, which covers its left side from 0.6w to 0.74w and
        // leaves a loop joined to the mug.
        if (!prop.Edited)
        {
            using var handle = Ink.Stroke(Ink.Darker(prop.Color, 0.15f), MathF.Max(2f, h * 0.13f));
            canvas.DrawOval(new SKRect(b.Left + w * 0.6f, b.Top + h * 0.28f, b.Right - w * 0.04f, b.Top + h * 0.72f), handle);
        }
        Box(canvas, b.Left + w * 0.04f, b.Top + h * 0.12f, b.Left + w * 0.74f, b.Bottom, prop.Color, MathF.Max(0.8f, h * 0.03f), w * 0.1f);
        Box(canvas, b.Left + w * 0.04f, b.Top + h * 0.45f, b.Left + w * 0.74f, b.Top + h * 0.6f, new SKColor(0xFA, 0xF7, 0xF0), 0);
        using var steam = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 150), MathF.Max(1f, w * 0.04f));
        using var curl = new SKPath();
        curl.MoveTo(b.Left + w * 0.3f, b.Top + h * 0.1f);
        curl.QuadTo(b.Left + w * 0.4f, b.Top + h * 0.05f, b.Left + w * 0.34f, b.Top);
        canvas.DrawPath(curl, steam);
    }
}
