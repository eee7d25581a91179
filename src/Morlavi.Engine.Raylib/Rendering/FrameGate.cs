using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Window;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// Decides in the draw phase, before anything is drawn, whether this frame would look any
/// different from the last one drawn: its layers (the world, the interface, the debug text) add
/// what they would draw to one digest; the same digest as the last drawn frame means the window already
/// shows this frame, so nothing is drawn and nothing is presented. Otherwise it opens the game
/// surface and the drawers draw as usual. The first frame and a resize always draw; an exposed
/// window is presented again from the surface.
/// </summary>
internal sealed class FrameGate : IFrameSystem
{
    private readonly GameSurface _surface;
    private readonly Raylib_cs.Color _background;
    private readonly FrameDraw _draw;
    private readonly IFrameLayer[] _layers;
    private ulong _lastDrawn;
    private bool _hasDrawn;

    /// <param name="draw">The frame's drawing, which the layers draw into.</param>
    /// <param name="layers">Everything that draws this frame, in drawing order.</param>
    public FrameGate(GameSurface surface, Raylib_cs.Color background, FrameDraw draw, params IFrameLayer[] layers)
    {
        _surface = surface;
        _background = background;
        _draw = draw;
        _layers = layers;
    }

    /// <summary>Makes the next frame draw whatever its digest says.</summary>
    public bool ForceNext { get; set; }

    /// <summary>Draw operations submitted this frame.</summary>
    public int DrawCalls => _draw.DrawCalls;

    public long DrawnFrames { get; private set; }

    public long SkippedFrames { get; private set; }

    public void RunFrame(Runtime runtime)
    {
        _draw.DrawCalls = 0;
        var hash = new FrameHash();
        foreach (var layer in _layers) layer.Fingerprint(runtime, ref hash);
        var digest = hash.Value;
        _draw.Drawing = ForceNext || !_hasDrawn || digest != _lastDrawn;
        ForceNext = false;
        if (!_draw.Drawing)
        {
            SkippedFrames++;
            return;
        }
        DrawnFrames++;
        _lastDrawn = digest;
        _hasDrawn = true;
        _surface.BeginGame(_background);
    }

    /// <summary>Closes the game surface if this frame drew; true when it did.</summary>
    public bool EndFrame()
    {
        if (!_draw.Drawing) return false;
        _draw.Drawing = false;
        _surface.EndGame();
        return true;
    }
}
