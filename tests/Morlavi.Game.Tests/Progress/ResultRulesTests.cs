using Morlavi.Game.Progress;

namespace Morlavi.Game.Tests.Progress;

/// <summary>What a try does to a level's results: best figures only improve, stars follow misses and hints.</summary>
public class ResultRulesTests
{
    private static readonly DateOnly Monday = new(2026, 12, 14);

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 0, 2)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(0, 4, 1)]
    public void A_win_earns_three_stars_clean_two_with_one_slip_and_one_otherwise(int misses, int hints, int stars) =>
        Assert.Equal(stars, StarRules.For(misses, hints));

    // Each row: the tries in order as (outcome, seconds, misses, hints), then the level's figures after them.
    public static TheoryData<Try[], int, int, int, int, int> Sequences => new()
    {
        // A better time replaces the best one, a worse one does not.
        { [new(TryOutcome.Won, 60, 1, 0), new(TryOutcome.Won, 42, 2, 0), new(TryOutcome.Won, 80, 2, 1)], 42, 1, 0, 2, 3 },
        // The fewest misses and hints come from different wins; the stars from the best single win.
        { [new(TryOutcome.Won, 30, 2, 0), new(TryOutcome.Won, 50, 0, 1)], 30, 0, 0, 2, 2 },
        // A clean win after slips earns three stars; a later poor win keeps them.
        { [new(TryOutcome.Won, 90, 1, 1), new(TryOutcome.Won, 95, 0, 0), new(TryOutcome.Won, 20, 2, 3)], 20, 0, 0, 3, 3 },
        // Losses and unfinished tries count as tries but set no best figures and no stars.
        { [new(TryOutcome.Lost, 10, 3, 0), new(TryOutcome.Unfinished, 5, 0, 1)], 0, 0, 0, 0, 2 },
        // A quick loss does not become the best time of a later win.
        { [new(TryOutcome.Lost, 8, 3, 0), new(TryOutcome.Won, 70, 0, 0)], 70, 0, 0, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Tries_leave_the_best_time_the_fewest_misses_and_hints_and_the_most_stars(
        Try[] tries, int bestSeconds, int fewestMisses, int fewestHints, int stars, int triesCounted)
    {
        var book = new ResultsBook();
        foreach (var t in tries) book.Record(new LevelTry(7, t.Outcome, t.Seconds * 1000, t.Misses, t.Hints), Monday);

        var result = book.Get(7)!;
        Assert.Equal(bestSeconds * 1000, result.BestMilliseconds);
        Assert.Equal(fewestMisses, result.FewestMisses);
        Assert.Equal(fewestHints, result.FewestHints);
        Assert.Equal(stars, result.Stars);
        Assert.Equal(triesCounted, result.Tries);
        Assert.Equal(tries.Sum(t => t.Seconds) * 1000L, result.PlayMilliseconds);
        Assert.Equal(tries.Sum(t => t.Hints), result.HintsUsed);
        Assert.Equal(tries.Any(t => t.Outcome == TryOutcome.Won) ? Monday : null, result.FirstWon);
    }

    public sealed record Try(TryOutcome Outcome, int Seconds, int Misses, int Hints);

    [Fact]
    public void The_first_win_day_stays_and_the_recent_wins_keep_the_last_fifty_in_order()
    {
        var book = new ResultsBook();
        book.Record(new LevelTry(3, TryOutcome.Won, 5000, 0, 0), Monday);
        for (var i = 0; i < 60; i++)
            book.Record(new LevelTry(1 + i % 10, TryOutcome.Won, 1000 + i, 0, 0), Monday.AddDays(1));

        Assert.Equal(Monday, book.Get(3)!.FirstWon);
        Assert.Equal(ResultsBook.RecentWinsKept, book.RecentWins.Count);
        Assert.Equal(1010, book.RecentWins[0].Milliseconds);
        Assert.Equal(new RecentWin(10, 1059), book.RecentWins[^1]);
        Assert.Equal([Monday, Monday.AddDays(1)], book.PlayDays);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(401)]
    public void A_try_at_a_level_that_does_not_exist_is_refused(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ResultsBook().Record(new LevelTry(level, TryOutcome.Won, 1000, 0, 0), Monday));
}
