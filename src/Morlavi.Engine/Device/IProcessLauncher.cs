using System.Diagnostics;

namespace Morlavi.Engine.Device;

/// <summary>Starts an external program. The seam lets tests see the exact argument list without launching anything.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program; throws <see cref="System.ComponentModel.Win32Exception"/> when it cannot be found or run.</summary>
    Process? Start(ProcessStartInfo startInfo);
}

/// <summary>Starts programs for real, through <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public Process? Start(ProcessStartInfo startInfo) => Process.Start(startInfo);
}
