/*
 * Draws the outdoor backdrop in layers onto the caller's canvas. Paint takes its gradient from
 * Colours, then adds stars and a moon at night or a sun in clear daylight, and lays the clouds
 * over them. Precipitation is a separate pass that covers what is already on the canvas. Nothing
 * is stored here: positions and sizes come from the caller's Random, so adding, removing or
 * reordering a draw shifts everything drawn after it for the same seed.
 */
using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>Skies for every light and weather, and the light the props take from them.</summary>
internal static class Sky
{
    public static (SKColor Top, SKColor Bottom) Colours(Variant v)
    {
        var (top, bottom) = v.Time switch
        {
            TimeOfDay.Morning => (new SKColor(0x7F, 0xB6, 0xEA), new SKColor(0xFF, 0xD9, 0xC4)),
            TimeOfDay.Noon => (new SKColor(0x3F, 0x8F, 0xE0), new SKColor(0xBF, 0xE3, 0xFA)),
            TimeOfDay.Evening => (new SKColor(0x5B, 0x4A, 0x9C), new SKColor(0xFF, 0x9E, 0x5E)),
            _ => (new SKColor(0x0E, 0x15, 0x3A), new SKColor(0x2E, 0x3F, 0x7A)),
        };
        // Overcast skies lose colour: each end of the gradient is mixed with one grey, the top
        // with the larger factor. Night has its own dark grey, since the daytime one would
        // brighten it. Clear and fog keep the plain colours.
        if (v.Weather is Weather.Cloudy or Weather.Rain or Weather.Snow)
        {
            var grey = v.Time == TimeOfDay.Night ? new SKColor(0x2A, 0x2E, 0x3A) : new SKColor(0x9A, 0xA4, 0xB2);
            top = Ink.Mix(top, grey, 0.55f);
            bottom = Ink.Mix(bottom, grey, 0.45f);
        }
        return (top, bottom);
    }

    /// <summary>The light on the props: none by day, warm in the evening, blue and dim at night.</summary>
    public static float[]? Light(Variant v) => v.Time switch
    {
        TimeOfDay.Evening => ColourMatrix.Light(1f, 0.9f, 0.8f),
        TimeOfDay.Night => ColourMatrix.Light(0.8f, 0.83f, 0.96f),
        _ => null,
    };

    public static void Paint(SKCanvas canvas, SKRect area, Variant v, Random random)
    {
        var (top, bottom) = Colours(v);
        using (var paint = Ink.VerticalGradient(area.Top, area.Bottom, top, bottom)) canvas.DrawRect(area, paint);
        // The clip keeps glows and clouds that reach past the edge inside the area; Restore lifts
        // it again for later drawing.
        canvas.Save();
        canvas.ClipRect(area);
        if (v.Time == TimeOfDay.Night)
        {
            using var star = Ink.Fill(new SKColor(0xFF, 0xFF, 0xF0, 200));
            // Each star takes three random numbers in the order x, y, radius. Stars keep to the
            // upper 80% of the area, with radii from 0.6 to 1.6.
            for (var i = 0; i < 40; i++)
                canvas.DrawCircle(area.Left + (float)random.NextDouble() * area.Width, area.Top + (float)random.NextDouble() * area.Height * 0.8f, 0.6f + (float)random.NextDouble(), star);
            Moon(canvas, area.Left + area.Width * (0.15f + (float)random.NextDouble() * 0.7f), area.Top + area.Height * 0.25f, 16);
        }
        else if (v.Weather == Weather.Clear)
        {
            var sun = v.Time == TimeOfDay.Evening ? new SKColor(0xFF, 0xB3, 0x47) : new SKColor(0xFF, 0xF1, 0x9A);
            // The sun's height follows the hour: in an area 300 high with its top at 0, noon gives
            // 54, morning 150 and evening 210.
            var y = v.Time switch { TimeOfDay.Noon => 0.18f, TimeOfDay.Morning => 0.5f, _ => 0.7f } * area.Height + area.Top;
            Sun(canvas, area.Left + area.Width * (0.12f + (float)random.NextDouble() * 0.76f), y, 22, sun);
        }
        var clouds = v.Weather switch { Weather.Clear => 2, Weather.Fog => 1, _ => 6 };
        byte alpha = v.Weather is Weather.Rain or Weather.Snow ? (byte)200 : (byte)225;
        var cloudColour = v.Time == TimeOfDay.Night ? new SKColor(0x5A, 0x62, 0x7A) : v.Weather is Weather.Rain or Weather.Snow ? new SKColor(0xD8, 0xDC, 0xE2) : SKColors.White;
        // Cloud centres start 20 below the top and spread over 45% of the height, or over 10 when
        // the area is very low. Sizes run from 18 to 40.
        for (var i = 0; i < clouds; i++)
            Cloud(canvas, area.Left + (float)random.NextDouble() * area.Width, area.Top + 20 + (float)random.NextDouble() * Math.Max(10, area.Height * 0.45f), 18 + (float)random.NextDouble() * 22, cloudColour.WithAlpha(alpha));
        canvas.Restore();
    }

