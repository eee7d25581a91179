using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morlavi.Service.Storage;

/// <summary>One SQLite file, as the desktop game's embedded service keeps it.</summary>
internal sealed class SqliteDatabase : ServiceDatabase
{
    private readonly string connectionString;

    public SqliteDatabase(string filePath)
    {
        FilePath = filePath;
        Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Kind => "sqlite";

    public string FilePath { get; }

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    public override ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken = default) =>
        // Microsoft.Data.Sqlite opens synchronously whatever the call; the file is local.
        ValueTask.FromResult(Open());

    /// <summary>Busy or locked past the time-out, an I/O error, a full disk, a file that cannot be opened.</summary>
    public override bool IsUnavailable(Exception error) =>
        error is SqliteException { SqliteErrorCode: 5 or 6 or 10 or 13 or 14 } ||
        (error.InnerException is { } inner && IsUnavailable(inner));

    /// <summary>BEGIN IMMEDIATE: takes the file's write lock now rather than at the first write.</summary>
    public override Task<DbTransaction> BeginContentWriteAsync(DbConnection connection, CancellationToken cancellationToken = default) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    /// <summary>All steps in one immediate transaction: a second process waits for the write lock, then finds them done.</summary>
    public override void Migrate()
    {
        using var connection = (SqliteConnection)Open();
        // WAL lets the operator commands write while the running service keeps reading; it cannot change inside a transaction.
        using (var wal = connection.Command("PRAGMA journal_mode = WAL")) wal.ExecuteNonQuery();

        using var transaction = connection.BeginTransaction(deferred: false);
        using (var ledger = connection.Command(Migrations.CreateLedger, transaction)) ledger.ExecuteNonQuery();
        var applied = Applied(connection, transaction);
        foreach (var step in Migrations.All.Where(step => !applied.Contains(step.Version)))
        {
            using (var apply = connection.Command(step.Sqlite, transaction)) apply.ExecuteNonQuery();
            using var record = connection.Command(Migrations.RecordStep, transaction)
                .With("@version", step.Version).With("@name", step.Name).With("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            record.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static HashSet<int> Applied(DbConnection connection, DbTransaction transaction)
    {
        using var command = connection.Command("SELECT version FROM schema_migrations", transaction);
        using var reader = command.ExecuteReader();
        var versions = new HashSet<int>();
        while (reader.Read()) versions.Add(reader.GetInt32(0));
        return versions;
    }
}
