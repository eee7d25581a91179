using System.Net;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.OperatorConsole;

/// <summary>Two instances on one PostgreSQL database, as behind nginx: a form or a session from one is good on the other.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ConsoleInstancesTests(TestPostgres postgres)
{
    [SkippableFact]
    public async Task A_form_from_one_instance_signs_in_on_the_other_and_the_session_is_good_on_both()
    {
        using var database = new TestDatabase(TestDatabase.PostgreSql, postgres);
        // Started at the same moment, as a deployment starts its instances.
        var started = await Task.WhenAll(TestService.StartAsync(database: database.Setting), TestService.StartAsync(database: database.Setting));
        await using var a = started[0];
        await using var b = started[1];
        Assert.Equal(1L, KeysStored(a));
        await ConsoleAccessTests.AddOperatorAsync(a, "ann");
        using var onA = new ConsoleSession(a.BaseAddress);
        using var onB = new ConsoleSession(b.BaseAddress);

        // Both instances make their first form at once, so each may make a key of its own.
        using var elsewhere = new ConsoleSession(b.BaseAddress);
        var first = await Task.WhenAll(onA.TokenAsync("/console/sign-in"), elsewhere.TokenAsync("/console/sign-in"));
        var token = first[0];
        onB.TakeCookiesFrom(onA);
        var signIn = await onB.PostFormAsync("/console/sign-in", new() { ["name"] = "ann", ["password"] = "a long enough password", ["__form_token"] = token });
        onA.TakeCookiesFrom(onB);

        Assert.Equal(HttpStatusCode.Redirect, signIn.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await onA.GetAsync("/console/data/levels")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await onB.GetAsync("/console/data/levels")).StatusCode);
        Assert.Equal(1L, KeysStored(a));
    }

    private static long KeysStored(TestService service)
    {
        using var database = service.OpenDatabase();
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM console_keys";
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
