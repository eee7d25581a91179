using System.Runtime.InteropServices;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM (a logout, a service manager, <c>kill</c>) and SIGHUP (the terminal
/// went away) end the game the way closing its window does: the handler only asks the window to
/// close, and the usual way out saves the settings, stops the embedded service and closes the log.
/// The process then exits with the shell's status for that signal, 128 + its number. A second
/// signal while the game is still on its way out ends the process at once.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Action _close;
    private int _received;

    public ExitSignals(Action close)
    {
        _close = close;
        _registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)]
            : [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle)];
    }

    /// <summary>The number of the first signal received (2 for SIGINT, 15 for SIGTERM, 1 for SIGHUP), or 0.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>The name of the signal received, or null.</summary>
    public string? ReceivedName => Received switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => null };

    /// <summary>The conventional exit status after the signal: 128 + its number.</summary>
    public int ExitCode => 128 + Received;

    public static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    private void Handle(PosixSignalContext context)
    {
        // The default action would end the process here, before the settings are saved.
        context.Cancel = true;
        var number = Number(context.Signal);
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0)
        {
            Environment.Exit(128 + Received);
            return;
        }
        _close();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
