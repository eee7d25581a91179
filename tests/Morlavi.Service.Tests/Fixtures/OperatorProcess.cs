using System.Diagnostics;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>An operator command run as its own process, the way an operator's shell runs it, optionally stopped at a named step.</summary>
internal static class OperatorProcess
{
    public sealed record Outcome(int ExitCode, string Output);

    /// <summary>Runs the command; with <paramref name="killAt"/> the process kills itself on reaching that step.</summary>
    public static async Task<Outcome> RunAsync(IEnumerable<string> args, string? killAt = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morlavi.Service.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (killAt is not null) start.Environment["MORLAVI_TEST_KILL_AT"] = killAt;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return new Outcome(process.ExitCode, await output + await error);
    }
}
