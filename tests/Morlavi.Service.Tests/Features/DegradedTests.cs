using System.Diagnostics;
using System.Net;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>The update check answers from what it last read: changes reach it when announced, and an outage leaves it answering.</summary>
[Collection(PostgresCollection.Name)]
public sealed class DegradedTests(TestPostgres postgres)
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_published_change_reaches_a_cached_update_check_without_waiting_for_its_age(string kind)
    {
        using var test = new TestDatabase(kind, postgres);
        // Kept for an hour unless a change is announced: only the announcement can bring the new answer.
        await using var service = await TestService.StartAsync(database: test.Setting, updateCheckMaxAge: TimeSpan.FromHours(1));
        Assert.Equal("0", await service.GetTextAsync("update/check/2/1.0"));

        var released = await service.OperatorAsync("release", "--version", "1.1", "--whats-new", "More levels");
        var answer = await WaitForChangeAsync(service, "update/check/2/1.0", "0");

        Assert.True(released.ExitCode == 0, released.Error);
        Assert.True(GameReading.ReadUpdateCheck(answer).UpdateAvailable, answer);
    }

    [SkippableFact]
    public async Task With_the_database_gone_the_update_check_and_the_files_go_on_and_reports_wait()
    {
        Skip.IfNot(postgres.Available, postgres.Unavailable);
        var database = postgres.CreateDatabase();
        await using var service = await TestService.StartAsync(database: database);
        await service.OperatorAsync("release", "--version", "1.1", "--whats-new", "More levels");
        var before = await WaitForChangeAsync(service, "update/check/2/1.0", "0");

        postgres.DropDatabase(database);
        // Past the cached answer's age, so the check has to read and finds no database.
        await Task.Delay(700);
        var checks = new List<HttpResponseMessage>();
        for (var i = 0; i < 3; i++) checks.Add(await service.Http.GetAsync("update/check/2/1.0"));
        var pack = await service.Http.GetAsync("uploads/morlavi/resources/level_0.zip");
        var data = await service.Http.GetAsync("uploads/morlavi/data/code1.json");
        var report = await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(ReportForms.Valid()));
        var ready = await service.Http.GetAsync("health/ready");
        var live = await service.Http.GetAsync("health/live");

        foreach (var check in checks)
        {
            Assert.Equal(HttpStatusCode.OK, check.StatusCode);
            Assert.Equal(before, await check.Content.ReadAsStringAsync());
            Assert.True(check.Headers.Contains(Updates.UpdateApi.StaleHeader), "a stale answer must say so");
        }
        Assert.Equal(HttpStatusCode.OK, pack.StatusCode);
        Assert.Equal(HttpStatusCode.OK, data.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, report.StatusCode);
        Assert.NotNull(report.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
    }

    private static async Task<string> WaitForChangeAsync(TestService service, string path, string from)
    {
        var waited = Stopwatch.StartNew();
        string answer;
        while ((answer = await service.GetTextAsync(path)) == from && waited.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(20);
        return answer;
    }
}
