/*
 * Checks how the service's database comes into being: which schema an opening leaves behind, what
 * happens to rows in an older file, and how the setting text chooses between SQLite and
 * PostgreSQL. Opening a database through the test fixture also brings its schema up to date, so
 * the tests open it and then compare the applied versions with the full list of migration steps.
 * The parsing test touches no database; it only reads the setting.
 */
using Microsoft.Data.Sqlite;
using Morlavi.Service.Operators;
using Morlavi.Service.Storage;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Storage;

[Collection(PostgresCollection.Name)]
public sealed class MigrationTests(TestPostgres postgres)
{
    /// <summary>
    /// Kept in alphabetical order, because it is compared item by item with a sorted query. A
    /// migration that adds or drops a table needs the same change here.
    /// </summary>
    private static readonly string[] Tables =
    [
        "console_keys", "console_operators", "content_changes", "error_reports", "level_figures", "level_players", "level_win_times",
        "play_installs", "play_tries", "releases", "schema_migrations",
    ];

    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Instances_starting_at_the_same_moment_leave_one_schema(string kind)
    {
        using var test = new TestDatabase(kind, postgres);

        // Holds all six tasks back until they have been created, so that none opens the database
        // while the list is still being built.
        var start = new TaskCompletionSource();
        var instances = Enumerable.Range(0, 6).Select(_ => Task.Run(async () =>
        {
            await start.Task;
            return test.Open();
        })).ToList();
        start.SetResult();
        var opened = await Task.WhenAll(instances);

        try
        {
            // The comparison is by sequence, so a step recorded twice by two instances fails it
            // just as a missing step does.
            Assert.Equal(Migrations.All.Select(step => step.Version), opened[0].AppliedMigrations());
            Assert.Equal(Tables, TableNames(opened[0]));
        }
        finally
        {
            foreach (var database in opened) await database.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_database_file_from_before_versioned_migrations_keeps_its_rows()
    {
        using var test = new TestDatabase(TestDatabase.Sqlite, postgres);
        // The old file must have the name and folder that the later opening looks for; otherwise a
        // new, empty database would be made beside it.
        var file = Path.Combine(test.DataFolder, DatabaseSetting.SqliteFileName);
        // Without pooling, the end of this block really closes the file, so no idle connection
        // holds it when the service opens it.
        using (var old = new SqliteConnection($"Data Source={file};Pooling=false"))
        {
            old.Open();
            using var create = old.CreateCommand();
            // The schema as the service created it before it kept a ledger of migrations.
            create.CommandText = Migrations.All[0].Sqlite + """
                INSERT INTO releases (app_id, version, v1, v2, v3, v4, whats_new, released_at) VALUES ('2', '1.1', 1, 1, 0, 0, 'kept', 5);
                """;
            create.ExecuteNonQuery();
        }

        await using var database = test.Open();

        // Step 1 is taken as it stands and the later steps added to it.
        Assert.Equal(Migrations.All.Select(step => step.Version), database.AppliedMigrations());
        // The row inserted for app "2" is read back through the current store, which shows that it
        // survived and still fits the later schema.
        Assert.Equal("kept", (await new Updates.ReleaseStore(database).NewestAsync("2"))!.Value.Release.WhatsNew);
    }

    /// <summary>
    /// A null or blank setting falls back to the file in the data folder. "Data Source" names a
    /// SQLite file, while Host or Server names a PostgreSQL server. A bare path, a database without
    /// a host and a broken quote are refused rather than guessed at.
    /// </summary>
    public static TheoryData<string?, string> Settings => new()
    {
        { null, "sqlite:{data}/morlavi.db" },
        { "  ", "sqlite:{data}/morlavi.db" },
        { "Data Source=/srv/morlavi/other.db", "sqlite:/srv/morlavi/other.db" },
        { "Host=127.0.0.1;Port=5432;Database=morlavi;Username=morlavi", "postgresql" },
        { "Server=db.internal;Database=morlavi", "postgresql" },
        { "/var/lib/morlavi.db", "refused" },
        { "Database=morlavi", "refused" },
        { "Host=\"unclosed", "refused" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_database_setting_names_the_sqlite_file_or_a_postgresql_server(string? setting, string expected)
    {
        var data = Path.Combine(Path.GetTempPath(), "morlavi-data");
        string actual;
        try
        {
            // Each outcome becomes one word that a row can name. No row expects "altered" or
            // "unknown", so a PostgreSQL connection string that is not passed on exactly as
            // written fails the test.
            actual = DatabaseSetting.Parse(setting, data) switch
            {
                DatabaseSetting.Sqlite sqlite => "sqlite:" + sqlite.FilePath,
                DatabaseSetting.PostgreSql postgreSql => postgreSql.ConnectionString == setting ? "postgresql" : "altered",
                _ => "unknown",
            };
        }
        catch (OperatorInputException error)
        {
            // The message has to name the setting, so that the operator knows which one to
            // correct.
            Assert.Contains("Service:Database", error.Message);
            actual = "refused";
        }

        // The temp folder differs between machines, so the rows carry a placeholder that is filled
        // in here.
        Assert.Equal(expected.Replace("{data}", data), actual);
    }

    private static List<string> TableNames(ServiceDatabase database)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        // The two databases list their tables in different catalogs; both queries sort by name so
        // that one expected list serves both.
        command.CommandText = database.Kind == TestDatabase.Sqlite
            ? "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name"
            : "SELECT table_name FROM information_schema.tables WHERE table_schema = 'public' ORDER BY table_name";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }
}
