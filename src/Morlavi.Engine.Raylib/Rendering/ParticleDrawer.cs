/*
 * Draws each particle of a particle system as one circle, and hashes the same positions, sizes and
 * colours for the frame's digest. Both paths claim the system by returning true even when it has
 * no particles.
 */
using Morlavi.Engine.Animation.Particles;
using Morlavi.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>Draws a particle system's live particles as filled discs, in world space through the camera.</summary>
internal sealed class ParticleDrawer : IRendererDrawer
{
    public bool TryFingerprint(Renderer2D renderer, in ScreenProjection view, ref FrameHash hash)
    {
        if (renderer is not ParticleSystem particles) return false;
        var positions = particles.Positions;
        var sizes = particles.Sizes;
        var colors = particles.Colors;
        hash.Add(positions.Length);
        // Sizes and colours are read at the position's index, so both need at least as many
        // entries as positions.
        for (var i = 0; i < positions.Length; i++)
        {
            hash.Add(positions[i]);
            hash.Add(sizes[i]);
            hash.Add(colors[i]);
        }
        return true;
    }

    public bool TryDraw(Renderer2D renderer, in ScreenProjection view, FrameGate gate)
    {
        if (renderer is not ParticleSystem particles) return false;
        var positions = particles.Positions;
        var sizes = particles.Sizes;
        var colors = particles.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            var radius = sizes[i] * 0.5f * view.PixelsPerUnit;
            // Discs under half a pixel across are skipped uncounted: size 0.1 at 4 pixels per unit
            // gives radius 0.2.
            if (radius < 0.25f) continue;
            var c = colors[i];
            gate.DrawCalls++;
            RL.DrawCircleV(view.ToScreen(positions[i]), radius, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
        }
        return true;
    }
}
