using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Rendering;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Drawing;
using Morlavi.Engine.UI.Graphics;
using Image = Morlavi.Engine.UI.Graphics.Image;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Morlavi.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Morlavi.Engine.Raylib.UI;

/// <summary>
/// Draws the interface's draw list over the world, in the draw phase after the world drawer:
/// rectangles, sprites (plain and nine-slice) and text, each clipped by its mask. The list is
/// already laid out and culled by the engine, so this only turns commands into Raylib calls.
/// Text glyphs are placed where the engine's font measuring put them, so layout is the same as
/// without a window; each glyph is drawn from an atlas rasterised at the text's pixel size.
/// </summary>
public sealed class RaylibInterfaceRenderer : IFrameSystem, IFrameLayer, IDisposable
{
    private readonly InterfaceTextures _textures;
    private readonly InterfaceFonts _fonts = new();
    private readonly FrameDraw _frame;
    private ScreenRect _scissor;
    private bool _scissorOn;
    private PointerCursor _cursor;

    internal RaylibInterfaceRenderer(GpuTextures textures, FrameDraw frame)
    {
        _textures = new InterfaceTextures(textures);
        _frame = frame;
    }

    /// <summary>Font atlases loaded so far (one per font and pixel size).</summary>
    public int FontAtlasCount => _fonts.Count;

    public void RunFrame(Runtime runtime)
    {
        ShowCursor(runtime.Interface.Cursor);
        if (_frame.Drawing) Draw(runtime.Interface.DrawList);
    }

    void IFrameLayer.Fingerprint(Runtime runtime, ref FrameHash hash) => Fingerprint(runtime.Interface.DrawList, ref hash);

