/*
 * Builds request bodies for `stats/tries` and posts them. Try makes one entry, Batch and Many wrap
 * entries in an envelope, the two post methods send it, and StoredAsync reads the counts from the
 * answer. Since everything stays a mutable JsonObject or plain text until it is sent, a test can
 * drop, retype or garble a field first.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>Batches of tries as the game sends them, built as JSON so a test can break any part.</summary>
internal static class TryBatches
{
    public static string NewInstall() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Give `at` in UTC: the format writes a literal Z and converts nothing.
    /// </summary>
    public static JsonObject Try(long seq, int level, string outcome = "won", int ms = 40_000, int misses = 0, int hints = 0,
        DateTimeOffset? at = null) => new()
    {
        ["seq"] = seq,
        ["level"] = level,
        ["outcome"] = outcome,
        ["ms"] = ms,
        ["misses"] = misses,
        ["hints"] = hints,
        ["at"] = (at ?? DateTimeOffset.UtcNow.AddMinutes(-1)).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// A JSON node has one parent only, so a try already in a batch must be cloned before it goes
    /// into another.
    /// </summary>
    public static JsonObject Batch(string install, params JsonObject[] tries) => new()
    {
        ["installId"] = install,
        ["appVersion"] = "1.4.0",
        ["tries"] = new JsonArray([.. tries]),
    };

    /// <summary><paramref name="count"/> won tries of level 1 from seq <paramref name="firstSeq"/> on.</summary>
    public static JsonObject Many(string install, int count, long firstSeq = 1) =>
        Batch(install, [.. Enumerable.Range(0, count).Select(i => Try(firstSeq + i, 1 + i % 400))]);

    public static async Task<HttpResponseMessage> PostAsync(HttpClient http, JsonNode batch) =>
        await PostTextAsync(http, batch.ToJsonString());

    public static async Task<HttpResponseMessage> PostTextAsync(HttpClient http, string body, string mediaType = "application/json") =>
        await http.PostAsync("stats/tries", new StringContent(body, Encoding.UTF8, mediaType));

    /// <summary>
    /// Does not look at the status; an answer without both counts makes the casts throw.
    /// </summary>
    public static async Task<(int Stored, int Duplicates)> StoredAsync(HttpResponseMessage answer)
    {
        var json = (await answer.Content.ReadFromJsonAsync<JsonObject>())!;
        return ((int)json["stored"]!, (int)json["duplicates"]!);
    }
}
