using System.Diagnostics;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// The X display the tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb
/// started for the test collection on a free display number and stopped when it ends.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XDisplay()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Name = current;
            return;
        }
        for (var n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            if (WaitForSocket(n, xvfb))
            {
                _xvfb = xvfb;
                Name = $":{n}";
                return;
            }
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        throw new InvalidOperationException("DISPLAY is not set and no Xvfb could be started (is the xvfb package installed?).");
    }

    /// <summary>The value for DISPLAY, such as ":90".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }

    private static bool WaitForSocket(int n, Process xvfb)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (xvfb.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            Thread.Sleep(20);
        }
        return false;
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}
