using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// Records what one Raylib stream hands the mixer as the device's audio thread pulls it: the left
/// channel of each frame, before volume. Frames of exact silence are what the stream hands out
/// when it has run dry; they are left out, and the sound between two of them counts as one refill.
/// Raylib's processors carry no user data, so one recording at a time, into buffers made
/// beforehand (the audio thread must not allocate).
/// </summary>
internal sealed unsafe class StreamRecorder : IDisposable
{
    private static float[] _heard = [];
    private static int[] _refills = [];
    private static int _heardCount;
    private static int _refillCount;
    private static bool _inRefill;

    private readonly AudioStream _stream;
    private bool _attached;

    private StreamRecorder(AudioStream stream, int capacity)
    {
        _stream = stream;
        _heard = new float[capacity];
        _refills = new int[capacity / 64];
        _heardCount = _refillCount = 0;
        _inRefill = false;
        RL.AttachAudioStreamProcessor(stream, &Record);
        _attached = true;
    }

    public static StreamRecorder Attach(AudioStream stream, int capacity = 1 << 21) => new(stream, capacity);

    /// <summary>Stops recording; returns the sound heard and the length of each refill, in frames.</summary>
    public (float[] Heard, int[] Refills) Stop()
    {
        Detach();
        return (_heard[.._heardCount], _refills[.._refillCount]);
    }

    public void Dispose() => Detach();

    private void Detach()
    {
        if (!_attached) return;
        // Raylib takes its audio lock to detach, so no call of Record is under way once this returns.
        RL.DetachAudioStreamProcessor(_stream, &Record);
        _attached = false;
    }

    // Raylib mixes in stereo floats (two channels a frame) and calls this with its audio lock held.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Record(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        for (var i = 0; i < frames; i++)
        {
            var sample = samples[2 * i];
            if (sample == 0f)
            {
                _inRefill = false;
                continue;
            }
            if (_heardCount == _heard.Length || _refillCount == _refills.Length) return;
            if (!_inRefill)
            {
                _inRefill = true;
                _refillCount++;
            }
            _refills[_refillCount - 1]++;
            _heard[_heardCount++] = sample;
        }
    }
}
