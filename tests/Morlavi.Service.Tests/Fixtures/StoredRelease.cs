/*
 * Inserts straight into the database in the content's data folder, so the checks of the release
 * command do not run.
 */
using Morlavi.Service.Storage;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>Writes a release row as it stands, for text the release command would refuse.</summary>
internal static class StoredRelease
{
    /// <summary>
    /// The version text and its four numbers are stored as given and not compared, so the caller
    /// must keep them in step, for example 1.10 with (1, 10, 0, 0).
    /// </summary>
    public static void Insert(TestContent content, string appId, string version, (int, int, int, int) numbers, string whatsNew)
    {
        using var database = ServiceDatabase.Create(null, content.DataFolder);
        using var connection = database.Open();
        using var command = connection.Command("""
            INSERT INTO releases (app_id, version, v1, v2, v3, v4, whats_new, released_at)
            VALUES (@app, @version, @v1, @v2, @v3, @v4, @text, @at)
            """)
            .With("@app", appId)
            .With("@version", version)
            .With("@v1", numbers.Item1)
            .With("@v2", numbers.Item2)
            .With("@v3", numbers.Item3)
            .With("@v4", numbers.Item4)
            .With("@text", whatsNew)
            .With("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        command.ExecuteNonQuery();
    }
}
