/*
 * Wins levels in the real game scene and checks which badges AchievementBook then holds, what the
 * toast shows and whether the hint credit changes. Win is the shared path: it opens a level,
 * spends a hint or makes misses if asked, then taps the spots that are left. The last test moves
 * ResultsStore.Today between wins to build a run of days, then carries the badges to an empty data
 * folder through SaveTransfer.
 */
using Morlavi.Game.HintsServices;
using Morlavi.Game.Progress;
using Morlavi.Game.Progress.Achievements;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Achievements;

/// <summary>Badges earned by real play in the game scene: the toast, the hint credit left alone, and the badges kept across an export and import.</summary>
public sealed class AchievementPlayTests : GameSceneTestBase
{
    private static readonly DateOnly Monday = new(2027, 3, 1);

    private static IEnumerable<string> Earned(AchievementBook book) => book.Earned().Select(a => a.Id);

    private void Win(int level, bool withHint = false, int misses = 0)
    {
        OpenLevel(level);
        Resume();
        if (withHint)
        {
            Game.GetHint();
            Host.StepSeconds(1.5f);
        }
        for (var i = 0; i < misses; i++)
        {
            TapWorld(MissPoint());
            // A miss is held back for a possible second click, so time passes before the next tap
            // or the winning ones.
            Host.StepSeconds(0.6f);
        }
        // Skips spots already found, so the loop works whether or not the hint has found one.
        for (var k = 0; k < Game.spotCount; k++)
            if (!Game.spotFoundIndex.Contains(k)) TapMarker(k);
        Host.StepSeconds(0.2f);
        Assert.True(Game.isGameOver, $"level {level} was not won");
    }

    [Fact]
    public void A_win_without_a_hint_or_a_miss_earns_its_badges_with_one_toast_each_and_no_hint_changes_hands()
    {
        var hints = Ad.Instance.rewardAmount;
        Win(3);

        var toast = Game.badgeToast!;
        Assert.Equal(BadgeToast.Prefix + "First find", toast.Showing);
        string[] expected = ["first-win", "no-miss-1", "no-hint-1", "three-stars-1", "fast-1"];
        Assert.Equal(expected, Earned(AchievementBook.For(Runtime)));
        var shown = new List<string>();
        // Samples the toast every tenth of a second, for 20 seconds at most, and notes each new
        // line once. The loop ends when nothing is showing, and the lines must come in the order
        // the badges were earned.
        for (var i = 0; i < 200 && toast.Showing is { } line; i++)
        {
            if (!shown.Contains(line)) shown.Add(line);
            Host.StepSeconds(0.1f);
        }
        Assert.Equal(expected.Select(id => BadgeToast.Prefix + AchievementCatalogue.All.Single(a => a.Id == id).Title), shown);
        Assert.Equal(hints, Ad.Instance.rewardAmount);

        // Won again the same way, the level earns nothing new and shows no toast.
        Win(3);
        Assert.Null(Game.badgeToast!.Showing);
    }

    [Fact]
    public void A_win_with_a_hint_and_a_miss_earns_neither_of_their_badges_and_the_hint_is_spent_as_ever()
    {
        var hints = Ad.Instance.rewardAmount;
        Win(6, withHint: true, misses: 1);

        // The hint rules out "no-hint-1" and the miss "no-miss-1"; "three-stars-1" is not earned
        // by this win either.
        Assert.Equal(["first-win", "fast-1"], Earned(AchievementBook.For(Runtime)));
        Assert.Equal(hints - 1, Ad.Instance.rewardAmount);
    }

    [Fact]
    public void Levels_played_on_days_in_a_row_earn_the_streak_badge_and_the_badges_survive_an_export_and_import()
    {
        // Day 2 is left out, so the streak breaks after days 0 and 1 and starts again with 3, 4
        // and 5. The longest run is three days: enough for "days-3", and 3 of 7 towards "days-7".
        foreach (var (day, level) in new[] { (0, 2), (1, 3), (3, 5), (4, 6), (5, 7) })
        {
            ResultsStore.Today = () => Monday.AddDays(day);
            Win(level);
        }
        var book = AchievementBook.For(Runtime);
        Assert.Contains("days-3", Earned(book));
        Assert.DoesNotContain("days-7", Earned(book));
        Assert.Equal(3, AchievementCatalogue.All.Single(a => a.Id == "days-7").Progress(book.Facts()));
        var before = Earned(book).ToList();

        var save = Path.Combine(DataFolder, "save.json");
        Assert.True(SaveTransfer.Export(Runtime, save).Done);
        var fresh = Directory.CreateTempSubdirectory("morlavi-fresh-").FullName;
        File.Copy(save, Path.Combine(fresh, "save.json"));
        Restart();
        // The folder is set again after each Restart and before the book is asked for, so that the
        // book is read from the fresh folder.
        Runtime.Device.DataFolder = fresh;
        // Shows that the new folder starts without badges, so those found at the end can only have
        // come from the import.
        Assert.Empty(Earned(AchievementBook.For(Runtime)));
        Assert.True(SaveTransfer.Import(Runtime, Path.Combine(fresh, "save.json")).Done);
        Restart();
        Runtime.Device.DataFolder = fresh;

        Assert.Equal(before, Earned(AchievementBook.For(Runtime)));
        Directory.Delete(fresh, recursive: true);
    }
}
