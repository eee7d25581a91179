using System.Diagnostics;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>
/// Holds frames to a target rate by sleeping until each frame is due, never by spinning: an idle
/// game costs the time of its frames and nothing between them. Deadlines follow one another at
/// the period, so sleeping a little late does not slow the rate; after a long stall (a window
/// drag, a debugger) the schedule starts again from now instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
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
}
