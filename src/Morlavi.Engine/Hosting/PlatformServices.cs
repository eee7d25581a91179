using Morlavi.Engine.Audio;
using Morlavi.Engine.Device;
using Morlavi.Engine.Input;
using Morlavi.Engine.Timing;

namespace Morlavi.Engine.Hosting;

/// <summary>
/// What a host's platform lends a runtime, handed over when the runtime is built so nothing is
/// swapped under a running game. Anything left out gets the runtime's own stand-in: the silent,
/// recording audio output, a clipboard of the process's own, a default screen, no device input
/// (a headless host scripts its input itself).
/// </summary>
public sealed class PlatformServices
{
    /// <summary>Makes the audio output from the runtime's clock (a stand-in for a device that opens later needs it).</summary>
    public Func<GameTime, IAudioOutput>? Audio { get; init; }

    public IClipboard? Clipboard { get; init; }

    /// <summary>The screen the platform keeps up to date (drawable size, density, refresh rate).</summary>
    public ScreenInfo? Screen { get; init; }

    /// <summary>Read at the start of every frame, before the frame's input is replayed.</summary>
    public IInputSource? Input { get; init; }
}
