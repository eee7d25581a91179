/*
 * Stores checked batches of tries and reads back the per-level figures built from them. AddAsync
 * runs one transaction: it locks the install's row, drops tries at or below the stored seq, tests
 * the flood window, then writes the raw tries, the install's row, first-time players, win-time
 * buckets and sharded counts. The write helpers share that connection and transaction, and
 * AddPlayersAsync must run before AddFiguresAsync, which counts players from its result.
 * FiguresAsync reads only those aggregates and the install rows, so whatever a batch fails to add
 * there stays missing from the chart.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Statistics;

/// <summary>
/// Stores batches of tries and keeps the per-level figures with them, in one transaction per batch:
/// a batch is stored whole with its figures, or not at all. Rows are locked in one order (the
/// install, then the levels' time buckets, then their figures, each by level), so concurrent batches
/// from many players queue on a shared level instead of deadlocking. Every value is a parameter.
/// </summary>
internal sealed class PlayStatisticsStore(ServiceDatabase database, TimeProvider clock)
{
    /// <summary>
    /// Stored also covers a batch whose tries were all duplicates, where nothing was written.
    /// </summary>
    public enum Outcome { Stored, Flood }

    /// <summary>
    /// A flood answers zero for both counts, and only a flood carries a RetryAfter above zero.
    /// </summary>
    public readonly record struct Result(Outcome Outcome, int Stored, int Duplicates, TimeSpan RetryAfter);

    /// <summary>
    /// Returning or throwing before the commit disposes the transaction and rolls it back,
    /// including the install row that LockInstallAsync may have just inserted.
    /// </summary>
    public async Task<Result> AddAsync(CheckedBatch batch, CancellationToken cancellationToken = default)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var transaction = await BeginAsync(connection, cancellationToken);

        // The lock comes before the filter: when the same batch arrives twice at once, the second
        // copy waits here and then reads the mark the first one moved, so its tries count as
        // duplicates.
        var install = await LockInstallAsync(connection, transaction, batch.InstallId, now, cancellationToken);
        // With a LastSeq of 7, a batch holding 6, 7, 8 and 9 keeps 8 and 9 and reports 2
        // duplicates.
        var fresh = batch.Tries.Where(t => t.Seq > install.LastSeq).ToArray();
        var duplicates = batch.Tries.Count - fresh.Length;
        // A pure replay ends before the flood test, so resending costs an install nothing from its
        // window. The helpers below also rely on at least one try, as their VALUES lists cannot be
        // empty.
        if (fresh.Length == 0) return new Result(Outcome.Stored, 0, duplicates, TimeSpan.Zero);

        // The window is fixed, not sliding: one started at second 10,000 is open through 13,599,
        // and a batch at 13,600 starts a new one with its count back at zero.
        var windowOpen = install.WindowStart > now - (long)StatisticsLimits.FloodWindow.TotalSeconds;
        var windowStart = windowOpen ? install.WindowStart : now;
        var windowTries = (windowOpen ? install.WindowTries : 0) + fresh.Length;
        // Exactly 2,000 tries still pass; 1,950 counted plus 60 fresh ones is refused whole, and
        // the refused tries are not added to the count. For a window started at 10,000 and a clock
        // at 12,400, the wait is 10,000 + 3,600 - 12,400 = 1,200 seconds.
        if (windowTries > StatisticsLimits.TriesPerFloodWindow)
            return new Result(Outcome.Flood, 0, 0, TimeSpan.FromSeconds(windowStart + (long)StatisticsLimits.FloodWindow.TotalSeconds - now));

        await InsertTriesAsync(connection, transaction, batch, fresh, now, cancellationToken);
        await UpdateInstallAsync(connection, transaction, batch.InstallId, install, fresh, windowStart, windowTries, cancellationToken);
        // Tries at levels 5, 3 and 5 become group 3 with one try and group 5 with two. The sort
        // gives the by-level lock order that AddPlayersAsync and AddFiguresAsync follow, so it
        // must stay.
        var levels = fresh.GroupBy(t => t.Level).OrderBy(g => g.Key).ToArray();
        var newPlayers = await AddPlayersAsync(connection, transaction, batch.InstallId, levels, cancellationToken);
        await AddWinTimesAsync(connection, transaction, fresh, cancellationToken);
        // Last, so the most shared rows are held only from here to the commit.
        await AddFiguresAsync(connection, transaction, levels, newPlayers, ShardOf(batch.InstallId), cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return new Result(Outcome.Stored, fresh.Length, duplicates, TimeSpan.Zero);
    }

    /// <summary>SQLite takes its write lock at once (BEGIN IMMEDIATE); PostgreSQL locks the install's row below.</summary>
    private async Task<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancellationToken) =>
        connection is SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: false)
            : await connection.BeginTransactionAsync(cancellationToken);

    /// <summary>
    /// The install's row as it was before this batch; UpdateInstallAsync compares against it.
    /// </summary>
    private readonly record struct InstallRow(long LastSeq, long WindowStart, int WindowTries, long LastPlayedAt);

    /// <summary>
    /// Inserts a blank row first, so that an install's very first batch also has a row to lock; an
    /// existing row is left as it is. The blank row's last_seq of 0 lets seq 1 through, since seqs
    /// start at 1.
    /// </summary>
    private async Task<InstallRow> LockInstallAsync(DbConnection connection, DbTransaction transaction, string installId, long now,
        CancellationToken cancellationToken)
    {
        await using (var add = connection.Command("""
            INSERT INTO play_installs (install_id, last_seq, window_start, window_tries, last_level, last_played_at)
            VALUES (@id, 0, @now, 0, 0, 0) ON CONFLICT (install_id) DO NOTHING
            """, transaction).With("@id", installId).With("@now", now))
            await add.ExecuteNonQueryAsync(cancellationToken);

        // SQLite has no FOR UPDATE, and needs none here because BeginAsync already took its write
        // lock.
        var forUpdate = database.Kind == "postgresql" ? " FOR UPDATE" : "";
        await using var read = connection.Command(
            "SELECT last_seq, window_start, window_tries, last_played_at FROM play_installs WHERE install_id = @id" + forUpdate,
            transaction).With("@id", installId);
        await using var reader = await read.ExecuteReaderAsync(cancellationToken);
        // The row is there by now, whether inserted above or earlier, so the result needs no test.
        await reader.ReadAsync(cancellationToken);
        return new InstallRow(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt64(3));
    }

    /// <summary>
    /// Writes the tries in one statement, with seven numbered parameters each and three shared by
    /// every row. A full batch of 100 therefore binds 703, a number to keep in mind against the
    /// database's parameter limit when raising the batch size or adding columns.
    /// </summary>
    private static async Task InsertTriesAsync(DbConnection connection, DbTransaction transaction, CheckedBatch batch,
        PlayTry[] tries, long now, CancellationToken cancellationToken)
    {
        var sql = new StringBuilder("""
            INSERT INTO play_tries (install_id, seq, level, outcome, milliseconds, misses, hints, played_at, app_version, received_at) VALUES
            """);
        await using var command = connection.Command("", transaction)
            .With("@id", batch.InstallId).With("@version", batch.AppVersion).With("@now", now);
        for (var i = 0; i < tries.Length; i++)
        {
            var t = tries[i];
            sql.Append(i == 0 ? "\n" : ",\n").Append(CultureInfo.InvariantCulture,
                $"(@id, @s{i}, @l{i}, @o{i}, @ms{i}, @m{i}, @h{i}, @at{i}, @version, @now)");
            command.With($"@s{i}", t.Seq).With($"@l{i}", t.Level).With($"@o{i}", (short)t.Outcome).With($"@ms{i}", t.Milliseconds)
                .With($"@m{i}", t.Misses).With($"@h{i}", t.Hints).With($"@at{i}", t.PlayedAt);
        }
        command.CommandText = sql.ToString();
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>Moves the install's replay mark and flood window on, and its most recent level when these tries are newer.</summary>
    private static async Task UpdateInstallAsync(DbConnection connection, DbTransaction transaction, string installId, InstallRow install,
        PlayTry[] fresh, long windowStart, int windowTries, CancellationToken cancellationToken)
    {
        // Newest goes by time played, not by seq, as the player's clock may have been set back
        // between tries; at equal times the higher seq wins.
        var newest = fresh.MaxBy(t => (t.PlayedAt, t.Seq));
        // With 5,000 stored, a batch whose newest try was played at 4,000 leaves the last level
        // alone, though the replay mark still moves. An equal time counts as newer.
        var moves = newest.PlayedAt >= install.LastPlayedAt;
        // The last fresh try has the highest seq, because TryBatchReader demands rising seqs and
        // the filter in AddAsync keeps their order.
        await using var command = connection.Command("""
            UPDATE play_installs SET last_seq = @seq, window_start = @start, window_tries = @tries,
                last_level = CASE WHEN @moves = 1 THEN @level ELSE last_level END,
                last_played_at = CASE WHEN @moves = 1 THEN @at ELSE last_played_at END
            WHERE install_id = @id
            """, transaction)
            .With("@seq", fresh[^1].Seq).With("@start", windowStart).With("@tries", windowTries)
            .With("@moves", moves ? 1 : 0).With("@level", newest.Level).With("@at", newest.PlayedAt).With("@id", installId);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>The levels this install plays for the first time (only those rows are inserted, and returned).</summary>
    private static async Task<HashSet<int>> AddPlayersAsync(DbConnection connection, DbTransaction transaction, string installId,
        IGrouping<int, PlayTry>[] levels, CancellationToken cancellationToken)
    {
        var sql = new StringBuilder("INSERT INTO level_players (level, install_id) VALUES ");
        await using var command = connection.Command("", transaction).With("@id", installId);
        for (var i = 0; i < levels.Length; i++)
        {
            sql.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@l{i}, @id)");
            command.With($"@l{i}", levels[i].Key);
        }
        // RETURNING skips rows that met a conflict: for an install that has played level 3 before,
        // a batch with levels 3 and 5 returns just 5.
        sql.Append(" ON CONFLICT (level, install_id) DO NOTHING RETURNING level");
        command.CommandText = sql.ToString();
        var added = new HashSet<int>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) added.Add(reader.GetInt32(0));
        return added;
    }

    /// <summary>Rows each level's counts are split over.</summary>
    public const int Shards = 8;

    /// <summary>The shard an install's counts go to: its id's first hexadecimal digit, so the same install always meets the same rows.</summary>
    public static int ShardOf(string installId) => Convert.ToInt32(installId[..1], 16) % Shards;

    /// <summary>
    /// Adds one row per level to the install's shard. An install id starting with b goes to shard
    /// 11 % 8 = 3.
    /// </summary>
    private static async Task AddFiguresAsync(DbConnection connection, DbTransaction transaction, IGrouping<int, PlayTry>[] levels,
        HashSet<int> newPlayers, int shard, CancellationToken cancellationToken)
    {
        var sql = new StringBuilder("INSERT INTO level_figures (level, shard, players, tries, wins, losses, abandoned, misses, hints) VALUES ");
        await using var command = connection.Command("", transaction).With("@shard", shard);
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            sql.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@l{i}, @shard, @p{i}, @t{i}, @w{i}, @x{i}, @a{i}, @m{i}, @h{i})");
            // A level counts this install as a player only in the batch that first brings it, so
            // summing players over the shards gives distinct installs.
            command.With($"@l{i}", level.Key).With($"@p{i}", newPlayers.Contains(level.Key) ? 1L : 0L).With($"@t{i}", (long)level.Count())
                .With($"@w{i}", (long)level.Count(t => t.Outcome == PlayOutcome.Won))
                .With($"@x{i}", (long)level.Count(t => t.Outcome == PlayOutcome.Lost))
                .With($"@a{i}", (long)level.Count(t => t.Outcome == PlayOutcome.Abandoned))
                .With($"@m{i}", level.Sum(t => (long)t.Misses)).With($"@h{i}", level.Sum(t => (long)t.Hints));
        }
        // Here excluded is the row that could not be inserted: a stored row of 10 tries and 4
        // wins, met by 2 tries and 1 win, becomes 12 and 5.
        sql.Append("""
             ON CONFLICT (level, shard) DO UPDATE SET
                players = level_figures.players + excluded.players, tries = level_figures.tries + excluded.tries,
                wins = level_figures.wins + excluded.wins, losses = level_figures.losses + excluded.losses,
                abandoned = level_figures.abandoned + excluded.abandoned,
                misses = level_figures.misses + excluded.misses, hints = level_figures.hints + excluded.hints
            """);
        command.CommandText = sql.ToString();
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    private static async Task AddWinTimesAsync(DbConnection connection, DbTransaction transaction, PlayTry[] tries,
        CancellationToken cancellationToken)
    {
        // Grouping leaves one row per level and bucket, which the upsert needs: PostgreSQL rejects
        // a statement that would update the same row twice. The sort keeps the lock order between
        // batches.
        var buckets = tries.Where(t => t.Outcome == PlayOutcome.Won)
            .GroupBy(t => (t.Level, Bucket: WinTimeBuckets.Of(t.Milliseconds)))
            .OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Bucket)
            .ToArray();
        // A batch without wins would leave VALUES with no rows, which is not valid SQL.
        if (buckets.Length == 0) return;
        var sql = new StringBuilder("INSERT INTO level_win_times (level, bucket, tries) VALUES ");
        await using var command = connection.Command("", transaction);
        for (var i = 0; i < buckets.Length; i++)
        {
            sql.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@l{i}, @b{i}, @n{i})");
            command.With($"@l{i}", buckets[i].Key.Level).With($"@b{i}", buckets[i].Key.Bucket).With($"@n{i}", (long)buckets[i].Count());
        }
        sql.Append(" ON CONFLICT (level, bucket) DO UPDATE SET tries = level_win_times.tries + excluded.tries");
        command.CommandText = sql.ToString();
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>Every level's figures (levels without a try left out), read from the kept aggregates.</summary>
    public async Task<List<LevelFigures>> FiguresAsync(CancellationToken cancellationToken = default)
    {
        var cutoff = (clock.GetUtcNow() - StatisticsLimits.QuietBeforeStopped).ToUnixTimeSeconds();
        await using var connection = await database.OpenAsync(cancellationToken);

        var stopped = new Dictionary<int, long>();
        // Level 0 is the blank value of a new install row, not a level, so it is left out.
        await using (var read = connection.Command(
            "SELECT last_level, COUNT(*) FROM play_installs WHERE last_played_at < @cutoff AND last_level > 0 GROUP BY last_level")
            .With("@cutoff", cutoff))
        await using (var reader = await read.ExecuteReaderAsync(cancellationToken))
            while (await reader.ReadAsync(cancellationToken)) stopped[reader.GetInt32(0)] = reader.GetInt64(1);

        var medians = new Dictionary<int, int?>();
        await using (var read = connection.Command("SELECT level, bucket, tries FROM level_win_times ORDER BY level, bucket"))
        await using (var reader = await read.ExecuteReaderAsync(cancellationToken))
        {
            var counts = new List<(int, long)>(WinTimeBuckets.Last + 1);
            var level = -1;
            while (await reader.ReadAsync(cancellationToken))
            {
                var next = reader.GetInt32(0);
                // ORDER BY brings a level's buckets together, so a change of level means the
                // previous one is complete. The count test keeps the first row from closing a
                // level that never began.
                if (next != level && counts.Count > 0)
                {
                    // The span looks straight into the list's storage, so the median must be
                    // worked out before the list is cleared or grows.
                    medians[level] = WinTimeBuckets.MedianSeconds(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(counts));
                    counts.Clear();
                }
                level = next;
                counts.Add((reader.GetInt32(1), reader.GetInt64(2)));
            }
            // No later row closes the last level: for rows of levels 3, 3 and 4, level 3 is closed
            // in the loop and level 4 here.
            if (counts.Count > 0) medians[level] = WinTimeBuckets.MedianSeconds(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(counts));
        }

        var figures = new List<LevelFigures>(StatisticsLimits.LastLevel);
        // Sums a level's shards back together. PostgreSQL's SUM over BIGINT yields NUMERIC, hence
        // the casts back to the type GetInt64 reads.
        await using (var read = connection.Command(
            """
            SELECT level, CAST(SUM(players) AS BIGINT), CAST(SUM(tries) AS BIGINT), CAST(SUM(wins) AS BIGINT),
                CAST(SUM(misses) AS BIGINT), CAST(SUM(hints) AS BIGINT)
            FROM level_figures GROUP BY level ORDER BY level
            """))
        await using (var reader = await read.ExecuteReaderAsync(cancellationToken))
            while (await reader.ReadAsync(cancellationToken))
            {
                var level = reader.GetInt32(0);
                var players = reader.GetInt64(1);
                var tries = reader.GetInt64(2);
                var wins = reader.GetInt64(3);
                var gone = stopped.GetValueOrDefault(level);
                // A level without wins has no entry in medians and gets null, not 0 seconds.
                // Misses and hints are averages per try and may exceed 1.
                figures.Add(new LevelFigures(level, players, tries, wins, Share(wins, tries), medians.GetValueOrDefault(level),
                    Share(reader.GetInt64(4), tries), Share(reader.GetInt64(5), tries), gone, Share(gone, players)));
            }
        return figures;
    }

    /// <summary>How many tries are stored (the raw rows, not the figures).</summary>
    public async Task<long> CountTriesAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("SELECT COUNT(*) FROM play_tries");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An empty whole gives 0 instead of NaN; 3 wins in 8 tries give 0.375.
    /// </summary>
    private static double Share(long part, long whole) => whole == 0 ? 0 : (double)part / whole;
}
