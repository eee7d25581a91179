/*
 * Turns the bytes of a posted batch into a CheckedBatch or a Refusal; exactly one of the two is
 * non-null. Read parses the JSON, then Check tests the install id, the version, the batch size and
 * each try in order, stopping at the first failure. PlayStatisticsStore builds on these rules
 * without testing them again, above all on the rising seqs and the hexadecimal id.
 */
using System.Text.Json;

namespace Morlavi.Service.Statistics;

/// <summary>
/// Reads a posted batch and checks every value: the whole batch passes, or it is refused with the
/// first reason found and nothing of it is stored.
/// </summary>
internal static class TryBatchReader
{
    /// <summary>Why a batch was refused, and whether for its size (413) rather than its content (400).</summary>
    public sealed record Refusal(string Reason, bool TooLarge = false);

    public static (CheckedBatch? Batch, Refusal? Refusal) Read(ReadOnlySpan<byte> body, DateTimeOffset now)
    {
        TryBatch? batch;
        try
        {
            batch = JsonSerializer.Deserialize(body, StatisticsJsonContext.Default.TryBatch);
        }
        catch (JsonException error)
        {
            return (null, new Refusal("not a batch of tries: " + (error.Path is { } path ? $"wrong, missing or unknown value at {path}" : "unreadable JSON")));
        }
        // The JSON literal null parses without an exception and ends here.
        if (batch is null) return (null, new Refusal("not a batch of tries"));
        return Check(batch, now);
    }

    private static (CheckedBatch?, Refusal?) Check(TryBatch batch, DateTimeOffset now)
    {
        if (!IsInstallId(batch.InstallId)) return (null, new Refusal("installId must be 32 lower-case hexadecimal digits"));
        if (!Updates.AppVersion.TryParse(batch.AppVersion, out _)) return (null, new Refusal("appVersion must be one to four dot-separated numbers"));
        // 101 tries are refused as too large (413), while an empty or null list is a content error
        // (400).
        if (batch.Tries is not { Count: > 0 and <= StatisticsLimits.MaxTriesPerBatch } tries)
            return (null, new Refusal($"a batch holds 1 to {StatisticsLimits.MaxTriesPerBatch} tries", TooLarge: batch.Tries?.Count > 0));

        var latest = now + StatisticsLimits.ClockSkew;
        var earliest = now - StatisticsLimits.OldestTry;
        var checkedTries = new PlayTry[tries.Count];
        for (var i = 0; i < tries.Count; i++)
        {
            var t = tries[i];
            var where = $"tries[{i}]";
            // A null inside the JSON array reaches this point, as the parser accepts it as an
            // element.
            if (t is null) return (null, new Refusal($"{where} is empty"));
            // Equal seqs fail too: 4, 5, 5 is refused at tries[2]. The store takes the last try's
            // seq as its new replay mark, so the order must hold.
            if (t.Seq < 1 || (i > 0 && t.Seq <= tries[i - 1].Seq)) return (null, new Refusal($"{where}.seq must be positive and rise through the batch"));
            if (t.Level is < 1 or > StatisticsLimits.LastLevel) return (null, new Refusal($"{where}.level must be 1 to {StatisticsLimits.LastLevel}"));
            if (Outcome(t.Outcome) is not { } outcome) return (null, new Refusal($"{where}.outcome must be won, lost or abandoned"));
            if (t.Ms is < 0 or > StatisticsLimits.MaxMilliseconds) return (null, new Refusal($"{where}.ms must be 0 to {StatisticsLimits.MaxMilliseconds}"));
            if (t.Misses is < 0 or > StatisticsLimits.MaxMisses) return (null, new Refusal($"{where}.misses must be 0 to {StatisticsLimits.MaxMisses}"));
            if (t.Hints is < 0 or > StatisticsLimits.MaxHints) return (null, new Refusal($"{where}.hints must be 0 to {StatisticsLimits.MaxHints}"));
            if (t.At > latest) return (null, new Refusal($"{where}.at lies in the future"));
            if (t.At < earliest) return (null, new Refusal($"{where}.at is more than a year old"));
            // The time becomes whole Unix seconds, which drops its offset and any fraction.
            checkedTries[i] = new PlayTry(t.Seq, t.Level, outcome, t.Ms, t.Misses, t.Hints, t.At.ToUnixTimeSeconds());
        }
        return (new CheckedBatch(batch.InstallId, batch.AppVersion, checkedTries), null);
    }

    /// <summary>
    /// Matching is exact, so "Won" gives null and the batch is refused.
    /// </summary>
    private static PlayOutcome? Outcome(string? text) => text switch
    {
        "won" => PlayOutcome.Won,
        "lost" => PlayOutcome.Lost,
        "abandoned" => PlayOutcome.Abandoned,
        _ => null,
    };

    /// <summary>
    /// Upper case is refused, so one id cannot be stored under two spellings; ShardOf needs the
    /// first character to be a hexadecimal digit.
    /// </summary>
    private static bool IsInstallId(string? id) =>
        id is { Length: 32 } && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
