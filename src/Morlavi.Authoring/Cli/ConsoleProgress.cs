using Morlavi.Authoring.Pipeline;
using Spectre.Console;

namespace Morlavi.Authoring.Cli;

/// <summary>Shows each pipeline stage as a Spectre.Console progress bar.</summary>
internal sealed class ConsoleProgress(ProgressContext context) : IPipelineProgress
{
    public Action Begin(string stage, int steps)
    {
        var task = context.AddTask(stage, maxValue: Math.Max(1, steps));
        return () => task.Increment(1);
    }

    /// <summary>Runs <paramref name="work"/> under a live progress display.</summary>
    public static T Show<T>(Func<IPipelineProgress, T> work) =>
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context => work(new ConsoleProgress(context)));
}
