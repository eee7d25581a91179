/*
 * Runs the service against a real PostgreSQL server, once with its database dropped under it and
 * once through the main operator and game requests. Each test takes a database of its own from the
 * shared TestPostgres fixture and is skipped when no server is available. Both then drive the
 * service over HTTP, and the second also through operator commands, as the SQLite tests do.
 */
using System.Net;
using System.Text.Json;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>
/// The collection hands one TestPostgres to the constructor, and xUnit does not run tests of the
/// same collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class DatabaseHealthTests(TestPostgres postgres)
{
    [SkippableFact]
    public async Task An_instance_whose_database_is_gone_answers_503_to_health_and_to_the_api()
    {
        // Comes before CreateDatabase, which needs the server; a skipped test reports the reason
        // from the fixture.
        Skip.IfNot(postgres.Available, postgres.Unavailable);
        var database = postgres.CreateDatabase();
        await using var service = await TestService.StartAsync(database: database);
        // Read before the drop, to show that the 503 below comes from losing the database and not
        // from a bad start.
        var before = await service.Http.GetAsync("health");
        var beforeBody = JsonDocument.Parse(await before.Content.ReadAsStringAsync()).RootElement;

        postgres.DropDatabase(database);
        var health = await service.Http.GetAsync("health");
        var healthBody = JsonDocument.Parse(await health.Content.ReadAsStringAsync()).RootElement;
        var check = await service.Http.GetAsync("update/check/2/1.0");

        Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        Assert.Equal("postgresql", beforeBody.GetProperty("databaseKind").GetString());
        // The instance name joins machine and port, so two instances on one machine can be told
        // apart.
        Assert.Equal($"{Environment.MachineName}:{service.BaseAddress.Port}", beforeBody.GetProperty("instance").GetString());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.False(healthBody.GetProperty("database").GetBoolean());
        // The 503 still carries a body that reports each part, and uploads staying true shows that
        // only the database failed.
        Assert.True(healthBody.GetProperty("uploads").GetBoolean());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, check.StatusCode);
        Assert.NotNull(check.Headers.RetryAfter);
    }

    [SkippableFact]
    public async Task The_whole_service_runs_on_postgresql_as_on_sqlite()
    {
        Skip.IfNot(postgres.Available, postgres.Unavailable);
        await using var service = await TestService.StartAsync(database: postgres.CreateDatabase());
        var spots = service.Content.Scratch("spots.json", TestContent.SpotData(150));

        // The release and the publish must both be done before the reads below, which expect the
        // new version, the content date and the changed levels.
        var released = await service.OperatorAsync("release", "--version", "1.3", "--whats-new", "More levels");
        var published = await service.OperatorAsync("publish", "--levels", "12_40", "--spots", spots);
        var check = GameReading.ReadUpdateCheck(await service.GetTextAsync("update/check/2/1.0"));
        var details = await service.GetTextAsync("update/getDetail/2/05/04/2020 00:00:00");
        var report = await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["name"] = "Ann", ["email"] = "ann@example.org", ["level"] = "12", ["message"] = "stuck", ["errorType"] = "t",
            ["deviceInfo"] = "d", ["resolution"] = "r", ["source"] = "Report Error", ["gameID"] = "1",
        }));
        var listing = await service.OperatorAsync("reports");
        var page = await service.GetTextAsync("game");

        Assert.True(released.ExitCode == 0 && published.ExitCode == 0, released.Error + published.Error);
        Assert.True(check.UpdateAvailable);
        Assert.Equal("More levels", check.WhatsNew);
        Assert.NotEqual("", check.ResourceDate);
        // Only spots were published, so isSpot is 1 while isImage stays 0.
        Assert.Equal("""{"levels":"12_40","isImage":0,"isSpot":1,"isCode":0}""", details);
        Assert.Equal("1", await report.Content.ReadAsStringAsync());
        Assert.Contains("Ann <ann@example.org>", listing.Output);
        Assert.Contains("More levels", page);
        // Nothing of it went to a SQLite file.
        Assert.False(File.Exists(Path.Combine(service.Content.DataFolder, "morlavi.db")));
    }
}
