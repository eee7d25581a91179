using Microsoft.Data.Sqlite;

namespace Morlavi.Service.Storage;

/// <summary>The service's SQLite file: releases, published content changes and error reports.</summary>
internal sealed class ServiceDatabase
{
    public const string FileName = "morlavi.db";

    private readonly string connectionString;

    public ServiceDatabase(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        CreateSchema();
    }

    public string FilePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private void CreateSchema()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // WAL lets the operator commands write while the running service keeps reading.
        command.CommandText = """
            PRAGMA journal_mode = WAL;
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
            """;
        command.ExecuteNonQuery();
    }
}
