using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Morlavi.Benchmarks.Game;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Audio;

namespace Morlavi.Benchmarks.Engine;

/// <summary>
/// The desktop audio output's frame with the menu music looping and an effect playing: the
/// stream is fed and the voices checked. Target: nothing allocated a frame. Runs on ALSA's null
/// device (the sound server is pointed nowhere), which takes sound as fast as it is handed over,
/// so the stream is refilled far more often than a real device needs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioFrameBenchmark
{
    private RaylibAudioOutput _output = null!;
    private AudioClip _button = null!;
    private AudioVoice _effect;
    private string _alsaConfig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _alsaConfig = Path.GetTempFileName();
        File.WriteAllText(_alsaConfig, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        setenv("PULSE_SERVER", "unix:/nonexistent/morlavi-bench", 1);
        setenv("ALSA_CONFIG_PATH", _alsaConfig, 1);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _output = RaylibAudioOutput.TryOpen(new Log()) ?? throw new InvalidOperationException("No audio device, not even ALSA's null device.");

        var sounds = Path.Combine(GameFixture.FindRepositoryRoot(), "assets", "sounds");
        _button = AudioClip.Load(Path.Combine(sounds, "button.wav"));
        _output.Play(AudioClip.Load(Path.Combine(sounds, "music.wav")), 1f, loop: true);
        _effect = _output.Play(_button, 1f, loop: false);
        for (var i = 0; i < 10; i++) _output.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _output.Dispose();
        File.Delete(_alsaConfig);
    }

    [Benchmark(Description = "Audio frame: music looping, an effect playing")]
    public void Frame()
    {
        // Keep an effect in play (the click is 0.09 s); starting it is not part of the frame's cost once its sound is decoded.
        if (!_output.IsPlaying(_effect)) _effect = _output.Play(_button, 1f, loop: false);
        _output.Update();
    }

    // Native code reads its variables with getenv, which does not see .NET's own copy.
    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
