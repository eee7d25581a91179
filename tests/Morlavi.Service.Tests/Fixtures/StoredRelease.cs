using Morlavi.Service.Storage;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>Writes a release row as it stands, for text the release command would refuse.</summary>
internal static class StoredRelease
{
    public static void Insert(TestContent content, string appId, string version, (int, int, int, int) numbers, string whatsNew)
    {
        using var connection = new ServiceDatabase(content.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO releases (app_id, version, v1, v2, v3, v4, whats_new, released_at)
            VALUES ($app, $version, $v1, $v2, $v3, $v4, $text, $at)
            """;
        command.Parameters.AddWithValue("$app", appId);
        command.Parameters.AddWithValue("$version", version);
        command.Parameters.AddWithValue("$v1", numbers.Item1);
        command.Parameters.AddWithValue("$v2", numbers.Item2);
        command.Parameters.AddWithValue("$v3", numbers.Item3);
        command.Parameters.AddWithValue("$v4", numbers.Item4);
        command.Parameters.AddWithValue("$text", whatsNew);
        command.Parameters.AddWithValue("$at", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        command.ExecuteNonQuery();
    }
}
