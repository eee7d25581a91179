using System.ComponentModel;
using System.Diagnostics;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Threading;

namespace Morlavi.Engine.Device;

/// <summary>
/// Opens web and mail addresses with the desktop's handler (<c>xdg-open</c>). The address goes
/// to the handler as one argument of an argument list, never through a shell, so no character in
/// it can run a command; only absolute http, https and mailto addresses are passed on.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    private readonly Log _log;

    public UrlOpener(Log log, IProcessLauncher? launcher = null)
    {
        _log = log;
        Launcher = launcher ?? new SystemProcessLauncher();
    }

    public IProcessLauncher Launcher { get; set; }

    /// <summary>Where the wait for the handler's exit is counted (the runtime's work); without one it runs uncounted.</summary>
    public BackgroundWork? Background { get; init; }

    /// <summary>The program that opens addresses.</summary>
    public string HandlerCommand { get; set; } = "xdg-open";

    /// <summary>
    /// True when the handler was started; failures are logged, never thrown. A handler that starts
    /// and then reports that nothing opens the address calls <paramref name="couldNotOpen"/>, on a worker thread.
    /// </summary>
    public bool Open(string url, Action? couldNotOpen = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            _log.Warning($"Not opening \"{url}\": only absolute http, https and mailto addresses are opened.");
            return false;
        }

        var start = new ProcessStartInfo(HandlerCommand)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Launcher.Start(start);
            if (process is not null)
                _ = Background is { } work
                    ? work.Run(() => ReportExitAsync(process, uri.AbsoluteUri, couldNotOpen))
                    : ReportExitAsync(process, uri.AbsoluteUri, couldNotOpen);
            _log.Info($"Opening {uri.AbsoluteUri} with {HandlerCommand}.");
            return true;
        }
        catch (Win32Exception e)
        {
            _log.Warning($"No handler to open {uri.AbsoluteUri}: {HandlerCommand} could not be started ({e.Message}). Install xdg-utils or open the address by hand.");
            return false;
        }
    }

    // The handler reports a missing browser through its exit code, after Open has returned.
    private async Task ReportExitAsync(Process process, string url, Action? couldNotOpen)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    _log.Warning($"{HandlerCommand} could not open {url} (exit code {process.ExitCode}): no application handles it.");
                    couldNotOpen?.Invoke();
                }
            }
            catch (InvalidOperationException) { }
        }
    }
}
