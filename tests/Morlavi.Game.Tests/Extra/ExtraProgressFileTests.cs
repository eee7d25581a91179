/*
 * Puts extra.json and save files in the data folder, either as hand-written text or through the
 * stores, and checks what the books, the importer and the statistics make of them. Levels up to
 * 400 go through ResultsStore and those past 400 through ExtraBook, and the tests keep checking
 * that neither leaks into the other's part of a save. A file has to be in place before the book
 * that reads it is asked for. Where a result must survive on disk, the test calls Restart between
 * recording and reading.
 */
using System.Text.Json;
using Morlavi.Game.Extra;
using Morlavi.Game.Progress;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Extra;

/// <summary>extra.json and a save's "extra" section: the first version's files read as they did, a damaged file is kept, and saves of either age import.</summary>
public sealed class ExtraProgressFileTests : GameTestBase
{
    /// <summary>
    /// A fixed day given to ResultsStore.Today or straight to Record, so that recorded days do not
    /// depend on the clock.
    /// </summary>
    private static readonly DateOnly Monday = new(2027, 3, 1);

    /// <summary>extra.json as the first version of the levels past 400 wrote it: stars alone.</summary>
    private const string FirstVersion = """{"version":1,"stars":{"401":3,"402":1,"403":2}}""";

    private string ExtraFile => Path.Combine(DataFolder, ExtraBook.FileName);

