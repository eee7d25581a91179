namespace Morlavi.Service.Statistics;

/// <summary>
/// The histogram the median time of a level's wins is read from: whole seconds below 5 minutes,
/// 5-second steps to 30 minutes, then one bucket for everything longer. A level's histogram has at
/// most 601 rows however many tries it has, and its median is exact to the second where wins are quick.
/// </summary>
internal static class WinTimeBuckets
{
    private const int FineSeconds = 300;
    private const int CoarseStep = 5;
    private const int CoarseSeconds = 1800;

    public const int Last = FineSeconds + (CoarseSeconds - FineSeconds) / CoarseStep;

    public static int Of(int milliseconds)
    {
        var seconds = milliseconds / 1000;
        if (seconds < FineSeconds) return seconds;
        if (seconds < CoarseSeconds) return FineSeconds + (seconds - FineSeconds) / CoarseStep;
        return Last;
    }

    /// <summary>The first second a bucket holds.</summary>
    public static int StartSeconds(int bucket) =>
        bucket < FineSeconds ? bucket : FineSeconds + (bucket - FineSeconds) * CoarseStep;

    /// <summary>
    /// The lower median of the counted wins, as the first second of its bucket; null with no wins.
    /// <paramref name="counts"/> are (bucket, wins) pairs in rising bucket order.
    /// </summary>
    public static int? MedianSeconds(ReadOnlySpan<(int Bucket, long Wins)> counts)
    {
        long total = 0;
        foreach (var (_, wins) in counts) total += wins;
        if (total == 0) return null;
        var middle = (total + 1) / 2;
        long seen = 0;
        foreach (var (bucket, wins) in counts)
        {
            seen += wins;
            if (seen >= middle) return StartSeconds(bucket);
        }
        return StartSeconds(counts[^1].Bucket);
    }
}
