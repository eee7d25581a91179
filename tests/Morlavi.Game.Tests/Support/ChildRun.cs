/*
 * Starts the child program through the dotnet host, waits for it and returns its exit code and
 * both output streams. Run passes the name of a stop step through an environment variable, and
 * Outcome.StoppedAt looks in the error stream for the child's report that it reached that step.
 */
using System.Diagnostics;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// The game run in a process of its own (tests/Morlavi.Game.ChildRun), optionally killed by itself
/// at a named step of its file work through the <see cref="StopPoints"/> switch.
/// </summary>
public static class ChildRun
{
    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public bool StoppedAt(string step) => Errors.Contains("stopping at " + step, StringComparison.Ordinal);

        public override string ToString() => $"exit {ExitCode}\n{Output}\n{Errors}";
    }

    private static string Program
    {
        get
        {
            var ours = AppContext.BaseDirectory;
            // Only the project folder is swapped, so the child comes from the same configuration
            // and framework folders as the running tests.
            var theirs = ours.Replace(Path.Combine("tests", "Morlavi.Game.Tests", "bin"), Path.Combine("tests", "Morlavi.Game.ChildRun", "bin"), StringComparison.Ordinal);
            return Path.Combine(theirs, "Morlavi.Game.ChildRun.dll");
        }
    }

    public static Outcome Run(string? stopAt, params string[] arguments)
    {
        Assert.True(File.Exists(Program), $"the child program {Program} is not built");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The child inherits this process's environment, so a value already set here must be
        // removed for a run without a stop.
        if (stopAt is null) start.Environment.Remove(StopPoints.Variable);
        else start.Environment[StopPoints.Variable] = stopAt;
        using var process = Process.Start(start)!;
        // Both streams are read while the child runs; if nobody emptied them, a full pipe would
        // block the child and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Ends the child's own children too, so that none outlives the failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the child run did not end");
        }
        // The reads complete once the streams close, so Result gives the whole text.
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }
}
