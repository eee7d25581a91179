/*
 * Runs ResultsStore against files in the test's data folder and checks what it loads, what it
 * leaves on disk and how it treats content it cannot accept. Tests record tries through Win or
 * Store.Record, call Restart to stand for a new process, then ask the store again. Cases that need
 * a bad or half-written file put it on disk themselves, before the test first asks for the store
 * in that run, because Load and Book report what was found there.
 */
using System.Text;
using Morlavi.Game.Progress;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Progress;

/// <summary>The results file in a real data folder: kept across starts, written whole, a damaged one kept aside.</summary>
public class ResultsStoreTests : GameTestBase
{
    private string ResultsPath => Path.Combine(DataFolder, ResultsStore.FileName);

    /// <summary>
    /// Asked for anew on each use instead of kept in a field, so after Restart a test works with
    /// the store of the runtime then in place.
    /// </summary>
    private ResultsStore Store => ResultsStore.For(Runtime);

    /// <summary>
    /// Takes seconds but records milliseconds: Win(1, 42) must later show as 42_000.
    /// </summary>
    private void Win(int level, int seconds, int misses = 0, int hints = 0) =>
        Store.Record(new LevelTry(level, TryOutcome.Won, seconds * 1000, misses, hints));

    [Fact]
    public void An_install_without_a_results_file_starts_with_none_and_writes_nothing_until_a_try()
    {
        // A lock level without a results file must not make the store invent wins for the levels
        // below it.
        Runtime.Settings.SetInt(Morlavi.Game.Progress.ProgressSettings.LockLevelKey, 40);
        Runtime.Settings.Save();

        Assert.Equal(ResultsLoad.None, Store.Load);
        Assert.True(Store.Book.IsEmpty);
        Assert.False(File.Exists(ResultsPath));
        Assert.Equal(40, Runtime.Settings.GetInt(Morlavi.Game.Progress.ProgressSettings.LockLevelKey));
    }

    [Fact]
    public void Results_come_back_whole_in_the_next_process_and_leave_no_temporary_file()
    {
        // A fixed day makes FirstWon predictable and puts the three tries on a single play day.
        ResultsStore.Today = () => new DateOnly(2026, 12, 20);
        Win(1, 42, misses: 1);
        Win(2, 65, hints: 2);
        Store.Record(new LevelTry(3, TryOutcome.Lost, 30_000, 3, 0));

        Restart();
        var book = Store.Book;

        Assert.Equal(ResultsLoad.Loaded, Store.Load);
        // One miss without hints leaves 2 stars, and two hints without a miss leave 1. The lost
        // try counts as a try but brings neither a win nor a star.
        Assert.Equal((42_000, 1, 2, new DateOnly(2026, 12, 20)), (book.Get(1)!.BestMilliseconds, book.Get(1)!.FewestMisses, book.Get(1)!.Stars, book.Get(1)!.FirstWon!.Value));
        Assert.Equal((2, 1), (book.Get(2)!.FewestHints, book.Get(2)!.Stars));
        Assert.Equal((1, 0, 0), (book.Get(3)!.Tries, book.Get(3)!.Wins, book.Get(3)!.Stars));
        Assert.Equal([1, 2], book.RecentWins.Select(w => w.Level));
        Assert.Single(book.PlayDays);
        Assert.False(File.Exists(ResultsPath + ".tmp"));
    }

    /// <summary>
    /// The cases run from text that is not JSON to well-formed JSON that breaks a rule, such as
    /// level 401 or 3 stars for a win with 2 misses. The first string only names the case when a
    /// test fails.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", """{"version":1,"levels":[{"level":1,"tries":2,"wins":1,"hintsUsed":0,"playMs":9000,"best""" },
        { "not JSON", "\u0001\u00ffPK garbage" },
        { "newer version", """{"version":9,"levels":[],"recent":[],"days":[]}""" },
        { "level beyond 400", """{"version":1,"levels":[{"level":401,"tries":1,"wins":0,"hintsUsed":0,"playMs":1}],"recent":[],"days":[]}""" },
        { "stars the misses do not allow", """{"version":1,"levels":[{"level":4,"tries":1,"wins":1,"hintsUsed":0,"playMs":9000,"bestMs":9000,"fewestMisses":2,"fewestHints":0,"stars":3,"firstWon":"2026-12-01"}],"recent":[],"days":[]}""" },
        { "a level twice", """{"version":1,"levels":[{"level":4,"tries":1,"wins":0,"hintsUsed":0,"playMs":1},{"level":4,"tries":1,"wins":0,"hintsUsed":0,"playMs":1}],"recent":[],"days":[]}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_the_store_starts_empty_and_the_next_save_leaves_the_copy_alone(string damage, string content)
    {
        File.WriteAllText(ResultsPath, content, new UTF8Encoding(false));

        Assert.Equal(ResultsLoad.DamagedKeptAside, Store.Load);
        Assert.True(Store.Book.IsEmpty, damage);
        Assert.NotNull(Store.DamagedCopy);
        Assert.Equal(content, File.ReadAllText(Store.DamagedCopy!));
        Assert.Contains(Host.LogLines.Lines, l => l.Message.Contains("damaged", StringComparison.Ordinal) && l.Message.Contains(Store.DamagedCopy!, StringComparison.Ordinal));

        // This win makes the store save to the results path again; the copy must survive that, and
        // the new file must load normally after Restart.
        Win(5, 50);
        Assert.Equal(content, File.ReadAllText(Store.DamagedCopy!));
        Restart();
        Assert.Equal(ResultsLoad.Loaded, Store.Load);
        Assert.Equal(50_000, Store.Book.Get(5)!.BestMilliseconds);
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crashed_save_is_not_read_and_the_next_save_replaces_it()
    {
        Win(1, 42);
        // Cut-off JSON: had the store read this in place of the results file, level 1 and its 42
        // seconds would be lost.
        File.WriteAllText(ResultsPath + ".tmp", """{"version":1,"levels":[""");

        Restart();
        Assert.Equal(42_000, Store.Book.Get(1)!.BestMilliseconds);
        Win(2, 30);
        Assert.False(File.Exists(ResultsPath + ".tmp"));
        Restart();
        Assert.Equal([1, 2], Store.Book.Played.Select(r => r.Level));
    }
}
