using System.Diagnostics;
using System.Runtime.InteropServices;
using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>
/// Measures the steady state of a run, from a warm-up frame on (first frames build the scene and
/// compile code): managed bytes allocated on the main thread per frame; the interval between
/// frames and the work of each frame (sleep excluded) as p50, p99 and max; how many frames were
/// drawn and how many changed nothing and drew nothing; draw operations per drawn frame; and the
/// process's CPU time over the wall time (all threads). Logs the figures when the host stops.
/// Recording a frame allocates nothing.
/// </summary>
public sealed partial class FrameStats
{
    private const int Capacity = 1 << 16;
    private readonly DesktopHost _host;
    private readonly long _warmupFrames;
    private readonly double[] _intervals = new double[Capacity];
    private readonly double[] _work = new double[Capacity];
    private int _count;
    private long _startFrame;
    private long _lastFrame;
    private long _startBytes;
    private long _lastBytes;
    private long _startTicks;
    private long _lastTicks;
    private double _startCpu;
    private double _lastCpu;
    private long _drawn;
    private long _drawCalls;
    private long _undrawnWithCalls;
    private double _longestInterval = -1;
    private double _longestWork;
    private long _longestFrame;
    private string _longestScene = "";

    public FrameStats(DesktopHost host, long warmupFrames = 60)
    {
        _host = host;
        _warmupFrames = warmupFrames;
        host.FramePresented += OnFramePresented;
    }

    public long MeasuredFrames => _lastFrame - _startFrame;

    public double BytesPerFrame => MeasuredFrames > 0 ? (_lastBytes - _startBytes) / (double)MeasuredFrames : double.NaN;

    public double MillisecondsPerFrame => MeasuredFrames > 0 ? Stopwatch.GetElapsedTime(_startTicks, _lastTicks).TotalMilliseconds / MeasuredFrames : double.NaN;

    /// <summary>CPU time of the whole process over wall time since the warm-up, as a share of one core.</summary>
    public double CoreShare => MeasuredFrames > 0 ? (_lastCpu - _startCpu) / Stopwatch.GetElapsedTime(_startTicks, _lastTicks).TotalSeconds : double.NaN;

    public void Report(Log log)
    {
        if (MeasuredFrames <= 0)
        {
            log.Info($"Frame stats: the run ended before frame {_warmupFrames + 1}.");
            return;
        }
        var n = Math.Min(_count, Capacity);
        var undrawn = MeasuredFrames - _drawn;
        log.Info($"Frame stats over {MeasuredFrames} frames after {_warmupFrames}: {BytesPerFrame:0.##} bytes allocated and {MillisecondsPerFrame:0.###} ms per frame; " +
                 $"interval p50 {Percentile(_intervals, n, 0.50):0.00} ms, p99 {Percentile(_intervals, n, 0.99):0.00} ms, max {Percentile(_intervals, n, 1):0.00} ms; " +
                 $"work p50 {Percentile(_work, n, 0.50):0.000} ms, p99 {Percentile(_work, n, 0.99):0.000} ms, max {Percentile(_work, n, 1):0.000} ms; " +
                 $"{_drawn} frames drawn ({(_drawn > 0 ? _drawCalls / (double)_drawn : 0):0.#} draw operations each), {undrawn} unchanged and undrawn ({_undrawnWithCalls} of them with draw operations); " +
                 $"CPU {CoreShare * 100:0.0} % of one core; the longest interval ended frame {_longestFrame} in \"{_longestScene}\" ({_longestWork:0.000} ms of work).");
    }

    private static double Percentile(double[] values, int count, double p)
    {
        if (count == 0) return double.NaN;
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p * count) - 1;
        return sorted[Math.Clamp(index, 0, count - 1)];
    }

    /// <summary>CPU seconds used by every thread of the process so far, read without allocating.</summary>
    private static double ProcessCpuSeconds()
    {
        const int processCpuTime = 2;
        if (!OperatingSystem.IsLinux() || clock_gettime(processCpuTime, out var t) != 0) return double.NaN;
        return t.Seconds + t.Nanoseconds / 1e9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    private void OnFramePresented(long frame)
    {
        if (frame < _warmupFrames) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ticks = Stopwatch.GetTimestamp();
        var cpu = ProcessCpuSeconds();
        if (frame == _warmupFrames)
        {
            (_startFrame, _startBytes, _startTicks, _startCpu) = (frame, bytes, ticks, cpu);
            (_lastTicks, _lastCpu) = (ticks, cpu);
            return;
        }
        var report = _host.LastFrame;
        var interval = Stopwatch.GetElapsedTime(_lastTicks, ticks).TotalMilliseconds;
        if (_count < Capacity)
        {
            _intervals[_count] = interval;
            _work[_count] = report.Work.TotalMilliseconds;
        }
        if (interval > _longestInterval)
        {
            // Which frame and scene, so a slow frame can be traced to what it did.
            (_longestInterval, _longestWork, _longestFrame) = (interval, report.Work.TotalMilliseconds, frame);
            _longestScene = _host.Runtime.Scenes.ActiveSceneName;
        }
        _count++;
        if (report.Drew)
        {
            _drawn++;
            _drawCalls += report.DrawCalls;
        }
        else if (report.DrawCalls > 0) _undrawnWithCalls++;
        (_lastFrame, _lastBytes, _lastTicks, _lastCpu) = (frame, bytes, ticks, cpu);
    }
}
