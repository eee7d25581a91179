using Morlavi.Game.Extra;

namespace Morlavi.Game.Progress;

/// <summary>The statistics page's figures, worked out from the results in one pass: levels 1 to 400 and those past 400 alike.</summary>
public sealed record ProgressStatistics(
    int LevelsWon,
    int StarsEarned,
    long TotalPlayMilliseconds,
    long AverageWinMilliseconds,
    int HintsUsed,
    int LongestStreakDays,
    IReadOnlyList<RecentWin> RecentWins)
{
    public static ProgressStatistics From(ResultsBook book, ExtraProgress? extra = null)
    {
        int won = 0, stars = 0, hints = 0, timed = 0;
        long play = 0, bestSum = 0;
        foreach (var result in book.Played)
        {
            play += result.PlayMilliseconds;
            hints += result.HintsUsed;
            if (!result.IsWon) continue;
            won++;
            timed++;
            stars += result.Stars;
            bestSum += result.BestMilliseconds;
        }
        var days = book.PlayDays.AsEnumerable();
        if (extra is not null)
        {
            // Every level won past 400 has its stars; those won before their results were kept have no time.
            won += extra.Stars.Count;
            stars += extra.Stars.Values.Sum();
            foreach (var result in extra.Results.Played)
            {
                play += result.PlayMilliseconds;
                hints += result.HintsUsed;
                if (!result.IsWon) continue;
                timed++;
                bestSum += result.BestMilliseconds;
            }
            days = days.Union(extra.Results.PlayDays).Order();
        }
        return new ProgressStatistics(won, stars, play, timed == 0 ? 0 : bestSum / timed, hints,
            LongestStreak(days), extra is null ? book.RecentWins : RecentWinsOf(book, extra.Results));
    }

    /// <summary>The most days in a row with play, from days in order.</summary>
    public static int LongestStreak(IEnumerable<DateOnly> daysInOrder)
    {
        int longest = 0, current = 0;
        DateOnly? previous = null;
        foreach (var day in daysInOrder)
        {
            current = previous is { } p && p.AddDays(1) == day ? current + 1 : 1;
            longest = Math.Max(longest, current);
            previous = day;
        }
        return longest;
    }

    /// <summary>
    /// The last wins of both books in the order they were won, at most <see cref="ResultsBook.RecentWinsKept"/>.
    /// The wins of levels 1 to 400 are numbered by the count of all their wins; a win past 400 goes
    /// after the one whose number it kept.
    /// </summary>
    public static IReadOnlyList<RecentWin> RecentWinsOf(ResultsBook shipped, ResultsBook past)
    {
        if (past.RecentWins.Count == 0) return shipped.RecentWins;
        var recent = shipped.RecentWins;
        var first = shipped.WinCount() - recent.Count + 1;
        var ordered = new List<(long Place, int Book, int Index, RecentWin Win)>(recent.Count + past.RecentWins.Count);
        for (var i = 0; i < recent.Count; i++) ordered.Add((first + i, 0, i, recent[i]));
        for (var i = 0; i < past.RecentWins.Count; i++) ordered.Add((past.RecentWins[i].ShippedWinsBefore, 1, i, past.RecentWins[i]));
        ordered.Sort((a, b) => (a.Place, a.Book, a.Index).CompareTo((b.Place, b.Book, b.Index)));
        return [.. ordered.Skip(Math.Max(0, ordered.Count - ResultsBook.RecentWinsKept)).Select(o => o.Win)];
    }
}
