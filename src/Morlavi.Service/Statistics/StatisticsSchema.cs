namespace Morlavi.Service.Statistics;

/// <summary>
/// The tables of the play statistics: every try as it arrived, one row per install (the last try it
/// sent, for replays and floods, and its most recent level, for who stopped where), and the per-level
/// figures kept up to date inside the transaction that stores the tries, so the console reads a few
/// thousand rows and the time histograms instead of counting millions of tries. A level's counts are
/// split over a few rows (shards, chosen by install), so batches from many players at once do not all
/// queue on the one row of a level.
/// </summary>
internal static class StatisticsSchema
{
    public const string Name = "play statistics: tries, installs and per-level figures";

    private const string Common = """
        CREATE TABLE level_players (
            level INTEGER NOT NULL,
            install_id TEXT NOT NULL,
            PRIMARY KEY (level, install_id)
        );
        CREATE TABLE level_win_times (
            level INTEGER NOT NULL,
            bucket INTEGER NOT NULL,
            tries BIGINT NOT NULL,
            PRIMARY KEY (level, bucket)
        );
        CREATE TABLE level_figures (
            level INTEGER NOT NULL,
            shard INTEGER NOT NULL,
            players BIGINT NOT NULL,
            tries BIGINT NOT NULL,
            wins BIGINT NOT NULL,
            losses BIGINT NOT NULL,
            abandoned BIGINT NOT NULL,
            misses BIGINT NOT NULL,
            hints BIGINT NOT NULL,
            PRIMARY KEY (level, shard)
        );
        CREATE TABLE play_installs (
            install_id TEXT PRIMARY KEY,
            last_seq BIGINT NOT NULL,
            window_start BIGINT NOT NULL,
            window_tries INTEGER NOT NULL,
            last_level INTEGER NOT NULL,
            last_played_at BIGINT NOT NULL
        );
        CREATE INDEX play_installs_by_last_play ON play_installs (last_played_at, last_level);
        """;

    public const string Sqlite = Common + """
        CREATE TABLE play_tries (
            id INTEGER PRIMARY KEY,
            install_id TEXT NOT NULL,
            seq BIGINT NOT NULL,
            level INTEGER NOT NULL,
            outcome INTEGER NOT NULL,
            milliseconds INTEGER NOT NULL,
            misses INTEGER NOT NULL,
            hints INTEGER NOT NULL,
            played_at BIGINT NOT NULL,
            app_version TEXT NOT NULL,
            received_at BIGINT NOT NULL
        );
        """;

    public const string PostgreSql = Common + """
        CREATE TABLE play_tries (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            install_id TEXT NOT NULL,
            seq BIGINT NOT NULL,
            level INTEGER NOT NULL,
            outcome SMALLINT NOT NULL,
            milliseconds INTEGER NOT NULL,
            misses INTEGER NOT NULL,
            hints INTEGER NOT NULL,
            played_at BIGINT NOT NULL,
            app_version TEXT NOT NULL,
            received_at BIGINT NOT NULL
        );
        """;
}
