using Morlavi.Service.Statistics;
using Morlavi.Service.Tests.Fixtures;
using static Morlavi.Service.Tests.Fixtures.TryBatches;

namespace Morlavi.Service.Tests.Statistics;

/// <summary>The per-level figures kept as tries arrive equal the ones worked out by hand from the tries.</summary>
[Collection(PostgresCollection.Name)]
public sealed class LevelFiguresTests(TestPostgres postgres)
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    /// <summary>
    /// Three players. Ann played a month ago and last on level 2; Bob plays today; Cy played a month
    /// ago and only level 1. Tries (level outcome seconds misses hints):
    ///   Ann: 1 lost 10 3 0, 1 won 40 1 1, 2 won 61 0 0
    ///   Bob: 1 won 20 0 2, 2 abandoned 5 1 0, 2 won 90 2 1
    ///   Cy:  1 won 35.5 0 0
    /// Level 1: 3 players, 4 tries, 3 wins (0.75), wins of 20, 35 and 40 s (median 35), misses 4/4,
    /// hints 3/4, Cy stopped there (1 of 3). Level 2: 2 players, 3 tries, 2 wins, wins of 61 and
    /// 90 s (lower median 61), misses 3/3, hints 1/3, Ann stopped there (1 of 2); Bob is still playing.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Figures_match_the_ones_worked_out_by_hand(string kind)
    {
        using var database = new TestDatabase(kind, postgres);
        await using var service = await TestService.StartAsync(database: database.Setting);
        var monthAgo = DateTimeOffset.UtcNow.AddDays(-30);
        var today = DateTimeOffset.UtcNow.AddMinutes(-30);
        var (ann, bob, cy) = (NewInstall(), NewInstall(), NewInstall());

        await PostAsync(service.Http, Batch(ann, Try(1, 1, "lost", 10_000, 3, 0, monthAgo), Try(2, 1, "won", 40_000, 1, 1, monthAgo.AddMinutes(1))));
        // Sent in two batches, the later one first: the most recent try still decides where Ann stopped.
        await PostAsync(service.Http, Batch(ann, Try(3, 2, "won", 61_000, 0, 0, monthAgo.AddMinutes(2))));
        await PostAsync(service.Http, Batch(bob, Try(1, 1, "won", 20_000, 0, 2, today), Try(2, 2, "abandoned", 5_000, 1, 0, today.AddMinutes(1)),
            Try(3, 2, "won", 90_000, 2, 1, today.AddMinutes(2))));
        await PostAsync(service.Http, Batch(cy, Try(1, 1, "won", 35_500, 0, 0, monthAgo)));

        var figures = await TryBatchTests.FiguresAsync(service);

        Assert.Equal(
            [
                new LevelFigures(1, Players: 3, Tries: 4, Wins: 3, WinRate: 0.75, MedianWinSeconds: 35, MissesPerTry: 1.0, HintsPerTry: 0.75, Stopped: 1, StoppedShare: 1 / 3.0),
                new LevelFigures(2, Players: 2, Tries: 3, Wins: 2, WinRate: 2 / 3.0, MedianWinSeconds: 61, MissesPerTry: 1.0, HintsPerTry: 1 / 3.0, Stopped: 1, StoppedShare: 0.5),
            ],
            figures);
    }

    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 299_999, 300_000, 304_999, 305_000 }, 300)]
    [InlineData(new[] { 59_000, 59_999, 61_000 }, 59)]
    [InlineData(new[] { 3_000_000, 4_000_000, 20_000 }, 1800)]
    [InlineData(new[] { 400_000, 401_000, 1_000 }, 400)]
    public void The_median_of_wins_is_read_from_the_time_buckets(int[] milliseconds, int medianSeconds)
    {
        var counts = milliseconds.GroupBy(WinTimeBuckets.Of).OrderBy(g => g.Key).Select(g => (g.Key, (long)g.Count())).ToArray();

        Assert.Equal(medianSeconds, WinTimeBuckets.MedianSeconds(counts));
    }

    [Fact]
    public void Levels_far_off_a_smooth_curve_are_named_and_noise_is_not()
    {
        // 400 levels growing slowly harder, with a little noise; level 120 is far too hard, 300 far too long.
        var random = new Random(7);
        var figures = Enumerable.Range(1, 400).Select(level =>
        {
            var winRate = 0.9 - level * 0.001 + (random.NextDouble() - 0.5) * 0.04;
            var seconds = 30 + level / 5 + random.Next(-3, 4);
            if (level == 120) winRate = 0.25;
            if (level == 300) seconds = 400;
            return new LevelFigures(level, 50, 100, (long)(winRate * 100), winRate, seconds, 1, 0.5, 0, 0);
        }).Append(new LevelFigures(401, 1, 5, 0, 0, null, 0, 0, 0, 0)).ToArray();

        var chart = DifficultyCurve.Chart(figures, DateTimeOffset.UtcNow);

        Assert.Equal([(120, "win rate"), (300, "median time")], chart.OffCurve.Select(o => (o.Level, o.Figure)));
        Assert.Contains("less often", chart.OffCurve[0].Reason);
        Assert.Null(chart.Levels.Single(l => l.Level == 401).CurveWinRate);
        Assert.InRange(chart.Levels.Single(l => l.Level == 120).CurveWinRate!.Value, 0.75, 0.82);
    }
}
