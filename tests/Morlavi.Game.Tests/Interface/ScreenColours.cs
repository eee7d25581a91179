using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Drawing;
using Morlavi.Engine.UI.Graphics;
using Color = Morlavi.Engine.Rendering.Color;

namespace Morlavi.Game.Tests.Interface;

/// <summary>
/// What colour a screen point has beneath a given interface command, worked out from the frame's
/// own draw lists as the window would paint them: the camera's clear colour, the world's sprites
/// (their texels, tinted), then the interface's rectangles and images drawn before that command,
/// each blended by its alpha. Text is never background. Contrast follows WCAG 2.2's relative luminance.
/// </summary>
public sealed class ScreenColours(Runtime runtime)
{
    /// <summary>The colour at <paramref name="screen"/> from everything drawn before interface command <paramref name="before"/>.</summary>
    public Vector3 Behind(Vector2 screen, int before)
    {
        var colour = World(screen);
        var commands = runtime.Interface.DrawList.Commands;
        for (var i = 0; i < before && i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.Text or DrawKind.Ring) continue;
            if (!Inside(c.Rect, screen) || (c.Clipped && !Inside(c.Clip, screen))) continue;
            var texel = c.Graphic is Image { Sprite: { } sprite } && c.Kind != DrawKind.Rectangle
                ? Sample(sprite.Texture, sprite.Rect, (screen.X - c.Rect.X) / c.Rect.Width, (screen.Y - c.Rect.Y) / c.Rect.Height, c.Kind == DrawKind.SlicedSprite)
                : new Vector4(1, 1, 1, 1);
            var tint = ToVector(c.Color);
            var alpha = tint.W * texel.W;
            colour = Vector3.Lerp(colour, new Vector3(tint.X * texel.X, tint.Y * texel.Y, tint.Z * texel.Z), alpha);
        }
        return colour;
    }

    /// <summary>The world under a screen point: the main camera's clear colour and the sprites over it.</summary>
    public Vector3 World(Vector2 screen)
    {
        var camera = runtime.World.FindObjectOfType<Camera>();
        if (camera is null) return Vector3.Zero;
        var colour = ToVector(camera.BackgroundColor).AsVector3();
        var world = camera.ScreenToWorldPoint(screen);
        foreach (ref readonly var c in runtime.WorldDrawList.Commands)
        {
            if (c.Kind != WorldDrawKind.Sprite || c.Texture is null || !camera.Draws(c.Layer)) continue;
            if (!Matrix3x2.Invert(c.LocalToWorld, out var toLocal)) continue;
            var local = Vector2.Transform(world, toLocal);
            var size = c.LocalMax - c.LocalMin;
            var u = (local.X - c.LocalMin.X) / size.X;
            var v = 1 - (local.Y - c.LocalMin.Y) / size.Y;
            if (u is < 0 or > 1 || v is < 0 or > 1) continue;
            if (c.FlipX) u = 1 - u;
            if (c.FlipY) v = 1 - v;
            var texel = Sample(c.Texture, c.SourceRect, u, v, sliced: false);
            var tint = ToVector(c.Color);
            colour = Vector3.Lerp(colour, new Vector3(tint.X * texel.X, tint.Y * texel.Y, tint.Z * texel.Z), tint.W * texel.W);
        }
        return colour;
    }

    public static Vector3 Colour(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>A colour of alpha <paramref name="c"/>.A drawn over <paramref name="under"/>.</summary>
    public static Vector3 Over(Color c, Vector3 under) => Vector3.Lerp(under, Colour(c), c.A / 255f);

    /// <summary>WCAG contrast ratio of two colours, 1 to 21.</summary>
    public static double Contrast(Vector3 a, Vector3 b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Vector3 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);

    private static double Linear(float s) => s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);

    /// <summary>The texel at (u, v) of a sprite's rectangle, rows from the top. A sliced sprite's middle stands for its whole inside.</summary>
    private static Vector4 Sample(Texture texture, PixelRect rect, float u, float v, bool sliced)
    {
        if (texture.IsDisposed || texture.Width == 0) return new Vector4(1, 1, 1, 1);
        if (sliced) { u = 0.5f; v = 0.5f; }
        var x = Math.Clamp(rect.X + (int)(u * rect.Width), 0, texture.Width - 1);
        var y = Math.Clamp(rect.Y + (int)(v * rect.Height), 0, texture.Height - 1);
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    private static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static bool Inside(ScreenRect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
