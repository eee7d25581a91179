using Morlavi.Service.Storage;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// A fresh database of either kind, named as the Service:Database setting names it: empty for the
/// SQLite file in a temporary data folder, or the connection string of a new PostgreSQL database.
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string PostgreSql = "postgresql";

    private readonly DirectoryInfo dataFolder;

    public TestDatabase(string kind, TestPostgres postgres)
    {
        Kind = kind;
        if (kind == PostgreSql)
        {
            Skip.IfNot(postgres.Available, postgres.Unavailable);
            Setting = postgres.CreateDatabase();
        }
        // Made only once the test goes ahead: a skipped test is never disposed.
        dataFolder = Directory.CreateTempSubdirectory("morlavi-store-tests-");
    }

    public static TheoryData<string> Kinds => [Sqlite, PostgreSql];

    public string Kind { get; }

    /// <summary>The value of Service:Database: null for SQLite.</summary>
    public string? Setting { get; }

    public string DataFolder => dataFolder.FullName;

    /// <summary>Opens the database as an instance does at start, migrating it.</summary>
    internal ServiceDatabase Open() => ServiceDatabase.Create(Setting, DataFolder);

    public void Dispose()
    {
        try { dataFolder.Delete(recursive: true); }
        catch (IOException) { /* cleaned with the temp folder */ }
    }
}
