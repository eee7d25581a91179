using Morlavi.Engine.Audio;
using Morlavi.Engine.Device;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Audio;
using Morlavi.Engine.Raylib.Input;
using Morlavi.Engine.Raylib.Window;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>
/// The desktop's platform services for one runtime: audio output, clipboard, screen and the
/// window's input. Build the runtime with <see cref="Services"/>, then give both to a
/// <see cref="DesktopHost"/>; the host brings the services to life while its window is open.
/// </summary>
/// <example><code>
/// var platform = new DesktopPlatform();
/// var runtime = new Runtime(log, platform.Services);
/// var host = new DesktopHost(runtime, platform, options);
/// </code></example>
public sealed class DesktopPlatform
{
    private DeviceAudioOutput? _audio;

    public DesktopPlatform()
    {
        Input = new WindowInputSource(Reader);
        Services = new PlatformServices
        {
            Audio = MakeAudio,
            Clipboard = Clipboard,
            Screen = Screen,
            Input = Input,
        };
    }

    /// <summary>What a runtime is built with to run in a desktop window.</summary>
    public PlatformServices Services { get; }

    internal ScreenInfo Screen { get; } = new();

    internal WindowClipboard Clipboard { get; } = new();

    internal RaylibInputReader Reader { get; } = new();

    internal WindowInputSource Input { get; }

    /// <summary>The runtime's audio output, once the runtime has been built.</summary>
    internal DeviceAudioOutput Audio => _audio ?? throw new InvalidOperationException("No runtime has been built with this platform.");

    private IAudioOutput MakeAudio(Timing.GameTime time)
    {
        if (_audio is not null) throw new InvalidOperationException("A desktop platform serves one runtime.");
        return _audio = new DeviceAudioOutput(new SilentAudioOutput(time));
    }
}
