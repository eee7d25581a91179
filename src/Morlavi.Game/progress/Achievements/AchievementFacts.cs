using Morlavi.Game.Daily;

namespace Morlavi.Game.Progress.Achievements;

/// <summary>
/// What the badges are measured on, counted from the kept results and the daily book: so a badge
/// follows the results wherever they go (an export, an import), and nothing else needs keeping.
/// </summary>
public sealed record AchievementFacts(
    int LevelsWon,
    int NoMissWins,
    int NoHintWins,
    int ThreeStarWins,
    int FastWins,
    int StarsEarned,
    int LongestDayStreak,
    int DailyWon,
    int LongestDailyStreak,
    long PlayMilliseconds,
    int FirstPackWon,
    int ComebackWins)
{
    /// <summary>A win within this time is a fast one.</summary>
    public const int FastMilliseconds = 30_000;

    public static AchievementFacts From(ResultsBook results, DailyBook daily)
    {
        int won = 0, noMiss = 0, noHint = 0, threeStars = 0, fast = 0, stars = 0, firstPack = 0, comebacks = 0;
        long play = 0;
        foreach (var r in results.Played)
        {
            play += r.PlayMilliseconds;
            if (!r.IsWon) continue;
            won++;
            stars += r.Stars;
            if (r.FewestMisses == 0) noMiss++;
            if (r.FewestHints == 0) noHint++;
            if (r.Stars == 3) threeStars++;
            if (r.BestMilliseconds <= FastMilliseconds) fast++;
            if (r.Level <= 100) firstPack++;
            if (r.Tries > r.Wins) comebacks++;
        }
        return new AchievementFacts(won, noMiss, noHint, threeStars, fast, stars,
            ProgressStatistics.LongestStreak(results.PlayDays.Order()),
            daily.Won.Count, ProgressStatistics.LongestStreak(daily.Won), play, firstPack, comebacks);
    }
}
