/*
 * Tests how UrlOpener hands addresses to the desktop, and how DeviceServices reports quitting and
 * vibration. Most opener tests swap in a RecordingLauncher, so no program starts and the exact
 * ProcessStartInfo can be examined. The missing-handler test uses the default launcher, because
 * the failure to start is what it is after. Warnings are read back from a memory sink attached to
 * the shared log.
 */
using System.Diagnostics;
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Tests.Device;

public sealed class UrlOpenerTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly RecordingLauncher _launcher = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the lines and launches seen are those of
    /// one case.
    /// </summary>
    public UrlOpenerTests() => _log.AddSink(_lines);

    [Theory]
    [InlineData("https://example.com/game?id=2", "https://example.com/game?id=2")]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    // Shell syntax in an address stays inside its one argument.
    [InlineData("https://example.com/a;b&c=$(touch x)`y`", "https://example.com/a;b&c=$(touch%20x)%60y%60")]
    public void An_address_goes_to_xdg_open_as_a_single_argument_without_a_shell(string url, string passed)
    {
        Assert.True(new UrlOpener(_log, _launcher).Open(url));

        var start = Assert.Single(_launcher.Started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // In the last row the space becomes %20 and the backticks %60, while the semicolon,
        // ampersand and dollar sign pass unchanged.
        Assert.Equal([passed], start.ArgumentList);
        // ProcessStartInfo takes either Arguments or ArgumentList, so the string form must stay
        // empty.
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("javascript:alert(1)")]
    public void Anything_but_an_absolute_web_or_mail_address_is_refused_with_a_warning(string url)
    {
        Assert.False(new UrlOpener(_log, _launcher).Open(url));

        // The refusal must come before the launcher is reached, not from a failed start.
        Assert.Empty(_launcher.Started);
        Assert.Contains(_lines.Lines, l => l.Severity == LogSeverity.Warning && l.Message.Contains(url));
    }

    [Fact]
    public void A_missing_handler_is_a_clear_log_line_not_a_crash()
    {
        // The real launcher, pointed at a program that does not exist on any machine.
        var opener = new UrlOpener(_log) { HandlerCommand = "morlavi-no-such-handler" };

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains(_lines.Lines, l => l.Severity == LogSeverity.Warning
            && l.Message.StartsWith("No handler to open https://example.com/: morlavi-no-such-handler could not be started", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_is_requested_once_and_vibration_is_raised_for_the_host()
    {
        var device = new DeviceServices(_log, new ScreenInfo());
        var quits = 0;
        var vibrations = new List<TimeSpan>();
        device.Quitting += () => quits++;
        device.Vibrated += vibrations.Add;

        device.Quit();
        // The second request must not raise the event again, so handlers need no guard of their
        // own.
        device.Quit();
        device.Vibrate();

        Assert.True(device.QuitRequested);
        Assert.Equal(1, quits);
        // Vibrate without arguments stands for 250 milliseconds.
        Assert.Equal([TimeSpan.FromMilliseconds(250)], vibrations);
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public Process? Start(ProcessStartInfo startInfo)
        {
            Started.Add(startInfo);
            // Null means that no process object came back. Open still returns true here, so only
            // an exception from the launcher can tell it that starting failed.
            return null;
        }
    }
}
