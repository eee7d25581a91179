using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// Draws the world through the main camera, in the draw phase: the camera's background, then
/// every live renderer by sorting order, then creation order. Sprites are drawn as quads through
/// their full world matrix, so parent rotation and non-uniform scale come out as they are hit-tested.
/// </summary>
internal sealed class WorldDrawer(GpuTextures textures, FrameGate gate) : IFrameSystem
{
    private readonly List<IRendererDrawer> _drawers = [];

    /// <summary>Adds a drawer for another kind of renderer (particles).</summary>
    public void Add(IRendererDrawer drawer) => _drawers.Add(drawer);

    /// <summary>Adds to the frame's digest everything <see cref="RunFrame"/> would draw.</summary>
    public void Fingerprint(Runtime runtime, ref FrameHash hash)
    {
        var camera = runtime.Cameras.Main;
        if (camera is null)
        {
            hash.Add(0x57);
            return;
        }
        var view = ScreenProjection.Of(camera);
        hash.Add(view.WorldToScreen);
        hash.Add(camera.PixelRect);
        hash.Add(camera.BackgroundColor);
        hash.Add(runtime.Screen.Width);
        hash.Add(runtime.Screen.Height);
        foreach (var renderer in runtime.Renderers.InDrawOrder)
        {
            if (renderer is SpriteRenderer sprite)
            {
                if (sprite.Sprite is not { Texture.IsDisposed: false } s) continue;
                hash.Add(s.Texture);
                hash.Add(s.Rect);
                hash.Add(s.LocalMin);
                hash.Add(s.LocalMax);
                hash.Add(sprite.FlipX);
                hash.Add(sprite.FlipY);
                hash.Add(sprite.Transform.LocalToWorld);
                hash.Add(sprite.Color);
                continue;
            }
            foreach (var drawer in _drawers)
                if (drawer.TryFingerprint(renderer, view, ref hash)) break;
        }
    }

    public void RunFrame(Runtime runtime)
    {
        textures.ReleaseUnused();
        if (!gate.Drawing) return;
        var camera = runtime.Cameras.Main;
        if (camera is null) return;

        var view = ScreenProjection.Of(camera);
        var rect = camera.PixelRect;
        var clipped = rect.Width < runtime.Screen.Width || rect.Height < runtime.Screen.Height;
        var background = camera.BackgroundColor;
        RL.ClearBackground(new Raylib_cs.Color(background.R, background.G, background.B, background.A));
        if (clipped) RL.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        // Mirrored sprites (negative scale) reverse their winding; nothing in 2D wants culling.
        Rlgl.DisableBackfaceCulling();

        foreach (var renderer in runtime.Renderers.InDrawOrder)
        {
            if (renderer is SpriteRenderer sprite) DrawSprite(sprite, view);
            else
                foreach (var drawer in _drawers)
                    if (drawer.TryDraw(renderer, view, gate)) break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (clipped) RL.EndScissorMode();
    }

    private void DrawSprite(SpriteRenderer renderer, in ScreenProjection view)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || sprite.Texture.IsDisposed) return;
        var gpu = textures.Get(sprite.Texture);
        var r = sprite.Rect;
        float u0 = r.X / (float)gpu.Width, u1 = r.Right / (float)gpu.Width;
        float v0 = r.Y / (float)gpu.Height, v1 = r.Bottom / (float)gpu.Height;

        var min = sprite.LocalMin;
        var max = sprite.LocalMax;
        var flip = new Vector2(renderer.FlipX ? -1 : 1, renderer.FlipY ? -1 : 1);
        var toScreen = renderer.Transform.LocalToWorld * view.WorldToScreen;

        var c = renderer.Color;
        gate.DrawCalls++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        // Texture rows run from the top: the sprite's top edge (max.Y) samples v0.
        Corner(new Vector2(min.X, max.Y) * flip, toScreen, u0, v0);
        Corner(new Vector2(min.X, min.Y) * flip, toScreen, u0, v1);
        Corner(new Vector2(max.X, min.Y) * flip, toScreen, u1, v1);
        Corner(new Vector2(max.X, max.Y) * flip, toScreen, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 local, in Matrix3x2 toScreen, float u, float v)
    {
        var p = Vector2.Transform(local, toScreen);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
