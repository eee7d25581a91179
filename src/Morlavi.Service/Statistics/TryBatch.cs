using System.Text.Json.Serialization;

namespace Morlavi.Service.Statistics;

/// <summary>
/// One batch of finished tries as the game posts it to stats/tries:
/// <c>{"installId":"…32 hex…","appVersion":"1.3.0","tries":[{"seq":1,"level":12,"outcome":"won","ms":41000,"misses":1,"hints":0,"at":"2027-01-02T21:00:00Z"}]}</c>.
/// Every member is required and no other is allowed, so a batch of another shape is refused whole.
/// </summary>
internal sealed record TryBatch(
    [property: JsonRequired] string InstallId,
    [property: JsonRequired] string AppVersion,
    [property: JsonRequired] List<TryRecord> Tries);

/// <summary>
/// One try: <c>seq</c> counts the install's tries from 1 (a batch sent again after a lost answer is
/// stored once), <c>outcome</c> is won, lost or abandoned, <c>ms</c> the time in play.
/// </summary>
internal sealed record TryRecord(
    [property: JsonRequired] long Seq,
    [property: JsonRequired] int Level,
    [property: JsonRequired] string Outcome,
    [property: JsonRequired] int Ms,
    [property: JsonRequired] int Misses,
    [property: JsonRequired] int Hints,
    [property: JsonRequired] DateTimeOffset At);

/// <summary>How a try ended, as stored (the numbers are the column's values).</summary>
internal enum PlayOutcome
{
    Won = 0,
    Lost = 1,
    Abandoned = 2,
}

/// <summary>A try that passed every check, ready to store.</summary>
internal readonly record struct PlayTry(long Seq, int Level, PlayOutcome Outcome, int Milliseconds, int Misses, int Hints, long PlayedAt);

/// <summary>A whole batch that passed every check.</summary>
internal sealed record CheckedBatch(string InstallId, string AppVersion, IReadOnlyList<PlayTry> Tries);
