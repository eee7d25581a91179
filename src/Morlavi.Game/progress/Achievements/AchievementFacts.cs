using Morlavi.Game.Daily;
using Morlavi.Game.Extra;

namespace Morlavi.Game.Progress.Achievements;

/// <summary>
/// What the badges are measured on, counted from the kept results (levels 1 to 400 and those past
/// 400) and the daily book: so a badge follows the results wherever they go (an export, an import),
/// and nothing else needs keeping.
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

    /// <summary>Places (of <see cref="LevelPlaces"/>) whose every level is won.</summary>
    public int PlacesComplete { get; init; }

    /// <summary>Places with at least one level won.</summary>
    public int PlacesVisited { get; init; }

    /// <summary>The place nearest to being complete (the fewest levels left; -1 when nothing is won) and its levels won.</summary>
    public int NearestPlace { get; init; } = -1;

    public int NearestPlaceWon { get; init; }

    public static AchievementFacts From(ResultsBook results, DailyBook daily, ExtraProgress? extra = null)
    {
        int won = 0, noMiss = 0, noHint = 0, threeStars = 0, fast = 0, stars = 0, firstPack = 0, comebacks = 0;
        long play = 0;
        var placeWon = new int[LevelPlaces.All.Count];
        void CountWin(LevelResult r)
        {
            won++;
            stars += r.Stars;
            if (r.FewestMisses == 0) noMiss++;
            if (r.FewestHints == 0) noHint++;
            if (r.Stars == 3) threeStars++;
            if (r.BestMilliseconds <= FastMilliseconds) fast++;
            if (r.Tries > r.Wins) comebacks++;
        }
        foreach (var r in results.Played)
        {
            play += r.PlayMilliseconds;
            if (!r.IsWon) continue;
            CountWin(r);
            if (r.Level <= 100) firstPack++;
            if (LevelPlaces.Of(r.Level) is >= 0 and var place) placeWon[place]++;
        }
        var days = results.PlayDays.Order();
        if (extra is not null)
        {
            foreach (var r in extra.Results.Played) play += r.PlayMilliseconds;
            foreach (var (level, levelStars) in extra.Stars)
            {
                if (extra.Results.Get(level) is { IsWon: true } r)
                {
                    CountWin(r);
                    continue;
                }
                // Won before the levels past 400 kept their results: the stars alone tell a clean win.
                won++;
                stars += levelStars;
                if (levelStars == StarRules.MostStars) { noMiss++; noHint++; threeStars++; }
            }
            days = results.PlayDays.Union(extra.Results.PlayDays).Order();
        }
        var (nearest, nearestWon) = Nearest(placeWon);
        return new AchievementFacts(won, noMiss, noHint, threeStars, fast, stars,
            ProgressStatistics.LongestStreak(days),
            daily.Won.Count, ProgressStatistics.LongestStreak(daily.Won), play, firstPack, comebacks)
        {
            PlacesComplete = placeWon.Where((n, place) => n == LevelPlaces.LevelsOf(place)).Count(),
            PlacesVisited = placeWon.Count(n => n > 0),
            NearestPlace = nearest,
            NearestPlaceWon = nearestWon,
        };
    }

    /// <summary>The place with the fewest levels left to win, the first in name order on a tie; none while nothing is won.</summary>
    private static (int Place, int Won) Nearest(int[] placeWon)
    {
        var best = -1;
        for (var place = 0; place < placeWon.Length; place++)
        {
            if (placeWon[place] == 0) continue;
            if (best < 0 || LevelPlaces.LevelsOf(place) - placeWon[place] < LevelPlaces.LevelsOf(best) - placeWon[best]) best = place;
        }
        return best < 0 ? (-1, 0) : (best, placeWon[best]);
    }
}
