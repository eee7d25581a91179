namespace Morlavi.Service.Storage;

/// <summary>
/// The schema, one numbered step at a time; each step runs once per database and is recorded in
/// schema_migrations. Steps only add, so an instance of the previous version keeps working beside a
/// newer one during a rolling upgrade. Never edit a step that has shipped: add the next one.
/// </summary>
internal static class Migrations
{
    /// <summary>
    /// Version alone decides whether a step runs, so it must be unique; Name is only written to the
    /// ledger. The two SQL texts must give the same table and column names, since the stores send
    /// one statement to both. Types may differ: Unix seconds are BIGINT on PostgreSQL, where
    /// INTEGER stops at 2,147,483,647, while an SQLite INTEGER holds 64 bits.
    /// </summary>
    public sealed record Step(int Version, string Name, string Sqlite, string PostgreSql);

    /// <summary>Step 1 is the schema the service has always created, so an existing SQLite file takes it as it is.</summary>
    public static readonly Step[] All =
    [
        new(1, "releases, content changes and error reports",
            Sqlite: """
                CREATE TABLE IF NOT EXISTS releases (
                    id INTEGER PRIMARY KEY,
                    app_id TEXT NOT NULL,
                    version TEXT NOT NULL,
                    v1 INTEGER NOT NULL, v2 INTEGER NOT NULL, v3 INTEGER NOT NULL, v4 INTEGER NOT NULL,
                    whats_new TEXT NOT NULL,
                    released_at INTEGER NOT NULL,
                    UNIQUE (app_id, v1, v2, v3, v4)
                );
                CREATE TABLE IF NOT EXISTS content_changes (
                    id INTEGER PRIMARY KEY,
                    app_id TEXT NOT NULL,
                    content_date INTEGER NOT NULL,
                    levels TEXT NOT NULL,
                    is_image INTEGER NOT NULL,
                    is_spot INTEGER NOT NULL,
                    is_code INTEGER NOT NULL,
                    note TEXT NOT NULL,
                    UNIQUE (app_id, content_date)
                );
                CREATE TABLE IF NOT EXISTS error_reports (
                    id INTEGER PRIMARY KEY,
                    received_at INTEGER NOT NULL,
                    name TEXT NOT NULL,
                    email TEXT NOT NULL,
                    error_type TEXT NOT NULL,
                    level TEXT NOT NULL,
                    message TEXT NOT NULL,
                    device_info TEXT NOT NULL,
                    resolution TEXT NOT NULL,
                    source TEXT NOT NULL,
                    game_id TEXT NOT NULL
                );
                """,
            PostgreSql: """
                CREATE TABLE releases (
                    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                    app_id TEXT NOT NULL,
                    version TEXT NOT NULL,
                    v1 INTEGER NOT NULL, v2 INTEGER NOT NULL, v3 INTEGER NOT NULL, v4 INTEGER NOT NULL,
                    whats_new TEXT NOT NULL,
                    released_at BIGINT NOT NULL,
                    UNIQUE (app_id, v1, v2, v3, v4)
                );
                CREATE TABLE content_changes (
                    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                    app_id TEXT NOT NULL,
                    content_date BIGINT NOT NULL,
                    levels TEXT NOT NULL,
                    is_image INTEGER NOT NULL,
                    is_spot INTEGER NOT NULL,
                    is_code INTEGER NOT NULL,
                    note TEXT NOT NULL,
                    UNIQUE (app_id, content_date)
                );
                CREATE TABLE error_reports (
                    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                    received_at BIGINT NOT NULL,
                    name TEXT NOT NULL,
                    email TEXT NOT NULL,
                    error_type TEXT NOT NULL,
                    level TEXT NOT NULL,
                    message TEXT NOT NULL,
                    device_info TEXT NOT NULL,
                    resolution TEXT NOT NULL,
                    source TEXT NOT NULL,
                    game_id TEXT NOT NULL
                );
                """),
        // The game names each report with a random id and may send it again after a lost answer; the
        // unique index keeps it once. Reports of older games carry none (NULL, which the index lets repeat).
        new(2, "error report ids",
            Sqlite: """
                ALTER TABLE error_reports ADD COLUMN report_id TEXT;
                CREATE UNIQUE INDEX error_reports_report_id ON error_reports (report_id);
                """,
            PostgreSql: """
                ALTER TABLE error_reports ADD COLUMN report_id TEXT;
                CREATE UNIQUE INDEX error_reports_report_id ON error_reports (report_id);
                """),
        new(3, Statistics.StatisticsSchema.Name, Statistics.StatisticsSchema.Sqlite, Statistics.StatisticsSchema.PostgreSql),
        new(4, OperatorConsole.OperatorSchema.Name, OperatorConsole.OperatorSchema.Sql, OperatorConsole.OperatorSchema.Sql),
    ];

    /// <summary>
    /// Runs at the start of every migration, before the versions are read, so it has to succeed
    /// when the table already exists. Both databases use this one text. The primary key makes
    /// recording a version twice fail, which undoes the transaction around it.
    /// </summary>
    public const string CreateLedger = """
        CREATE TABLE IF NOT EXISTS schema_migrations (
            version INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            applied_at BIGINT NOT NULL
        )
        """;

    /// <summary>
    /// Run in the same transaction as the step it records, so a failure in either leaves neither
    /// behind and the step is tried again at the next start. With version 1 recorded, a later run
    /// skips step 1 and would begin at step 2.
    /// </summary>
    public const string RecordStep = "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, @at)";
}
