using Morlavi.Engine.Audio;

namespace Morlavi.Engine.Hosting;

// The runtime's services: audio output, persisted settings, device services and web requests.
public sealed partial class Runtime
{
    private IAudioOutput _audio = null!;

    /// <summary>
    /// Where sounds go. Silent (and recording) until the host installs a device output; set it
    /// before scenes load, since voices handed out by one output mean nothing to another.
    /// </summary>
    public IAudioOutput Audio
    {
        get => _audio;
        set => _audio = value ?? throw new ArgumentNullException(nameof(value));
    }

    partial void InitServices()
    {
        _audio = new SilentAudioOutput(Time);
        AddSystem(FramePhase.Animate, new AudioFrameSystem());
    }
}
