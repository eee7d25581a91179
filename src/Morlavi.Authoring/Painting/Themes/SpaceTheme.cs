/*
 * Paints space from back to front: a radial gradient over the whole picture, three faint nebulae,
 * 160 stars and a banded planet cut off by the left or right edge. Its props are all kinds that
 * Theme.Floats accepts, so it leaves the resting lines at the empty default. Positions, sizes and
 * star brightness come from the random source in a fixed order, so an extra draw early on changes
 * the rest of the scene.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>Outer space: a deep gradient, glowing nebulae, a field of stars and a large planet at the edge.</summary>
public sealed class SpaceTheme : Theme
{
    public override string Name => "space";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Planet, PropKind.Rocket, PropKind.Star, PropKind.Moon, PropKind.Ufo];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xFF, 0xD5, 0x4F), new(0xFF, 0x70, 0x43), new(0x4D, 0xD0, 0xE1), new(0xBA, 0x68, 0xC8), new(0x81, 0xC7, 0x84), new(0xF0, 0x62, 0x92)];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        using (var deep = Ink.Glow(new SKPoint(Between(random, 150, 410), Between(random, 120, 320)), 420,
                   new SKColor(0x2A, 0x2F, 0x6E), new SKColor(0x0B, 0x0D, 0x24)))
            canvas.DrawRect(0, 0, Width, Height, deep);

        SKColor[] nebulae = [new(0xC0, 0x4C, 0xD0), new(0x3F, 0x8C, 0xE0), new(0xE0, 0x5C, 0x8A)];
        // The count must match the nebulae array, since i picks the colour. Alpha falls to 0 at
        // radius r, so the clouds blend in without an edge.
        for (var i = 0; i < 3; i++)
        {
            var centre = new SKPoint(Between(random, 0, Width), Between(random, 0, Height));
            var r = Between(random, 90, 170);
            using var glow = Ink.Glow(centre, r, nebulae[i].WithAlpha(70), nebulae[i].WithAlpha(0));
            canvas.DrawCircle(centre, r, glow);
        }
        using (var star = Ink.Fill(SKColors.White))
        {
            for (var i = 0; i < 160; i++)
            {
                // One paint is recoloured for each star instead of making 160. The upper bound of
                // Next is exclusive, so alpha runs from 120 to 255 and fits a byte.
                star.Color = SKColors.White.WithAlpha((byte)random.Next(120, 256));
                canvas.DrawCircle(Between(random, 0, Width), Between(random, 0, Height), Between(random, 0.6f, 1.8f), star);
            }
        }

        // The centre lies 40 outside the picture and the radius is 150, so the planet shows at
        // most 110 pixels of its width.
        var big = new SKPoint(random.Next(2) == 0 ? -40 : Width + 40, Between(random, 300, 420));
        using (var planet = Ink.Glow(new SKPoint(big.X + 40, big.Y - 50), 190, new SKColor(0x7E, 0x9C, 0xE8), new SKColor(0x2B, 0x35, 0x8A)))
            canvas.DrawCircle(big, 150, planet);
        using var band = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 40), 10);
        // The clip confines the bands to the planet's disc. Restore has to follow them, or later
        // painting on this canvas would be cut to the disc too.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(big.X, big.Y, 150);
            canvas.ClipPath(clip, antialias: true);
        }
        // Five slanted bands 32 apart, from 64 above the centre to 64 below at their left ends.
        // They run 160 to each side, past the radius of 150, so the clip hides their ends.
        for (var i = -2; i <= 2; i++) canvas.DrawLine(big.X - 160, big.Y + i * 32, big.X + 160, big.Y + i * 32 - 30, band);
        canvas.Restore();
    }
}
