using Morlavi.Engine.Raylib.Text;
using Morlavi.Engine.Scenes;

namespace Morlavi.Desktop.Smoke;

/// <summary>Ties debug text lines to a scene object: they go when it is destroyed (a scene change).</summary>
internal sealed class DebugTextOwner : Component
{
    public DebugTextLayer? Layer { get; set; }

    public DebugTextLayer.Line[] Lines { get; set; } = [];

    protected override void OnDestroy()
    {
        foreach (var line in Lines) Layer?.Remove(line);
    }
}
