/*
 * Posts batches of tries to a running service over HTTP and checks both the answer and what
 * reached the database. Stored rows and level figures are read through a database handle opened
 * beside the service, so the checks don't depend on what the service says of itself. The tests
 * cover resent batches, malformed ones, a flood from one install and many installs writing at
 * once. The two readers at the end serve these tests, and the figures reader also serves the tests
 * of the level figures.
 */
using System.Net;
using System.Text.Json.Nodes;
using Morlavi.Service.Tests.Fixtures;
using static Morlavi.Service.Tests.Fixtures.TryBatches;

namespace Morlavi.Service.Tests.Statistics;

/// <summary>stats/tries stores a good batch whole and refuses a bad one whole, on either database.</summary>
[Collection(PostgresCollection.Name)]
public sealed class TryBatchTests(TestPostgres postgres)
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_good_batch_is_stored_and_the_same_batch_sent_again_is_stored_once(string kind)
    {
        // Declared before the service so that it is disposed after it: using declarations unwind
        // in reverse, and the service must let go of the database first.
        using var database = new TestDatabase(kind, postgres);
        await using var service = await TestService.StartAsync(database: database.Setting);
        var install = NewInstall();
        var batch = Batch(install, Try(1, 3), Try(2, 3, "lost", misses: 3), Try(3, 4, "abandoned", ms: 2_000));

        var first = await PostAsync(service.Http, batch);
        var again = await PostAsync(service.Http, batch);
        // A lost answer, then the queue grew: the resend carries the old tries and a new one.
        var grown = await PostAsync(service.Http, Batch(install, Try(1, 3), Try(2, 3, "lost", misses: 3), Try(3, 4, "abandoned", ms: 2_000), Try(4, 4)));

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        // The pair is tries newly stored, then tries already there.
        Assert.Equal((3, 0), await StoredAsync(first));
        Assert.Equal((0, 3), await StoredAsync(again));
        // Only seq 4 is new; seqs 1 to 3 are recognised from the earlier batches of the same
        // install, so resending after a lost answer counts nothing twice.
        Assert.Equal((1, 3), await StoredAsync(grown));
        Assert.Equal(4, await StoredTriesAsync(service));
    }

    /// <summary>Each row breaks one thing of a good batch; none may store anything.</summary>
    public static TheoryData<string, Func<JsonObject, JsonObject>, HttpStatusCode> BadBatches => new()
    {
        { "a seq as text", b => Set(b, "tries", 0, "seq", JsonValue.Create("1")), HttpStatusCode.BadRequest },
        { "a level as a fraction", b => Set(b, "tries", 0, "level", JsonValue.Create(2.5)), HttpStatusCode.BadRequest },
        { "level 0", b => Set(b, "tries", 0, "level", JsonValue.Create(0)), HttpStatusCode.BadRequest },
        { "level 401", b => Set(b, "tries", 1, "level", JsonValue.Create(401)), HttpStatusCode.BadRequest },
        { "an unknown outcome", b => Set(b, "tries", 1, "outcome", JsonValue.Create("draw")), HttpStatusCode.BadRequest },
        { "negative time", b => Set(b, "tries", 0, "ms", JsonValue.Create(-1)), HttpStatusCode.BadRequest },
        { "four misses", b => Set(b, "tries", 0, "misses", JsonValue.Create(4)), HttpStatusCode.BadRequest },
        { "a date tomorrow", b => Set(b, "tries", 1, "at", JsonValue.Create(DateTimeOffset.UtcNow.AddDays(1).ToString("O"))), HttpStatusCode.BadRequest },
        { "a date that is a number", b => Set(b, "tries", 0, "at", JsonValue.Create(1767000000)), HttpStatusCode.BadRequest },
        { "seq going back", b => Set(b, "tries", 1, "seq", JsonValue.Create(1)), HttpStatusCode.BadRequest },
        { "a missing hints", b => { ((JsonObject)b["tries"]![0]!).Remove("hints"); return b; }, HttpStatusCode.BadRequest },
        { "an unknown member", b => { b["deviceId"] = "abc"; return b; }, HttpStatusCode.BadRequest },
        { "an install id that is not hex", b => { b["installId"] = "not-an-install-id-not-an-install"; return b; }, HttpStatusCode.BadRequest },
        { "a version that is not numbers", b => { b["appVersion"] = "1.x"; return b; }, HttpStatusCode.BadRequest },
        { "no tries", b => { b["tries"] = new JsonArray(); return b; }, HttpStatusCode.BadRequest },
        { "101 tries", b => Many((string)b["installId"]!, 101), HttpStatusCode.RequestEntityTooLarge },
        { "a body over 32 KB", b => { b["appVersion"] = new string('1', 33 * 1024); return b; }, HttpStatusCode.RequestEntityTooLarge },
    };

    /// <summary>
    /// The good batch has seq 1 on level 5 and seq 2 on level 6. Rows that spoil index 1 leave the
    /// first try valid, so a count of zero shows that the whole batch is dropped, not just the bad
    /// try. The row "seq going back" makes both seqs 1, so a repeated seq is refused as well as a
    /// falling one.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BadBatches))]
    public async Task A_bad_batch_is_refused_with_its_status_and_nothing_of_it_is_stored(string fault, Func<JsonObject, JsonObject> spoil, HttpStatusCode status)
    {
        await using var service = await TestService.StartAsync();
        // The batch is built anew for each row because most spoilers change it in place.
        var batch = spoil(Batch(NewInstall(), Try(1, 5), Try(2, 6)));

        var answer = await PostAsync(service.Http, batch);

        // A plain equality check would show only the two statuses; this message adds the fault's
        // name and the service's own answer.
        Assert.True(status == answer.StatusCode, $"{fault}: {answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        Assert.Contains("\"error\"", await answer.Content.ReadAsStringAsync());
        Assert.Equal(0, await StoredTriesAsync(service));
    }

    /// <summary>
    /// The first three are sent as JSON but are cut short, an array and a null; the last fails on
    /// its media type before its content matters.
    /// </summary>
    [Theory]
    [InlineData("{\"installId\":", "application/json")]
    [InlineData("[]", "application/json")]
    [InlineData("null", "application/json")]
    [InlineData("installId=1", "application/x-www-form-urlencoded")]
    public async Task A_body_that_is_not_a_batch_is_refused(string body, string mediaType)
    {
        await using var service = await TestService.StartAsync();

        var answer = await PostTextAsync(service.Http, body, mediaType);

        Assert.Equal(mediaType == "application/json" ? HttpStatusCode.BadRequest : HttpStatusCode.UnsupportedMediaType, answer.StatusCode);
        Assert.Equal(0, await StoredTriesAsync(service));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_flood_from_one_install_is_refused_with_retry_after_while_other_installs_go_on(string kind)
    {
        using var database = new TestDatabase(kind, postgres);
        await using var service = await TestService.StartAsync(database: database.Setting);
        var flooder = NewInstall();
        // Twenty batches of 100 bring the install to 2000 accepted tries. The first seqs run 1,
        // 101, up to 1901, so no batch overlaps another and every try counts as new.
        for (var i = 0; i < 20; i++)
            Assert.Equal(HttpStatusCode.OK, (await PostAsync(service.Http, Many(flooder, 100, firstSeq: 1 + i * 100))).StatusCode);

        // One single try more is enough to be refused, so the limit is on tries already taken from
        // this install, not on the size of the batch.
        var refused = await PostAsync(service.Http, Many(flooder, 1, firstSeq: 2001));
        var other = await PostAsync(service.Http, Many(NewInstall(), 5));

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The header must hold one whole number of seconds, from 1 up to an hour; a date in its
        // place would fail to parse.
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 3600);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // The 2000 accepted tries plus the other install's 5; the refused try left nothing behind.
        Assert.Equal(2005, await StoredTriesAsync(service));
    }

    [SkippableFact]
    public async Task Batches_from_many_players_at_once_on_the_same_levels_are_all_counted()
    {
        using var database = new TestDatabase(TestDatabase.PostgreSql, postgres);
        await using var service = await TestService.StartAsync(database: database.Setting);
        // Every player plays the same ten levels, in different orders, so their batches meet on the same rows.
        var players = Enumerable.Range(0, 12).Select(_ => NewInstall()).ToArray();
        await Parallel.ForEachAsync(players, async (install, _) =>
        {
            // The character code of the id's first character picks the direction: '2' is 50, so
            // levels go up, while '3' is 51, so they go down. Opposite orders make transactions
            // reach the same level rows from both ends, where row locks could deadlock.
            var order = install[0] % 2 == 0 ? Enumerable.Range(1, 10) : Enumerable.Range(1, 10).Reverse();
            // Kept outside the rounds so that each player's seqs run from 1 to 50. Starting again
            // at 1 in each round would make the later batches resends, and only ten tries per
            // player would be stored.
            var seq = 0;
            for (var round = 0; round < 5; round++)
            {
                var answer = await PostAsync(service.Http, Batch(install, [.. order.Select(level => Try(++seq, level, ms: 1000 * level))]));
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            }
        });

        var figures = await FiguresAsync(service);

        Assert.Equal(12 * 5 * 10, await StoredTriesAsync(service));
        // Each level is played by 12 players 5 times, so 60 tries; an update lost between two
        // batches would leave a lower number.
        Assert.All(figures, level => Assert.Equal((12L, 60L), (level.Players, level.Tries)));
    }

    /// <summary>
    /// Changes the batch in place and returns the same object, so a row can be a single expression.
    /// The member is replaced if present and added if not.
    /// </summary>
    private static JsonObject Set(JsonObject batch, string array, int index, string member, JsonNode value)
    {
        ((JsonObject)batch[array]![index]!)[member] = value;
        return batch;
    }

    /// <summary>
    /// Counts the tries of all installs together, so a test that expects an exact number needs a
    /// database with no other tries in it.
    /// </summary>
    internal static async Task<long> StoredTriesAsync(TestService service)
    {
        await using var database = service.OpenDatabase();
        return await new Morlavi.Service.Statistics.PlayStatisticsStore(database, TimeProvider.System).CountTriesAsync();
    }

    internal static async Task<List<Morlavi.Service.Statistics.LevelFigures>> FiguresAsync(TestService service)
    {
        await using var database = service.OpenDatabase();
        return await new Morlavi.Service.Statistics.PlayStatisticsStore(database, TimeProvider.System).FiguresAsync();
    }
}