    /// <summary>Asks the window for the pointer's look only when it changes.</summary>
    private void ShowCursor(PointerCursor cursor)
    {
        if (cursor == _cursor) return;
        _cursor = cursor;
        RL.SetMouseCursor(cursor == PointerCursor.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Adds to the frame's digest everything <see cref="Draw"/> would draw from the list.</summary>
    private static void Fingerprint(DrawList list, ref FrameHash hash)
    {
        hash.Add(list.Count);
        foreach (ref readonly var command in list.Commands)
        {
            hash.Add((int)command.Kind);
            hash.Add(command.Rect);
            hash.Add(command.Clipped);
            if (command.Clipped) hash.Add(command.Clip);
            hash.Add(command.Color);
            hash.Add(command.PixelsPerUnit);
            hash.Add(command.Thickness, command.Roundness);
            switch (command.Graphic)
            {
                case Image { Sprite: { } sprite } image when command.Kind != DrawKind.Rectangle:
                    hash.Add(sprite.Texture);
                    hash.Add(sprite.Rect);
                    if (command.Kind == DrawKind.SlicedSprite)
                    {
                        hash.Add(image.Border.X, image.Border.Y);
                        hash.Add(image.Border.Z, image.Border.W);
                        hash.Add(image.BorderScale);
                    }
                    break;
                case Label label when command.Kind == DrawKind.Text:
                    hash.AddIdentity(label.ResolvedFont);
                    hash.Add(label.FontSize);
                    foreach (ref readonly var glyph in label.Layout.Glyphs)
                    {
                        hash.Add(glyph.Character);
                        hash.Add(glyph.X, glyph.Baseline);
                    }
                    break;
            }
        }
    }

    public void Draw(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            _frame.DrawCalls += command.Kind == DrawKind.Text ? ((Label)command.Graphic).Layout.GlyphCount : 1;
            Clip(command);
            switch (command.Kind)
            {
                case DrawKind.Rectangle:
                    RL.DrawRectangleRec(ToRaylib(command.Rect), ToRaylib(command.Color));
                    break;
                case DrawKind.Sprite:
                    DrawSprite(command, (Image)command.Graphic);
                    break;
                case DrawKind.SlicedSprite:
                    DrawSliced(command, (Image)command.Graphic);
                    break;
                case DrawKind.Text:
                    DrawText(command, (Label)command.Graphic);
                    break;
                case DrawKind.Ring:
                    DrawRing(command);
                    break;
            }
        }
        if (_scissorOn)
        {
            RL.EndScissorMode();
            _scissorOn = false;
        }
    }

    private void Clip(in DrawCommand command)
    {
        if (!command.Clipped)
        {
            if (!_scissorOn) return;
            RL.EndScissorMode();
            _scissorOn = false;
            return;
        }
        if (_scissorOn && command.Clip == _scissor) return;
        var c = command.Clip;
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        RL.BeginScissorMode(x, y, (int)MathF.Ceiling(c.X + c.Width) - x, (int)MathF.Ceiling(c.Y + c.Height) - y);
        _scissor = c;
        _scissorOn = true;
    }

    private void DrawSprite(in DrawCommand command, Image image)
    {
        var sprite = image.Sprite!;
        if (sprite.Texture.IsDisposed) return;
        var texture = _textures.Get(sprite.Texture);
        var r = sprite.Rect;
        var source = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // A turned image (a loading spinner) turns about its centre; the engine's angles run anticlockwise, the screen's clockwise.
        var angle = image.RectTransform.LocalRotation;
        if (angle == 0)
        {
            RL.DrawTexturePro(texture, source, ToRaylib(command.Rect), Vector2.Zero, 0, ToRaylib(command.Color));
            return;
        }
        var d = command.Rect;
        var half = new Vector2(d.Width / 2, d.Height / 2);
        RL.DrawTexturePro(texture, source, new Rectangle(d.X + half.X, d.Y + half.Y, d.Width, d.Height), half, -angle, ToRaylib(command.Color));
    }

    /// <summary>Nine-slice drawn as nine quads, so borders scale with the interface (Raylib's n-patch keeps them at texture size).</summary>
    private void DrawSliced(in DrawCommand command, Image image)
    {
        var sprite = image.Sprite!;
        if (sprite.Texture.IsDisposed) return;
        var texture = _textures.Get(sprite.Texture);
        var src = sprite.Rect;
        var b = image.Border;                       // left, bottom, right, top in sprite pixels
        var k = image.BorderScale * command.Scale;  // screen pixels per sprite pixel of border
        var dst = command.Rect;
        // Borders never overlap, however small the rectangle.
        var fitX = MathF.Min(1, dst.Width / MathF.Max(1e-3f, (b.X + b.Z) * k));
        var fitY = MathF.Min(1, dst.Height / MathF.Max(1e-3f, (b.Y + b.W) * k));
        float left = b.X * k * fitX, right = b.Z * k * fitX, top = b.W * k * fitY, bottom = b.Y * k * fitY;

        Span<float> sx = [src.X, src.X + b.X, src.Right - b.Z, src.Right];
        Span<float> sy = [src.Y, src.Y + b.W, src.Bottom - b.Y, src.Bottom];
        Span<float> dx = [dst.X, dst.X + left, dst.X + dst.Width - right, dst.X + dst.Width];
        Span<float> dy = [dst.Y, dst.Y + top, dst.Y + dst.Height - bottom, dst.Y + dst.Height];
        var tint = ToRaylib(command.Color);
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = dx[col + 1] - dx[col];
            var h = dy[row + 1] - dy[row];
            if (w <= 0 || h <= 0) continue;
            RL.DrawTexturePro(texture,
                new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0, tint);
        }
    }

    private void DrawText(in DrawCommand command, Label label)
    {
        var face = label.ResolvedFont;
        var layout = label.Layout;
        var scale = command.Scale;
        var em = label.LayoutFontSize * scale;
        // Raylib sizes a font by its line height (ascent + descent); glyphs are drawn one to one.
        var pixelSize = Math.Max(1, (int)MathF.Round(em * (face.Ascent + face.Descent)));
        var font = _fonts.Get(face, pixelSize);
        var ascent = pixelSize * face.Ascent / (face.Ascent + face.Descent);
        var color = ToRaylib(command.Color);
        var origin = new Vector2(command.Rect.X, command.Rect.Y);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            var x = MathF.Round(origin.X + glyph.X * scale);
            var y = MathF.Round(origin.Y + glyph.Baseline * scale - ascent);
            RL.DrawTextCodepoint(font, glyph.Character, new Vector2(x, y), pixelSize, color);
        }
    }

    /// <summary>An outline whose outer edge is the command's rectangle; the corners follow the control's roundness.</summary>
    private static void DrawRing(in DrawCommand command)
    {
        var r = command.Rect;
        var t = command.Thickness;
        // Raylib strokes a rounded outline outwards from the rectangle it is given.
        var inner = new Rectangle(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        RL.DrawRectangleRoundedLinesEx(inner, command.Roundness, 24, t, ToRaylib(command.Color));
    }

    public void Dispose() => _fonts.Dispose();

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RlColor ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
