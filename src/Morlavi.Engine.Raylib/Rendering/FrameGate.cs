using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Text;
using Morlavi.Engine.Raylib.UI;
using Morlavi.Engine.Raylib.Window;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// Decides in the draw phase, before anything is drawn, whether this frame would look any
/// different from the last one drawn: the world, the interface and the debug text add what they
/// would draw to one digest; the same digest as the last drawn frame means the window already
/// shows this frame, so nothing is drawn and nothing is presented. Otherwise it opens the game
/// surface and the drawers draw as usual. The first frame and a resize always draw; an exposed
/// window is presented again from the surface.
/// </summary>
internal sealed class FrameGate : IFrameSystem
{
    private readonly GameSurface _surface;
    private readonly Raylib_cs.Color _background;
    private ulong _lastDrawn;
    private bool _hasDrawn;

    public FrameGate(GameSurface surface, Raylib_cs.Color background)
    {
        _surface = surface;
        _background = background;
    }

    public WorldDrawer World { get; set; } = null!;

    public DebugTextLayer DebugText { get; set; } = null!;

    /// <summary>True between the gate and the end of the frame when this frame is being drawn.</summary>
    public bool Drawing { get; private set; }

    /// <summary>Makes the next frame draw whatever its digest says.</summary>
    public bool ForceNext { get; set; }

    /// <summary>Draw operations (quads, rectangles, glyphs, discs, text lines) submitted this frame.</summary>
    public int DrawCalls { get; set; }

    public long DrawnFrames { get; private set; }

    public long SkippedFrames { get; private set; }

    public void RunFrame(Runtime runtime)
    {
        DrawCalls = 0;
        var hash = new FrameHash();
        World.Fingerprint(runtime, ref hash);
        RaylibInterfaceRenderer.Fingerprint(runtime.Interface.DrawList, ref hash);
        DebugText.Fingerprint(runtime, ref hash);
        var digest = hash.Value;
        Drawing = ForceNext || !_hasDrawn || digest != _lastDrawn;
        ForceNext = false;
        if (!Drawing)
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
        if (!Drawing) return false;
        Drawing = false;
        _surface.EndGame();
        return true;
    }
}
