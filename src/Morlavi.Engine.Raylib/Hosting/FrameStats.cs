using System.Diagnostics;
using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>
/// Measures the steady state of a run: managed bytes allocated on the main thread and wall time
/// per presented frame, from a warm-up frame on (first frames build the scene and compile code).
/// Logs the figures when the host stops. Reading the counters allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private readonly long _warmupFrames;
    private long _startFrame;
    private long _lastFrame;
    private long _startBytes;
    private long _lastBytes;
    private long _startTicks;
    private long _lastTicks;

    public FrameStats(DesktopHost host, long warmupFrames = 60)
    {
        _warmupFrames = warmupFrames;
        host.FramePresented += OnFramePresented;
    }

    public long MeasuredFrames => _lastFrame - _startFrame;

    public double BytesPerFrame => MeasuredFrames > 0 ? (_lastBytes - _startBytes) / (double)MeasuredFrames : double.NaN;

    public double MillisecondsPerFrame => MeasuredFrames > 0 ? Stopwatch.GetElapsedTime(_startTicks, _lastTicks).TotalMilliseconds / MeasuredFrames : double.NaN;

    public void Report(Log log) =>
        log.Info(MeasuredFrames > 0
            ? $"Frame stats over {MeasuredFrames} frames after {_warmupFrames}: {BytesPerFrame:0.##} bytes allocated and {MillisecondsPerFrame:0.###} ms per frame."
            : $"Frame stats: the run ended before frame {_warmupFrames + 1}.");

    private void OnFramePresented(long frame)
    {
        if (frame < _warmupFrames) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ticks = Stopwatch.GetTimestamp();
        if (frame == _warmupFrames)
        {
            (_startFrame, _startBytes, _startTicks) = (frame, bytes, ticks);
            return;
        }
        (_lastFrame, _lastBytes, _lastTicks) = (frame, bytes, ticks);
    }
}
