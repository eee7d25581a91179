using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>
/// Holds frames to a target rate by sleeping until each frame is due, never by spinning: an idle
/// game costs the time of its frames and nothing between them. Deadlines follow one another at
/// the period, so sleeping a little late does not slow the rate; after a long stall (a window
/// drag, a debugger) the schedule starts again from now instead of rushing to catch up. On Linux
/// the sleep ends at the deadline itself (the kernel's monotonic clock, the one the stopwatch
/// reads), so a frame is neither early nor a millisecond late; elsewhere it sleeps whole milliseconds.
/// </summary>
internal sealed partial class FramePacer
{
    private static readonly bool ExactSleep = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000;
    private long _period;
    private long _next;

    public int FrameRate { get; private set; }

    public void SetRate(int framesPerSecond)
    {
        FrameRate = Math.Max(1, framesPerSecond);
        _period = Stopwatch.Frequency / FrameRate;
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        if (_next == 0 || now - _next > _period * 4) _next = now;
        _next += _period;
        if (ExactSleep && SleepUntil(_next)) return;
        while (true)
        {
            var left = _next - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            var ms = left * 1000.0 / Stopwatch.Frequency;
            // Sleep counts whole milliseconds: a fraction under half of one is left to the next deadline.
            if (ms < 0.5) return;
            Thread.Sleep(Math.Max(1, (int)ms));
        }
    }

    /// <summary>Sleeps until a stopwatch timestamp (nanoseconds of the monotonic clock); false if the call is refused.</summary>
    private static bool SleepUntil(long deadline)
    {
        const int monotonicClock = 1, absoluteTime = 1, interrupted = 4;
        var time = new TimeSpec { Seconds = deadline / 1_000_000_000, Nanoseconds = deadline % 1_000_000_000 };
        int result;
        // A signal (the exit signals among them) wakes the sleep early; the deadline stays the same.
        while ((result = clock_nanosleep(monotonicClock, absoluteTime, in time, IntPtr.Zero)) == interrupted) { }
        return result == 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec request, IntPtr remaining);
}
