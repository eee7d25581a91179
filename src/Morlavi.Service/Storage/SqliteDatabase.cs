using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morlavi.Service.Storage;

/// <summary>
/// One SQLite file, as the desktop game's embedded service keeps it. It runs with a rollback journal
/// rather than WAL: WAL maps a shared-memory file, and a write to that mapping on storage that refuses
/// it kills the process with SIGBUS, where a journal's failed write is an error the service can answer.
/// </summary>
internal sealed class SqliteDatabase : ServiceDatabase
{
    private readonly string connectionString;
    private FileIdentity? opened;
    private volatile string? fault;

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

    /// <summary>Busy or locked past the time-out, read-only storage, an I/O error, a full disk, a file that cannot be opened.</summary>
    protected override bool IsServerUnavailable(Exception error) =>
        error is SqliteException { SqliteErrorCode: 5 or 6 or 8 or 10 or 13 or 14 } ||
        (error.InnerException is { } inner && IsServerUnavailable(inner));

    /// <summary>
    /// The pooled connections keep the file they opened even after it is deleted or renamed over, and
    /// writes to it then succeed into a file nobody will read again. So the path must still name the
    /// file opened at start, and that file must take writes. A replaced file stays a fault until the
    /// service restarts: what this instance acknowledged went to the old one.
    /// </summary>
    public override string? StorageFault()
    {
        if (fault is { } known) return known;
        var now = FileIdentity.Of(FilePath);
        if (opened is { } identity && now is null)
            return fault = $"the database file {FilePath} is gone";
        if (opened is { } same && now is { } current && current != same)
            return fault = $"the database file {FilePath} was replaced by another file";
        try
        {
            // Opening for writing, without writing, asks the file system whether a write would be let through.
            using var probe = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"the database file {FilePath} cannot be written ({error.Message})";
        }
    }

    /// <summary>
    /// Every commit writes the file (a rollback journal writes the database file itself), in this process
    /// or in an operator's, so its modification time moves with each one.
    /// </summary>
    public override long ChangeStamp() => File.GetLastWriteTimeUtc(FilePath).Ticks;

    /// <summary>BEGIN IMMEDIATE: takes the file's write lock now rather than at the first write.</summary>
    public override Task<DbTransaction> BeginContentWriteAsync(DbConnection connection, CancellationToken cancellationToken = default) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    /// <summary>All steps in one immediate transaction: a second process waits for the write lock, then finds them done.</summary>
    public override void Migrate()
    {
        // The pool is the process's, per file name: a connection left from an earlier start may hold a file
        // that has been removed or replaced since. This start opens what the path names now.
        ClearPool();
        using var connection = (SqliteConnection)Open();
        // The journal mode cannot change inside a transaction. A file from a version that ran WAL turns back
        // to a rollback journal here; while another process still has it open the change waits for a later start.
        using (var journal = connection.Command("PRAGMA journal_mode = DELETE")) journal.ExecuteNonQuery();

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
        opened ??= FileIdentity.Of(FilePath);
    }

    /// <summary>Closes the pooled connections, so that the file is let go when the service stops.</summary>
    public override ValueTask DisposeAsync()
    {
        ClearPool();
        return ValueTask.CompletedTask;
    }

    private void ClearPool()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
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
