using System.Diagnostics;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// A switch for the crash-safety tests: when the environment variable <see cref="Variable"/> names
/// a step of the file work, the process kills itself there at once, as a power cut or kill -9
/// would, with nothing flushed or cleaned up. Unset (as in every real run) it does nothing.
/// </summary>
public static class StopPoints
{
    public const string Variable = "MORLAVI_STOP_AT";

    private static readonly string? Target = Environment.GetEnvironmentVariable(Variable);

    public static void Reach(string step)
    {
        if (Target is null || !string.Equals(Target, step, StringComparison.Ordinal)) return;
        Console.Error.WriteLine("stopping at " + step);
        Console.Error.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
