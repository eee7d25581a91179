using Morlavi.Game.Progress;

namespace Morlavi.Game.HintsServices.PlayStatistics;

/// <summary>One finished try waiting to be sent, numbered for the install (the service stores each number once).</summary>
public readonly record struct QueuedTry(long Seq, int Level, string Outcome, int Milliseconds, int Misses, int Hints, DateTimeOffset At)
{
    public static string OutcomeText(TryOutcome outcome) => outcome switch
    {
        TryOutcome.Won => "won",
        TryOutcome.Lost => "lost",
        _ => "abandoned",
    };
}
