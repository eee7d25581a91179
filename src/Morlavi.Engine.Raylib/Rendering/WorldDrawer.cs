using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// Draws the world in the draw phase through every camera in creation order: a full-view camera
/// clears to its background first, a camera with a viewport draws over that part of the screen
/// only; each draws the live renderers of its layers by sorting order, then creation order. Sprites are drawn as quads through
/// their full world matrix, so parent rotation and non-uniform scale come out as they are hit-tested.
/// </summary>
internal sealed class WorldDrawer(GpuTextures textures) : IFrameSystem
{
    private readonly List<IRendererDrawer> _drawers = [];

    /// <summary>Adds a drawer for another kind of renderer (particles).</summary>
    public void Add(IRendererDrawer drawer) => _drawers.Add(drawer);

    public void RunFrame(Runtime runtime)
    {
        textures.ReleaseUnused();
        foreach (var camera in runtime.Cameras.All) DrawThrough(runtime, camera);
    }

    private void DrawThrough(Runtime runtime, Camera camera)
    {
        var view = ScreenProjection.Of(camera);
        var rect = camera.PixelRect;
        var clipped = camera.Viewport is not null || rect.Width < runtime.Screen.Width || rect.Height < runtime.Screen.Height;
        if (camera.Viewport is null)
        {
            var background = camera.BackgroundColor;
            RL.ClearBackground(new Raylib_cs.Color(background.R, background.G, background.B, background.A));
        }
        if (clipped) RL.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        // Mirrored sprites (negative scale) reverse their winding; nothing in 2D wants culling.
        Rlgl.DisableBackfaceCulling();

        foreach (var renderer in runtime.Renderers.InDrawOrder)
        {
            if (!camera.Draws(renderer)) continue;
            if (renderer is SpriteRenderer sprite) DrawSprite(sprite, view);
            else
                foreach (var drawer in _drawers)
                    if (drawer.TryDraw(renderer, view)) break;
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
