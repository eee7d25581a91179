using System.Data.Common;

namespace Morlavi.Service.Storage;

/// <summary>
/// Reads the Service:Database setting. Empty: the SQLite file morlavi.db in the data folder (the
/// default, as the desktop game runs it). A connection string that names a Host: PostgreSQL through
/// Npgsql. One that names a Data Source: that SQLite file.
/// </summary>
internal abstract record DatabaseSetting
{
    public const string SqliteFileName = "morlavi.db";

    public sealed record Sqlite(string FilePath) : DatabaseSetting;

    public sealed record PostgreSql(string ConnectionString) : DatabaseSetting;

    public static DatabaseSetting Parse(string? setting, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return new Sqlite(Path.Combine(Path.GetFullPath(dataFolder), SqliteFileName));

        var parts = new DbConnectionStringBuilder();
        try
        {
            parts.ConnectionString = setting;
        }
        catch (ArgumentException)
        {
            throw Refused();
        }
        if (parts.ContainsKey("Host") || parts.ContainsKey("Server")) return new PostgreSql(setting);
        if (parts.TryGetValue("Data Source", out var file) && file is string path && path.Length > 0)
            return new Sqlite(Path.GetFullPath(path));
        throw Refused();
    }

    private static OperatorInputException Refused() => new(
        "Service:Database must be empty (the SQLite file in the data folder), a PostgreSQL connection string " +
        "such as \"Host=127.0.0.1;Database=morlavi;Username=morlavi;Password=...\", or \"Data Source=/path/to/morlavi.db\".");
}
