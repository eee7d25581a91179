/*
 * Runs the same checks of the release, content change and report stores against both database
 * kinds. Each test opens a fresh TestDatabase, writes through a store and reads back through it,
 * so the cases share no rows. Clock values are passed in as fixed numbers where the store accepts
 * them, which makes the expected dates exact.
 */
using Morlavi.Service.Reports;
using Morlavi.Service.Tests.Fixtures;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Tests.Storage;

/// <summary>The three stores behave the same on SQLite and on PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StoreTests(TestPostgres postgres)
{
    /// <summary>
    /// Mixes quotes, an SQL comment, the parameter marks of both databases, a backslash and
    /// non-ASCII letters. It comes back unchanged only if the stores pass text as parameters and
    /// keep its encoding.
    /// </summary>
    private const string Hostile = "x'); DROP TABLE releases; -- \" OR 1=1 $1 @app ?1 \\ \u00e9\u4e2d";

    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task The_newest_release_is_the_highest_version_and_a_release_again_replaces_its_text(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        await using var database = test.Open();
        var releases = new ReleaseStore(database);

        // The order tells numeric comparison from text: as text 1.9 is above 1.10, as a version it
        // is below. The last call adds 1.10.0, which equals 1.10 once missing parts count as zero,
        // so it replaces that release's text. The 9.0 belongs to another app and must not win.
        await releases.AddAsync("2", "1.9", "nine");
        await releases.AddAsync("2", "1.10", "ten");
        await releases.AddAsync("2", "1.2.7", "two");
        await releases.AddAsync("3", "9.0", "another app");
        await releases.AddAsync("2", "1.10.0", Hostile);

        var newest = await releases.NewestAsync("2");
        Assert.Equal(new AppVersion(1, 10, 0, 0), newest!.Value.Version);
        // The spelling of the latest call is kept, while the parsed version is the same for both
        // spellings.
        Assert.Equal("1.10.0", newest.Value.Release.Version);
        Assert.Equal(Hostile, newest.Value.Release.WhatsNew);
        Assert.Null(await releases.NewestAsync("7"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Changes_published_in_the_same_second_get_increasing_dates_and_are_read_back_after_a_date(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        await using var database = test.Open();
        var changes = new ContentChangeStore(database);
        const long now = 1_700_000_000;

        var first = await changes.PublishAsync("2", Draft([12, 40], image: true, note: Hostile), now, _ => { });
        var second = await changes.PublishAsync("2", Draft([7], spot: true), now, _ => { });
        // The clock here is 100 seconds behind, yet the date must still rise: the first two
        // changes took now and now + 1, so this one gets now + 2. The change of app 3 below has
        // its own sequence and does not move the dates of app 2.
        var third = await changes.PublishAsync("2", Draft([], code: true), now - 100, _ => { });
        await changes.PublishAsync("3", Draft([1]), now + 50, _ => { });

        Assert.Equal([now, now + 1, now + 2], new[] { first.ContentDate, second.ContentDate, third.ContentDate });
        Assert.Equal(now + 2, await changes.LatestDateAsync("2"));
        Assert.Null(await changes.LatestDateAsync("9"));
        // The given date is excluded: asking after now leaves out the first change, which has
        // exactly that date.
        var after = await changes.AfterAsync("2", now);
        Assert.Equal([second, third], after, ChangeComparer.Instance);
        var all = await changes.AfterAsync("2", 0);
        Assert.Equal(first, all[0], ChangeComparer.Instance);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Publishers_on_two_instances_at_once_never_share_a_date(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        await using var one = test.Open();
        await using var other = test.Open();
        const long now = 1_700_000_000;
        const int each = 12;

        var start = new TaskCompletionSource();
        // 24 publishers, with even numbers on one instance and odd ones on the other. A lock held
        // only inside one process would not keep their dates apart.
        var publishing = Enumerable.Range(0, 2 * each).Select(i => Task.Run(async () =>
        {
            await start.Task;
            var store = new ContentChangeStore(i % 2 == 0 ? one : other);
            // The pause in the callback lengthens each publish, so that the others are likely to
            // arrive while it is under way.
            return (await store.PublishAsync("2", Draft([i + 1]), now, _ => Thread.Sleep(2))).ContentDate;
        })).ToList();
        start.SetResult();
        var dates = await Task.WhenAll(publishing);

        // Sorted, the dates must run from now to now + 23 with no gap and no repeat, although all
        // were published with the same clock value.
        Assert.Equal(Enumerable.Range(0, 2 * each).Select(i => now + i), dates.Order());
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_publish_whose_files_could_not_be_placed_records_nothing(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        await using var database = test.Open();
        var changes = new ContentChangeStore(database);

        // The callback places the files as part of the publish, so its exception must reach the
        // caller and undo the record.
        var failed = await Record.ExceptionAsync(() =>
            changes.PublishAsync("2", Draft([5]), 1_700_000_000, _ => throw new IOException("disk full")));
        var next = await changes.PublishAsync("2", Draft([6]), 1_700_000_000, _ => { });

        Assert.IsType<IOException>(failed);
        Assert.Equal([6], Assert.Single(await changes.AfterAsync("2", 0)).Levels);
        // The failed publish must not use up a date either: the next one gets the very second that
        // was asked for.
        Assert.Equal(1_700_000_000, next.ContentDate);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Reports_keep_every_field_as_sent_newest_first(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        await using var database = test.Open();
        var reports = new ReportStore(database);
        var hostile = new ErrorReport(Hostile, "a@b.cd", Hostile, "12", Hostile + "\nsecond line", Hostile, "540 x 960 @ 60Hz", "Report Error", "1");
        var plain = hostile with { Name = "Bob" };

        var firstId = await reports.AddAsync(hostile);
        var secondId = await reports.AddAsync(plain);
        var stored = await reports.NewestAsync(10);

        Assert.True(secondId > firstId);
        Assert.Equal([secondId, firstId], stored.Select(report => report.Id));
        // The id and the time of receipt are set on storing, so they are filled in before the
        // comparison; every other field must equal what was sent.
        Assert.Equal(hostile with { Id = firstId, ReceivedAt = stored[1].ReceivedAt }, stored[1]);
        // The store takes the time itself, so the test allows a range: up to 60 seconds back for a
        // slow run and one second ahead.
        Assert.InRange(stored[1].ReceivedAt, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
        Assert.Equal(2, await reports.CountAsync());
        Assert.Single(await reports.NewestAsync(1));
    }

    /// <summary>
    /// The date is 0 because PublishAsync assigns the real one and returns the change with it.
    /// </summary>
    private static ContentChange Draft(int[] levels, bool image = false, bool spot = false, bool code = false, string note = "") =>
        new(0, levels, image, spot, code, note);

    /// <summary>
    /// Compares the levels by content and in order. Arrays are otherwise equal only when they are
    /// the same object, which a change read back from the database never is.
    /// </summary>
    private sealed class ChangeComparer : IEqualityComparer<ContentChange>
    {
        public static readonly ChangeComparer Instance = new();

        public bool Equals(ContentChange? x, ContentChange? y) =>
            x is not null && y is not null && x.ContentDate == y.ContentDate && x.Levels.SequenceEqual(y.Levels) &&
            x.IsImage == y.IsImage && x.IsSpot == y.IsSpot && x.IsCode == y.IsCode && x.Note == y.Note;

        /// <summary>
        /// Equal changes have equal dates, so the date alone satisfies the rule that equal objects
        /// share a hash code.
        /// </summary>
        public int GetHashCode(ContentChange change) => change.ContentDate.GetHashCode();
    }
}
