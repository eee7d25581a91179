using System.Data.Common;

namespace Morlavi.Service.Storage;

/// <summary>
/// The service's database: releases, published content changes and error reports, on SQLite (one file,
/// the default) or PostgreSQL (shared by several instances). The stores write the same statements for
/// both, with every value as a parameter; what differs between the two lives here.
/// </summary>
internal abstract class ServiceDatabase : IAsyncDisposable, IDisposable
{
    /// <summary>"sqlite" or "postgresql", as /health reports it.</summary>
    public abstract string Kind { get; }

    public abstract DbConnection Open();

    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Starts a transaction that holds the write lock on content changes until it ends, so that two
    /// publishers, in one process or in two, choose their content dates one after the other.
    /// </summary>
    public abstract Task<DbTransaction> BeginContentWriteAsync(DbConnection connection, CancellationToken cancellationToken = default);

    /// <summary>
    /// Whether a failure means the database cannot be reached or used just now (refused, gone, busy, out
    /// of connections), as opposed to a fault in a statement, which stays a 500.
    /// </summary>
    public bool IsUnavailable(Exception error) => error is StorageFaultException || IsServerUnavailable(error);

    /// <summary>The kind's own reading of <see cref="IsUnavailable"/>: which of its driver's errors mean "not now".</summary>
    protected abstract bool IsServerUnavailable(Exception error);

    /// <summary>
    /// What is wrong with the storage under the database, or null when nothing is: a SQLite file removed,
    /// replaced or made unwritable since the service opened it. A server database has nothing to check here.
    /// </summary>
    public virtual string? StorageFault() => null;

    /// <summary>
    /// Called after a write has committed and before it is acknowledged: throws when the storage it went
    /// to is not the one the service keeps, so the client is told to try again instead of "stored".
    /// </summary>
    public void ConfirmStored()
    {
        if (StorageFault() is { } fault) throw new StorageFaultException(fault);
    }

    /// <summary>
    /// A value that moves whenever the content may have changed, cheap enough to read on every request;
    /// what the update check caches is read again when it moves. Constant for a kind that cannot tell.
    /// </summary>
    public virtual long ChangeStamp() => 0;

    /// <summary>Tells every instance, inside the writer's transaction, that releases or content changed.</summary>
    public virtual Task AnnounceChangeAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>Follows other writers' announcements, moving <see cref="ChangeStamp"/>, until stopped. Nothing to follow by default.</summary>
    public virtual Task FollowChangesAsync(Action<Exception> connectionLost, CancellationToken stop) => Task.CompletedTask;

    /// <summary>Brings the schema up to the newest migration; safe to call from several processes at once.</summary>
    public abstract void Migrate();

    /// <summary>The schema versions recorded as applied, in order.</summary>
    public List<int> AppliedMigrations()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT version FROM schema_migrations ORDER BY version";
        using var reader = command.ExecuteReader();
        var versions = new List<int>();
        while (reader.Read()) versions.Add(reader.GetInt32(0));
        return versions;
    }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>The database the setting names: empty for the SQLite file in the data folder.</summary>
    public static ServiceDatabase Create(string? setting, string dataFolder)
    {
        ServiceDatabase database = DatabaseSetting.Parse(setting, dataFolder) switch
        {
            DatabaseSetting.Sqlite sqlite => new SqliteDatabase(sqlite.FilePath),
            DatabaseSetting.PostgreSql postgres => new PostgresDatabase(postgres.ConnectionString),
            _ => throw new InvalidOperationException("Unknown database setting."),
        };
        try
        {
            database.Migrate();
        }
        catch
        {
            database.Dispose();
            throw;
        }
        return database;
    }
}
