using System.Diagnostics;

namespace Morlavi.Service.Operators;

/// <summary>
/// A test-only stop. With MORLAVI_TEST_KILL_AT naming a step of a publish, the process kills itself
/// (SIGKILL, as kill -9) on reaching it, so the crash tests stop a publish at a named moment rather
/// than by timing. Unset, as everywhere but in those tests, a step costs one string comparison.
/// </summary>
internal static class KillPoint
{
    public const string Variable = "MORLAVI_TEST_KILL_AT";

    private static readonly string? At = Environment.GetEnvironmentVariable(Variable);

    public static void Reach(string step)
    {
        if (At is null || !string.Equals(At, step, StringComparison.Ordinal)) return;
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
