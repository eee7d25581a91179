using System.Diagnostics;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// The X display the tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb
/// started for the test collection on a free display number and stopped when it ends. Where
/// there is no X server to be had the tests are skipped (<see cref="WindowPrerequisites"/>), and
/// this fixture stays empty rather than failing them all.
/// </summary>
public sealed partial class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XDisplay()
    {
        if (WindowPrerequisites.DisplayProblem is not null)
        {
            Name = "";
            return;
        }
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Name = current;
            return;
        }
        // Xvfb picks a free display number itself and writes it to its output: no race with
        // another test run on the same machine choosing the same number at the same moment.
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(number.Result, out var n))
        {
            _xvfb = xvfb;
            Name = $":{n}";
            return;
        }
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit();
        throw new InvalidOperationException($"DISPLAY is not set and Xvfb did not start ({WindowPrerequisites.InstallCommand}).");
    }

    /// <summary>The value for DISPLAY, such as ":90".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // SIGTERM lets Xvfb remove its lock and socket files; a kill would leave them behind.
        if (!_xvfb.HasExited && kill(_xvfb.Id, 15) != 0) _xvfb.Kill();
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }

    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}