    /// <summary>
    /// Throws when "stars" is missing, when a level name is not a whole number or when a value is
    /// not an integer, so a file that breaks the old layout fails the test here and not in a
    /// comparison.
    /// </summary>
    private static Dictionary<int, int> StarsAsTheFirstVersionReadThem(string path)
    {
        // What the first version's reader did, and an older game still does: "stars" and nothing else.
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        return json.RootElement.GetProperty("stars").EnumerateObject().ToDictionary(p => int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture), p => p.Value.GetInt32());
    }

    [Fact]
    public void A_first_version_file_reads_as_it_did_and_keeps_its_stars_readable_the_old_way_after_a_new_try()
    {
        // Has to be written before the first ExtraBook.For below, which is what reads it.
        File.WriteAllText(ExtraFile, FirstVersion);

        var book = ExtraBook.For(Runtime);
        Assert.Equal(new Dictionary<int, int> { [401] = 3, [402] = 1, [403] = 2 }, book.Stars);
        // Stars run up to 403, so the next level, 404, is the highest open one.
        Assert.Equal(404, book.HighestOpen);
        // The old layout holds stars alone, so no times or tries can be made up for the three
        // levels already won.
        Assert.Empty(book.Progress.Results.Played);

        ResultsStore.Today = () => Monday;
        // A win without a miss is worth three stars, which lifts level 402 from the one star in
        // the old file.
        book.Record(new LevelTry(402, TryOutcome.Won, 41_000, 0, 0));
        // Two misses leave one star, and the win opens level 405.
        book.Record(new LevelTry(404, TryOutcome.Won, 52_000, 2, 0));
        Restart();

        var again = ExtraBook.For(Runtime);
        Assert.Equal(new Dictionary<int, int> { [401] = 3, [402] = 3, [403] = 2, [404] = 1 }, again.Stars);
        Assert.Equal((41_000, 0), (again.Progress.Results.Get(402)!.BestMilliseconds, again.Progress.Results.Get(402)!.FewestMisses));
        // Reads the rewritten file from disk with the old reader: the new results must stand
        // beside "stars", not replace or reshape it.
        Assert.Equal(new Dictionary<int, int> { [401] = 3, [402] = 3, [403] = 2, [404] = 1 }, StarsAsTheFirstVersionReadThem(ExtraFile));
        Assert.Equal(405, again.HighestOpen);
    }

    /// <summary>
    /// Three kinds of damage: JSON that ends inside an array, a level name that is not a number,
    /// and well-formed JSON whose results name level 12, which does not belong among the levels
    /// past 400.
    /// </summary>
    [Theory]
    [InlineData("""{"version":2,"stars":{"401":3},"results":{"version":1,"levels":[""")]   // cut short
    [InlineData("""{"version":2,"stars":{"four hundred and one":3}}""")]
    [InlineData("""{"version":2,"stars":{"401":3},"results":{"version":1,"levels":[{"level":12,"tries":1,"wins":0,"hintsUsed":0,"playMs":5}],"recent":[],"days":[]}}""")]
    public void A_damaged_file_is_kept_aside_and_the_levels_start_again_from_401(string damaged)
    {
        File.WriteAllText(ExtraFile, damaged);

        var book = ExtraBook.For(Runtime);

        // Two of the samples hold a readable three stars for level 401, and still nothing is taken
        // over: a file is accepted whole or not at all.
        Assert.Empty(book.Stars);
        Assert.Equal(401, book.HighestOpen);
        // The wildcard stands for the part of the kept name that varies, and Single also rules out
        // a second copy.
        var kept = Assert.Single(Directory.GetFiles(DataFolder, ExtraBook.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        // The damaged file is moved and not copied, which leaves its name free for the next write.
        Assert.False(File.Exists(ExtraFile));
    }

    [Fact]
    public void A_save_carries_the_levels_past_400_in_its_own_section_and_its_results_stay_readable_by_an_older_game()
    {
        ResultsStore.Today = () => Monday;
        ResultsStore.For(Runtime).Record(new LevelTry(7, TryOutcome.Won, 30_000, 0, 0));
        ExtraBook.For(Runtime).Record(new LevelTry(401, TryOutcome.Won, 61_000, 1, 0));

        var bytes = SaveFile.Write(SaveTransfer.Current(Runtime), DateTimeOffset.Now);

        using var save = JsonDocument.Parse(bytes);
        // An older game reads "results" as the results of levels 1 to 400, and passes over what it does not know.
        var results = ResultsFile.Read(save.RootElement.GetProperty("results"));
        // Level 401 was won too, yet it must not appear here, since this section is for levels 1
        // to 400 only.
        Assert.Equal([7], results.Played.Select(r => r.Level));
        Assert.Equal([7], results.RecentWins.Select(w => w.Level));
        var extra = ExtraProgress.Read(save.RootElement.GetProperty("extra"));
        // One miss on level 401 makes two stars, so the section carries time, misses and stars
        // together.
        Assert.Equal((61_000, 1, 2), (extra.Results.Get(401)!.BestMilliseconds, extra.Results.Get(401)!.FewestMisses, extra.Stars[401]));
    }

    [Fact]
    public void A_save_from_before_the_section_imports_and_leaves_the_levels_past_400_kept_here_as_they_are()
    {
        ExtraBook.For(Runtime).Record(new LevelTry(401, TryOutcome.Won, 61_000, 0, 0));
        // Built by hand and not through the store, so that the save's content differs from what
        // this folder holds.
        var old = new ResultsBook();
        old.Record(new LevelTry(3, TryOutcome.Won, 20_000, 0, 0), Monday);
        var path = Path.Combine(DataFolder, "old-save.json");
        File.WriteAllBytes(path, SaveFile.Write(new SaveContent(new Dictionary<string, SavedSetting> { [ProgressSettings.LockLevelKey] = SavedSetting.Of(4) }, old), DateTimeOffset.Now));
        // Guards the test itself: if the writer added an empty section here, the import below
        // would no longer stand for a save from before it.
        Assert.DoesNotContain("\"extra\"", File.ReadAllText(path));

        var outcome = SaveTransfer.Import(Runtime, path);

        Assert.True(outcome.Done, outcome.Message);
        Restart();
        Assert.Equal([3], ResultsStore.For(Runtime).Book.Played.Select(r => r.Level));
        // A missing section means "nothing to say" and not "no levels won", so the time recorded
        // before the import is still there.
        Assert.Equal(61_000, ExtraBook.For(Runtime).Progress.Results.Get(401)!.BestMilliseconds);
    }

    /// <summary>
    /// Each case edits one value of a good export: a star count turned to text, a negative best
    /// time, and a level that is not past 400.
    /// </summary>
    [Theory]
    [InlineData("\"401\": 2", "\"401\": \"two\"")]
    [InlineData("\"bestMs\": 61000", "\"bestMs\": -1")]
    [InlineData("\"level\": 401", "\"level\": 7")]
    public void A_save_whose_levels_past_400_are_damaged_is_refused_and_nothing_changes(string from, string to)
    {
        // One miss gives two stars, and with the time of 61000 this puts the exact texts the cases
        // search for into the export.
        ExtraBook.For(Runtime).Record(new LevelTry(401, TryOutcome.Won, 61_000, 1, 0));
        var path = Path.Combine(DataFolder, "save.json");
        Assert.True(SaveTransfer.Export(Runtime, path).Done);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is not found, so without this check a change in the
        // save's spacing would leave the file undamaged.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        // Taken after the export and just before the import, to compare the file byte by byte
        // after the refusal.
        var before = File.ReadAllBytes(ExtraFile);

        var outcome = SaveTransfer.Import(Runtime, path);

        Assert.False(outcome.Done);
        Assert.Contains("levels past 400 are damaged", outcome.Message);
        Assert.Equal(before, File.ReadAllBytes(ExtraFile));
    }

    /// <summary>Tries in the order played: a level up to 400 goes to the results, one past 400 to the extra book.</summary>
    public static TheoryData<int[], int[]> Orders => new()
    {
        { [1, 2, 401, 3, 402], [1, 2, 401, 3, 402] },
        { [401, 402, 5, 5, 403], [401, 402, 5, 5, 403] },
        { [7, 401, 8, 402, 9, 403], [7, 401, 8, 402, 9, 403] },
    };

    /// <summary>
    /// The second case wins level 5 twice: the chart shows both wins, while LevelsWon counts the
    /// level once, giving 4 for five tries.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_time_chart_shows_the_wins_of_both_books_in_the_order_they_were_won(int[] played, int[] shown)
    {
        foreach (var level in played)
        {
            var @try = new LevelTry(level, TryOutcome.Won, 10_000 + level, 0, 0);
            if (level <= ResultsBook.LastLevel) ResultsStore.For(Runtime).Record(@try);
            else ExtraBook.For(Runtime).Record(@try);
        }
        // The order across the two books has to come back from what was kept, not from memory.
        Restart();

        var figures = ProgressStatistics.From(ResultsStore.For(Runtime).Book, ExtraBook.For(Runtime).Progress);

        Assert.Equal(shown, figures.RecentWins.Select(w => w.Level));
        Assert.Equal(played.Distinct().Count(), figures.LevelsWon);
    }

    [Fact]
    public void The_chart_keeps_only_the_last_fifty_wins_of_both_books()
    {
        for (var i = 0; i < 40; i++) ResultsStore.For(Runtime).Record(new LevelTry(1 + i, TryOutcome.Won, 1000, 0, 0));
        for (var i = 0; i < 30; i++) ExtraBook.For(Runtime).Record(new LevelTry(401 + i, TryOutcome.Won, 1000, 0, 0));
        // Goes to the results after the extra book's wins, so joining one book's list to the end
        // of the other would put it in the wrong place.
        ResultsStore.For(Runtime).Record(new LevelTry(50, TryOutcome.Won, 1000, 0, 0));

        var recent = ProgressStatistics.From(ResultsStore.For(Runtime).Book, ExtraBook.For(Runtime).Progress).RecentWins;

        Assert.Equal(ResultsBook.RecentWinsKept, recent.Count);
        // 40 + 30 + 1 makes 71 wins, so the oldest 21, levels 1 to 21, drop out. What stays is
        // levels 22 to 40 (19), levels 401 to 430 (30) and level 50, which is 50 in all.
        Assert.Equal([.. Enumerable.Range(22, 19), .. Enumerable.Range(401, 30), 50], recent.Select(w => w.Level));
    }
}
