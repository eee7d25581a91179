/*
 * Defines the badges as data: each entry pairs a goal with a function that reads one figure from
 * an AchievementFacts snapshot. Nothing is stored or counted here. AchievementBook filters the
 * table with IsEarned, which compares the measure with the goal, so a badge's state follows from
 * the facts it is given. The table is built once, when the class is first used, and takes the
 * place counts from LevelPlaces then; PlaceLine reads them again whenever a progress line is asked
 * for.
 */
using System.Collections.Immutable;

namespace Morlavi.Game.Progress.Achievements;

/// <summary>
/// Every badge, in the order the page shows them. They cost nothing and give nothing: no hints either
/// way. The counts of levels won take every level won, those past 400 included.
/// </summary>
public static class AchievementCatalogue
{
    /// <summary>
    /// In milliseconds, to match PlayMilliseconds. Dividing by it drops the fraction, so only full
    /// hours count: 5,400,000 ms measures as 1, and 3,599,999 ms still as 0.
    /// </summary>
    private const long Hour = 60 * 60 * 1000;

    /// <summary>
    /// Ids must be unique: AchievementBook remembers announced badges by id alone, so a later badge
    /// sharing a known id would never be reported as newly earned. The order here is also the order
    /// in which badges earned together are returned. Where the goal is 1 the measure may run past
    /// it, as the shown progress is capped at the goal. "place-all" counts complete places, which
    /// would read only "0 / 1" until earned, so it passes PlaceLine to show the levels won within
    /// the nearest place instead.
    /// </summary>
    public static readonly ImmutableArray<Achievement> All =
    [
        new("first-win", "First find", "Win a level", 1, BadgeArt.Trophy, f => f.LevelsWon),
        new("wins-10", "Getting started", "Win 10 levels", 10, BadgeArt.Trophy, f => f.LevelsWon),
        new("wins-50", "Sharp eyes", "Win 50 levels", 50, BadgeArt.Trophy, f => f.LevelsWon),
        new("wins-100", "Hundred", "Win 100 levels", 100, BadgeArt.Trophy, f => f.LevelsWon),
        new("wins-200", "Two hundred", "Win 200 levels", 200, BadgeArt.Trophy, f => f.LevelsWon),
        new("wins-400", "Four hundred", "Win 400 levels", 400, BadgeArt.Trophy, f => f.LevelsWon),
        new("first-pack", "First hundred", "Win every level from 1 to 100", 100, BadgeArt.Trophy, f => f.FirstPackWon),
        new("place-all", "At home here", $"Win all {LevelPlaces.LevelsOf(0)} levels of one place", 1, BadgeArt.Place, f => f.PlacesComplete, PlaceLine),
        new("places-all", "Globetrotter", $"Win a level in each of the {LevelPlaces.All.Count} places", LevelPlaces.All.Count, BadgeArt.Place, f => f.PlacesVisited),
        new("no-miss-1", "Steady hand", "Win a level without a miss", 1, BadgeArt.Heart, f => f.NoMissWins),
        new("no-miss-25", "Never wrong", "Win 25 levels without a miss", 25, BadgeArt.Heart, f => f.NoMissWins),
        new("no-hint-1", "On my own", "Win a level without a hint", 1, BadgeArt.Bulb, f => f.NoHintWins),
        new("no-hint-50", "Who needs hints", "Win 50 levels without a hint", 50, BadgeArt.Bulb, f => f.NoHintWins),
        new("three-stars-1", "Perfect", "Win a level with three stars", 1, BadgeArt.Star, f => f.ThreeStarWins),
        new("three-stars-50", "Star collector", "Win 50 levels with three stars", 50, BadgeArt.Star, f => f.ThreeStarWins),
        new("stars-300", "Galaxy", "Earn 300 stars", 300, BadgeArt.Star, f => f.StarsEarned),
        new("fast-1", "Quick look", "Win a level in 30 seconds or less", 1, BadgeArt.Clock, f => f.FastWins),
        new("fast-20", "Lightning", "Win 20 levels in 30 seconds or less", 20, BadgeArt.Clock, f => f.FastWins),
        new("hours-1", "Absorbed", "Play for an hour in all", 1, BadgeArt.Clock, f => f.PlayMilliseconds / Hour),
        new("hours-10", "Devoted", "Play for ten hours in all", 10, BadgeArt.Clock, f => f.PlayMilliseconds / Hour),
        new("comeback", "Try, try again", "Win a level you lost before", 1, BadgeArt.Heart, f => f.ComebackWins),
        new("days-3", "Three days", "Play on 3 days in a row", 3, BadgeArt.Calendar, f => f.LongestDayStreak),
        new("days-7", "A whole week", "Play on 7 days in a row", 7, BadgeArt.Calendar, f => f.LongestDayStreak),
        new("daily-1", "Daily player", "Solve a daily puzzle", 1, BadgeArt.Calendar, f => f.DailyWon),
        new("daily-streak-3", "Three in a row", "Solve the daily puzzle 3 days in a row", 3, BadgeArt.Calendar, f => f.LongestDailyStreak),
        new("daily-streak-7", "Daily week", "Solve the daily puzzle 7 days in a row", 7, BadgeArt.Calendar, f => f.LongestDailyStreak),
        new("daily-30", "Month of mornings", "Solve 30 daily puzzles", 30, BadgeArt.Calendar, f => f.DailyWon),
    ];

    /// <summary>"7 of 16 levels of the harbour": the place nearest to being complete.</summary>
    private static string PlaceLine(AchievementFacts f) => f.NearestPlace < 0
        ? $"0 of {LevelPlaces.LevelsOf(0)} levels of one place"
        : $"{f.NearestPlaceWon} of {LevelPlaces.LevelsOf(f.NearestPlace)} levels of the {LevelPlaces.All[f.NearestPlace]}";
}
