using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// Draws the world's draw list in the draw phase through every camera in creation order: a
/// full-view camera clears to its background first, a camera with a viewport draws over that
/// part of the screen only; each draws the commands of its layers in order. Sprites are drawn as
/// quads through their full world matrix, so parent rotation and non-uniform scale come out as
/// they are hit-tested; discs (particles) as filled circles.
/// </summary>
internal sealed class WorldDrawer(GpuTextures textures, FrameDraw frame) : IFrameSystem, IFrameLayer
{
    /// <summary>Adds to the frame's digest everything <see cref="RunFrame"/> would draw.</summary>
    public void Fingerprint(Runtime runtime, ref FrameHash hash)
    {
        hash.Add(runtime.Screen.Width);
        hash.Add(runtime.Screen.Height);
        var cameras = runtime.Cameras.All;
        hash.Add(cameras.Length);
        foreach (var camera in cameras)
        {
            var view = ScreenProjection.Of(camera);
            hash.Add(view.WorldToScreen);
            hash.Add(camera.PixelRect);
            hash.Add(camera.BackgroundColor);
            hash.Add(camera.Viewport is null ? 0 : 1);
            hash.Add(camera.CullingMask);
        }
        var list = runtime.WorldDrawList;
        hash.Add(list.Count);
        foreach (ref readonly var command in list.Commands)
        {
            hash.Add(command.Layer);
            if (command.Kind == WorldDrawKind.Disc)
            {
                hash.Add(command.Center);
                hash.Add(command.Diameter);
                hash.Add(command.Color);
                continue;
            }
            hash.Add(command.Texture!);
            hash.Add(command.SourceRect);
            hash.Add(command.LocalMin);
            hash.Add(command.LocalMax);
            hash.Add(command.FlipX);
            hash.Add(command.FlipY);
            hash.Add(command.LocalToWorld);
            hash.Add(command.Color);
        }
    }

    public void RunFrame(Runtime runtime)
    {
        textures.ReleaseUnused();
        if (!frame.Drawing) return;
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

        foreach (ref readonly var command in runtime.WorldDrawList.Commands)
        {
            if (!camera.Draws(command.Layer)) continue;
            if (command.Kind == WorldDrawKind.Disc) DrawDisc(command, view);
            else DrawSprite(command, view);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (clipped) RL.EndScissorMode();
    }

    private void DrawSprite(in WorldDrawCommand command, in ScreenProjection view)
    {
        var texture = command.Texture!;
        if (texture.IsDisposed) return;
        var gpu = textures.Get(texture);
        var r = command.SourceRect;
        float u0 = r.X / (float)gpu.Width, u1 = r.Right / (float)gpu.Width;
        float v0 = r.Y / (float)gpu.Height, v1 = r.Bottom / (float)gpu.Height;

        var min = command.LocalMin;
        var max = command.LocalMax;
        var flip = new Vector2(command.FlipX ? -1 : 1, command.FlipY ? -1 : 1);
        var toScreen = command.LocalToWorld * view.WorldToScreen;

        var c = command.Color;
        frame.DrawCalls++;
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

    private void DrawDisc(in WorldDrawCommand command, in ScreenProjection view)
    {
        var radius = command.Diameter * 0.5f * view.PixelsPerUnit;
        if (radius < 0.25f) return;
        var c = command.Color;
        frame.DrawCalls++;
        RL.DrawCircleV(view.ToScreen(command.Center), radius, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
    }

    private static void Corner(Vector2 local, in Matrix3x2 toScreen, float u, float v)
    {
        var p = Vector2.Transform(local, toScreen);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