    public static void Sun(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        // The glow goes down first so that the disc covers its centre; with r = 22 it fades to
        // nothing at 61.6.
        using (var glow = Ink.Glow(new SKPoint(x, y), r * 2.8f, color.WithAlpha(150), color.WithAlpha(0))) canvas.DrawCircle(x, y, r * 2.8f, glow);
        using var disc = Ink.Fill(color);
        canvas.DrawCircle(x, y, r, disc);
    }

    public static void Moon(SKCanvas canvas, float x, float y, float r)
    {
        using (var glow = Ink.Glow(new SKPoint(x, y), r * 3, new SKColor(0xFF, 0xFF, 0xE0, 90), new SKColor(0xFF, 0xFF, 0xE0, 0))) canvas.DrawCircle(x, y, r * 3, glow);
        using var disc = Ink.Fill(new SKColor(0xF6, 0xF1, 0xD0));
        canvas.DrawCircle(x, y, r, disc);
        using var shade = Ink.Fill(new SKColor(0xDD, 0xD6, 0xB0));
        canvas.DrawCircle(x - r * 0.3f, y + r * 0.2f, r * 0.2f, shade);
        canvas.DrawCircle(x + r * 0.35f, y - r * 0.3f, r * 0.14f, shade);
    }

    public static void Cloud(SKCanvas canvas, float x, float y, float size, SKColor color)
    {
        using var paint = Ink.Fill(color);
        using var path = new SKPath();
        path.AddCircle(x, y, size * 0.55f);
        path.AddCircle(x - size * 0.6f, y + size * 0.15f, size * 0.4f);
        path.AddCircle(x + size * 0.62f, y + size * 0.12f, size * 0.42f);
        path.AddCircle(x + size * 0.2f, y - size * 0.25f, size * 0.42f);
        path.AddRoundRect(new SKRect(x - size, y + size * 0.05f, x + size * 1.05f, y + size * 0.55f), size * 0.25f, size * 0.25f);
        // The puffs are merged and painted once, so the translucent colour does not build up where
        // they overlap. If Simplify yields null a copy is used, which leaves each using with its
        // own path to dispose.
        using var union = path.Simplify() ?? new SKPath(path);
        canvas.DrawPath(union, paint);
    }

    /// <summary>Rain streaks or snowflakes over the whole picture, and fog as a veil; both pictures get the same.</summary>
    public static void Precipitation(SKCanvas canvas, SKRect area, Variant v, Random random)
    {
        switch (v.Weather)
        {
            case Scenes.Weather.Rain:
            {
                using var streak = Ink.Stroke(new SKColor(0xE8, 0xF0, 0xFF, 95), 1.2f);
                for (var i = 0; i < 120; i++)
                {
                    var x = area.Left + (float)random.NextDouble() * area.Width;
                    var y = area.Top + (float)random.NextDouble() * area.Height;
                    // Each streak slants 3 to the left over a fall of 11.
                    canvas.DrawLine(x, y, x - 3, y + 11, streak);
                }
                break;
            }
            case Scenes.Weather.Snow:
            {
                using var flake = Ink.Fill(new SKColor(0xFF, 0xFF, 0xFF, 190));
                for (var i = 0; i < 110; i++)
                    canvas.DrawCircle(area.Left + (float)random.NextDouble() * area.Width, area.Top + (float)random.NextDouble() * area.Height, 1f + (float)random.NextDouble() * 1.6f, flake);
                break;
            }
        }
    }
}
