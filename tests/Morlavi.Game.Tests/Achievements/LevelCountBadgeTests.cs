/*
 * Checks the level-counting badges without a scene, by building the progress books in memory and
 * turning them into AchievementFacts. FactsAfter records wins up to level 400 in a ResultsBook and
 * later ones in an ExtraProgress, and the facts join the two. Badge and LevelsOf look up the
 * achievement and the levels of a place that a test needs. One test reads ExtraProgress from JSON
 * that holds nothing but stars.
 */
using Morlavi.Game.Daily;
using Morlavi.Game.Extra;
using Morlavi.Game.Progress;
using Morlavi.Game.Progress.Achievements;

namespace Morlavi.Game.Tests.Achievements;

/// <summary>The badges that count levels: every level won counts, those past 400 too, and a place's badge counts that place's levels.</summary>
public sealed class LevelCountBadgeTests
{
    private static readonly DateOnly Monday = new(2027, 3, 1);

    /// <summary>
    /// Single throws if the id is missing or used twice, so a renamed badge fails here.
    /// </summary>
    private static Achievement Badge(string id) => AchievementCatalogue.All.Single(a => a.Id == id);

    /// <summary>
    /// LevelPlaces.Of gives -1 for a level without a place, so the sign is checked before the
    /// result is used as an index.
    /// </summary>
    private static int[] LevelsOf(string place) =>
        [.. Enumerable.Range(1, ResultsBook.LastLevel).Where(l => LevelPlaces.Of(l) >= 0 && LevelPlaces.All[LevelPlaces.Of(l)] == place)];

    /// <summary>
    /// The wins are alike in all but the level number, and the daily book stays empty, so the facts
    /// differ only by which levels were won.
    /// </summary>
    private static AchievementFacts FactsAfter(IEnumerable<int> shipped, IEnumerable<int> past)
    {
        var results = new ResultsBook();
        foreach (var level in shipped) results.Record(new LevelTry(level, TryOutcome.Won, 40_000, 1, 0), Monday);
        var extra = new ExtraProgress();
        foreach (var level in past) extra.Record(new LevelTry(level, TryOutcome.Won, 40_000, 1, 0), Monday, 0);
        return AchievementFacts.From(results, new DailyBook(), extra);
    }

    /// <summary>
    /// The rows sit on both sides of a goal: 150 + 49 = 199 misses "wins-200" and 150 + 50 earns
    /// it. 60 + 40 shows that the two books are added together, as neither reaches 100 alone.
    /// </summary>
    [Theory]
    [InlineData(99, 0, "wins-100", false)]
    [InlineData(60, 40, "wins-100", true)]
    [InlineData(150, 49, "wins-200", false)]
    [InlineData(150, 50, "wins-200", true)]
    [InlineData(400, 0, "wins-400", true)]
    [InlineData(300, 100, "wins-400", true)]
    public void Every_level_won_counts_towards_the_level_badges_those_past_400_included(int shipped, int past, string id, bool earned)
    {
        var facts = FactsAfter(Enumerable.Range(1, shipped), Enumerable.Range(401, past));

        Assert.Equal(shipped + past, facts.LevelsWon);
        Assert.Equal(earned, Badge(id).IsEarned(facts));
    }

    [Fact]
    public void The_place_badge_tells_how_far_the_nearest_place_is_and_is_earned_by_its_last_level()
    {
        var harbour = LevelsOf("harbour");
        Assert.Equal(16, harbour.Length);
        // Counts the harbour in two ways, level by level through Of and by LevelPlaces' own
        // figure, which must agree.
        Assert.Equal(LevelPlaces.LevelsOf(LevelPlaces.All.ToList().IndexOf("harbour")), harbour.Length);
        var badge = Badge("place-all");

        Assert.Equal("0 of 16 levels of one place", badge.ProgressLine(FactsAfter([], [])));
        // Seven of the harbour's, and one of another place: the harbour is the nearest. Levels past 400 have no place.
        var seven = FactsAfter([.. harbour.Take(7), LevelsOf("bakery")[0]], Enumerable.Range(401, 30));
        Assert.Equal("7 of 16 levels of the harbour", badge.ProgressLine(seven));
        Assert.False(badge.IsEarned(seven));
        // The harbour and the bakery make two; the thirty levels from 401 on add no place.
        Assert.Equal(2, seven.PlacesVisited);

        var all = FactsAfter(harbour, []);
        Assert.True(badge.IsEarned(all));
        Assert.Equal(1, all.PlacesComplete);
    }

    [Fact]
    public void The_places_known_are_the_twenty_five_of_the_shipped_levels_sixteen_levels_each()
    {
        Assert.Equal(25, LevelPlaces.All.Count);
        Assert.All(Enumerable.Range(0, LevelPlaces.All.Count), p => Assert.Equal(16, LevelPlaces.LevelsOf(p)));
        Assert.Equal(-1, LevelPlaces.Of(401));
        Assert.Equal(25, Badge("places-all").Goal);
        // One win in each place is enough for "places-all", whereas "place-all" needs all sixteen
        // levels of a single place.
        Assert.True(Badge("places-all").IsEarned(FactsAfter(LevelPlaces.All.Select(LevelsOf).Select(l => l[0]), [])));
    }

    [Fact]
    public void A_level_past_400_won_before_its_results_were_kept_counts_by_its_stars()
    {
        var results = new ResultsBook();
        var extra = ExtraProgress.Read(System.Text.Json.JsonDocument.Parse("""{"version":1,"stars":{"401":3,"402":2}}""").RootElement);

        var facts = AchievementFacts.From(results, new DailyBook(), extra);

        // Two levels with stars count as two wins, with 3 + 2 = 5 stars. Level 401 alone has
        // three, which gives one three-star win, and that one also counts as the win without a
        // miss.
        Assert.Equal((2, 5, 1, 1), (facts.LevelsWon, facts.StarsEarned, facts.ThreeStarWins, facts.NoMissWins));
    }
}
