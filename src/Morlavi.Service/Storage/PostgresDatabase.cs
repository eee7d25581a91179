using System.Data.Common;
using Npgsql;

namespace Morlavi.Service.Storage;

/// <summary>A PostgreSQL database shared by every instance of the service, reached through Npgsql's pooled data source.</summary>
internal sealed class PostgresDatabase(string connectionString) : ServiceDatabase
{
    /// <summary>The advisory lock that migrations hold: "Morlavi" in ASCII. Advisory locks are per database.</summary>
    public const long MigrationLock = 0x4D6F726C617669;

    /// <summary>The channel on which writers announce a published change or a release.</summary>
    public const string ChangeChannel = "morlavi_content";

    private readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);
    private long announcements;

    public override string Kind => "postgresql";

    public override DbConnection Open() => dataSource.OpenConnection();

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken = default) =>
        await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    /// <summary>
    /// No answer from the server (refused, reset, timed out, no free connection in the pool), or the
    /// server's own word that it cannot serve: connection errors (class 08), the database does not exist
    /// (dropped), shutting down or starting up, too many connections.
    /// </summary>
    protected override bool IsServerUnavailable(Exception error) => error switch
    {
        PostgresException server => server.SqlState.StartsWith("08", StringComparison.Ordinal) ||
            server.SqlState is PostgresErrorCodes.InvalidCatalogName or PostgresErrorCodes.AdminShutdown or
                PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.CannotConnectNow or PostgresErrorCodes.TooManyConnections,
        NpgsqlException or TimeoutException => true,
        _ => error.InnerException is { } inner && IsServerUnavailable(inner),
    };

    /// <summary>
    /// SHARE ROW EXCLUSIVE conflicts with itself and with writes, not with reads: publishers queue up,
    /// update checks go on reading the last committed change.
    /// </summary>
    public override async Task<DbTransaction> BeginContentWriteAsync(DbConnection connection, CancellationToken cancellationToken = default)
    {
        var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await using var command = connection.Command("LOCK TABLE content_changes IN SHARE ROW EXCLUSIVE MODE", transaction);
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            return transaction;
        }
        catch
        {
            await transaction.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Holds a session advisory lock for the whole run, so a second instance starting at the same moment
    /// waits, then finds every step recorded. Each step commits with its ledger row.
    /// </summary>
    public override void Migrate()
    {
        using var connection = dataSource.OpenConnection();
        using (var take = connection.Command("SELECT pg_advisory_lock(@key)").With("@key", MigrationLock)) take.ExecuteNonQuery();
        try
        {
            using (var ledger = connection.Command(Migrations.CreateLedger)) ledger.ExecuteNonQuery();
            var applied = new HashSet<int>();
            using (var read = connection.Command("SELECT version FROM schema_migrations"))
            using (var reader = read.ExecuteReader())
                while (reader.Read()) applied.Add(reader.GetInt32(0));

            foreach (var step in Migrations.All.Where(step => !applied.Contains(step.Version)))
            {
                using var transaction = connection.BeginTransaction();
                using (var apply = connection.Command(step.PostgreSql, transaction)) apply.ExecuteNonQuery();
                using (var record = connection.Command(Migrations.RecordStep, transaction)
                    .With("@version", step.Version).With("@name", step.Name).With("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds()))
                    record.ExecuteNonQuery();
                transaction.Commit();
            }
        }
        finally
        {
            using var release = connection.Command("SELECT pg_advisory_unlock(@key)").With("@key", MigrationLock);
            release.ExecuteNonQuery();
        }
    }

    /// <summary>Moves with every announcement heard, and when the listening connection is made again (it may have missed some).</summary>
    public override long ChangeStamp() => Volatile.Read(ref announcements);

    /// <summary>NOTIFY inside the transaction: PostgreSQL delivers it when, and only if, the transaction commits.</summary>
    public override async Task AnnounceChangeAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancellationToken)
    {
        await using var command = connection.Command("SELECT pg_notify(@channel, '')", transaction).With("@channel", ChangeChannel);
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>LISTEN on a connection of its own; when it breaks, made again a second later, until stopped.</summary>
    public override async Task FollowChangesAsync(Action<Exception> connectionLost, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var connection = await dataSource.OpenConnectionAsync(stop).ConfigureAwait(false);
                connection.Notification += (_, _) => Interlocked.Increment(ref announcements);
                await using (var listen = connection.Command($"LISTEN {ChangeChannel}")) await listen.ExecuteNonQueryAsync(stop).ConfigureAwait(false);
                Interlocked.Increment(ref announcements);
                while (true) await connection.WaitAsync(stop).ConfigureAwait(false);
            }
            catch (Exception error) when (!stop.IsCancellationRequested)
            {
                connectionLost(error);
                try { await Task.Delay(TimeSpan.FromSeconds(1), stop).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
