/*
 * Stores five error reports, then reads them back through the console's query class under
 * different filters. The reports go in one after another, and the paging and the newest-first
 * lists checked here rest on that order. A local helper turns a filter into the list of messages
 * it finds, so each assertion checks both which reports match and how they are sorted.
 */
using Morlavi.Service.OperatorConsole;
using Morlavi.Service.Reports;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.OperatorConsole;

/// <summary>The console's report filters and counts read the same on SQLite and PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ConsoleQueriesTests(TestPostgres postgres)
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Filters_match_type_level_and_text_with_wildcards_taken_literally(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        await using var database = test.Open();
        var reports = new ReportStore(database);
        (string Type, string Level, string Message)[] stored =
        [
            ("Crash", "12", "Closed at 100% zoom"),
            ("Crash", "12", "Closed at 100 zoom"),
            ("Wrong difference", "12", "the_third one"),
            ("Wrong difference", "40", "The THIRD one"),
            ("Picture", "7", "x'); DROP TABLE error_reports; --"),
        ];
        foreach (var (type, level, message) in stored)
            await reports.AddAsync(new ErrorReport("Ann", "ann@example.org", type, level, message, "", "", "Report Error", "1"));
        var queries = new ConsoleQueries(database, TimeProvider.System);

        async Task<string[]> Messages(string? type = null, string? level = null, string? text = null, long? before = null) =>
            [.. (await queries.ReportsAsync(new ConsoleQueries.ReportFilter(type, level, text, before))).Select(r => r.Message)];

        // Taken as a wildcard, the percent sign would also let in "Closed at 100 zoom", and the
        // underscore in the next check would match the space before THIRD.
        Assert.Equal(["Closed at 100% zoom"], await Messages(text: "100%"));
        Assert.Equal(["the_third one"], await Messages(text: "_third"));
        Assert.Equal(["The THIRD one", "the_third one"], await Messages(text: "third"));
        Assert.Equal(["the_third one"], await Messages(type: "Wrong difference", level: "12"));
        Assert.Equal(["x'); DROP TABLE error_reports; --"], await Messages(text: "drop table"));
        // The bound is exclusive: of the reports numbered 1 to 5 as stored, only 2 and 1 come
        // before 3, newest first. This needs ids that start at 1 in a new database.
        Assert.Equal(["Closed at 100 zoom", "Closed at 100% zoom"], await Messages(type: "Crash", before: 3));

        var counts = await queries.CountsAsync();
        Assert.Equal(5, counts.Total);
        Assert.Equal(5, counts.PerDay[^1].Reports);
        // Level 12 leads with three reports, against one each for levels 40 and 7.
        Assert.Equal(("12", 3L), (counts.PerLevel[0].Key, counts.PerLevel[0].Reports));
        Assert.Equal(["Crash", "Picture", "Wrong difference"], await queries.TypesAsync());
    }
}
