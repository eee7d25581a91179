/*
 * Condenses the results book into totals, an average and the longest run of play days; the recent
 * wins are passed on as the book's own list.
 */
namespace Morlavi.Game.Progress;

/// <summary>The statistics page's figures, worked out from the results in one pass.</summary>
public sealed record ProgressStatistics(
    int LevelsWon,
    int StarsEarned,
    long TotalPlayMilliseconds,
    long AverageWinMilliseconds,
    int HintsUsed,
    int LongestStreakDays,
    IReadOnlyList<RecentWin> RecentWins)
{
    public static ProgressStatistics From(ResultsBook book)
    {
        int won = 0, stars = 0, hints = 0;
        long play = 0, bestSum = 0;
        foreach (var result in book.Played)
        {
            play += result.PlayMilliseconds;
            hints += result.HintsUsed;
            // Time and hints are added before this skip, so levels not yet won count towards them.
            if (!result.IsWon) continue;
            won++;
            stars += result.Stars;
            bestSum += result.BestMilliseconds;
        }
        // Averages each won level's best time, not every win, and drops the fraction.
        return new ProgressStatistics(won, stars, play, won == 0 ? 0 : bestSum / won, hints,
            LongestStreak(book.PlayDays), book.RecentWins);
    }

    /// <summary>The most days in a row with play, from days in order.</summary>
    public static int LongestStreak(IEnumerable<DateOnly> daysInOrder)
    {
        int longest = 0, current = 0;
        DateOnly? previous = null;
        foreach (var day in daysInOrder)
        {
            // Days 1, 2 and 4 count 1, 2, 1; a repeated day would also restart at 1, so days must
            // be distinct.
            current = previous is { } p && p.AddDays(1) == day ? current + 1 : 1;
            longest = Math.Max(longest, current);
            previous = day;
        }
        return longest;
    }
}
