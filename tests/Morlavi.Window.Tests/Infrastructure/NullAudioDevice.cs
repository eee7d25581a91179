using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Audio;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// Opens Raylib's audio device the same way on every machine, sound card or not: the sound server
/// is pointed nowhere, so Raylib falls back to ALSA, and ALSA to its null device, which runs at
/// 48 kHz, takes sound as fast as it is handed over and throws it away. Only native code in the
/// test process sees these settings; the game processes the tests start do not.
/// </summary>
internal static class NullAudioDevice
{
    private static readonly Lazy<string> Config = new(WriteConfig);

    public static RaylibAudioOutput Open(Log log)
    {
        NativeEnvironment.SetForThisProcess("PULSE_SERVER", "unix:/nonexistent/morlavi-tests");
        NativeEnvironment.SetForThisProcess("ALSA_CONFIG_PATH", Config.Value);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var output = RaylibAudioOutput.TryOpen(log)
            ?? throw new InvalidOperationException("No audio device opened, not even ALSA's null device (is libasound2 installed?).");
        return output;
    }

    private static string WriteConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), $"morlavi-alsa-null-{Environment.ProcessId}.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        return path;
    }
}
