/*
 * Plays levels on the headless host and follows each try from the game through the queue file to
 * the database of a service started for the test. Config.api decides whether that service can be
 * reached, and TurnSharing switches the setting and tells the sender. Sending runs in the
 * background, so tests step the host until the work has settled or the rows have arrived before
 * they judge. Results are read from outside: QueuedCount opens the queue file, StoredTries queries
 * the service's database.
 */
using Microsoft.Data.Sqlite;
using Morlavi.Game.HintsServices.PlayStatistics;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;
using Morlavi.Service.Hosting;

namespace Morlavi.Game.Tests.Services;

/// <summary>
/// "Share anonymous play statistics" with real levels played on the headless host and a real local
/// service: nothing goes while it is off, tries go in batches while it is on, wait in the queue while
/// the service cannot be reached, and turning it off deletes the queue.
/// </summary>
public sealed class PlayStatisticsTests : GameSceneTestBase, IAsyncLifetime
{
    /// <summary>
    /// The tests count on nothing answering at this local port, so sending fails and the try stays
    /// in the queue.
    /// </summary>
    private const string Offline = "http://127.0.0.1:9/";
    private readonly string _serviceData = Directory.CreateTempSubdirectory("morlavi-statistics-service-").FullName;
    private RunningService? _service;

    private string QueueFile => Path.Combine(DataFolder, PlayStatisticsQueue.FileName);

    private string ServiceApi => _service!.BaseAddress.ToString();

    /// <summary>
    /// xUnit awaits this before each test, so _service is set by the time a test reads ServiceApi.
    /// </summary>
    public async Task InitializeAsync() =>
        _service = await MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = Downloads.ServiceFixture.ContentRoot,
            DataFolder = _serviceData,
            ConfigureLogging = _ => { },
        });

    /// <summary>
    /// The order matters: the service stops first, then the pooled SQLite connections are closed,
    /// and only then can the folder go, since open database files may block the delete.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_service is not null) await _service.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_serviceData, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void While_the_setting_is_off_as_it_starts_a_played_level_sends_nothing_and_queues_nothing()
    {
        // The service can be reached, so if nothing arrives it is because of the setting and not
        // for lack of a connection.
        Config.api = ServiceApi;

        WinLevel(3);
        LoseLevel(4);
        // Waits for background work to end; checked any earlier, an empty table might only mean
        // that a try was still on its way.
        Assert.True(StepUntil(() => Runtime.Background.IsSettled));

        // The key is absent, not stored as off: a missing key has to count as off.
        Assert.False(Runtime.Settings.HasKey(PlayStatisticsSetting.ShareKey));
        Assert.False(PlayStatisticsSetting.IsOn(Runtime.Settings));
        Assert.Empty(StoredTries());
        Assert.False(File.Exists(QueueFile));
    }

    [Fact]
    public void While_it_is_on_each_finished_try_reaches_the_service_with_its_figures_and_a_random_install_id()
    {
        Config.api = ServiceApi;
        TurnSharing(on: true);
        // Read after sharing is turned on, since there is no id while it is off.
        var installId = PlayStatisticsSetting.InstallId(Runtime.Settings);

        WinLevel(3);
        LoseLevel(4);

        Assert.True(StepUntil(() => StoredTries().Count == 2), "the tries did not arrive");
        var (won, lost) = (StoredTries()[0], StoredTries()[1]);
        // Outcome 0 is a win and 1 a loss. The lost try shows 3 misses because LoseLevel misses
        // three times.
        Assert.Equal((3, 0, 0, 0), (won.Level, won.Outcome, won.Misses, won.Hints));
        Assert.True(won.Milliseconds > 0);
        Assert.Equal((4, 1, 3), (lost.Level, lost.Outcome, lost.Misses));
        Assert.All(StoredTries(), t => Assert.Equal(installId, t.InstallId));
        Assert.NotEqual(Runtime.Device.Description.DeviceId, installId);
        Assert.Matches("^[0-9a-f]{32}$", installId);
        // A row can be in the database before the game has handled the answer and cleared its
        // queue, so the count is taken only once the work has settled.
        Assert.True(StepUntil(() => Runtime.Background.IsSettled));
        Assert.Equal(0, QueuedCount());
    }

    [Theory]
    [InlineData(Offline)]
    [InlineData("http://offline.invalid/")] // what --offline sets: nothing is even looked up
    public void Tries_made_without_the_service_wait_in_the_queue_and_go_once_it_answers(string unreachable)
    {
        Config.api = unreachable;
        TurnSharing(on: true);

        WinLevel(3);
        WinLevel(5);
        Assert.True(StepUntil(() => Runtime.Background.IsSettled));
        // Both sends have failed by now, and neither try may be dropped for it.
        Assert.Equal(2, QueuedCount());

        // The next start, with the service back, sends what waited.
        Config.api = ServiceApi;
        PlayStatisticsSender.For(Runtime).SendWaiting();

        Assert.True(StepUntil(() => StoredTries().Count == 2), "the queued tries did not arrive");
        // The order of play must survive the wait: level 3 went into the queue before level 5.
        Assert.Equal([3, 5], StoredTries().Select(t => t.Level));
        Assert.True(StepUntil(() => Runtime.Background.IsSettled));
        Assert.Equal(0, QueuedCount());
    }

    [Fact]
    public void Turning_the_setting_off_deletes_the_queue_and_forgets_the_install_id_and_nothing_is_sent_after()
    {
        Config.api = Offline;
        TurnSharing(on: true);
        WinLevel(3);
        // The file must exist first, otherwise its absence after turning the setting off would
        // prove nothing.
        Assert.True(StepUntil(() => Runtime.Background.IsSettled && File.Exists(QueueFile)));

        TurnSharing(on: false);
        Assert.True(StepUntil(() => Runtime.Background.IsSettled));
        Assert.False(File.Exists(QueueFile));
        Assert.Null(PlayStatisticsSetting.InstallId(Runtime.Settings));

        // With the service back in reach, neither the earlier win on level 3 nor this new one may
        // be sent.
        Config.api = ServiceApi;
        WinLevel(4);
        PlayStatisticsSender.For(Runtime).SendWaiting();
        Assert.True(StepUntil(() => Runtime.Background.IsSettled));
        Assert.Empty(StoredTries());
        Assert.False(File.Exists(QueueFile));
    }

    [Fact]
    public void The_queue_keeps_the_newest_thousand_tries_and_numbers_them_on_across_a_restart()
    {
        var installId = new string('a', 32);
        var queue = PlayStatisticsQueue.Open(DataFolder, installId);
        // Adds 1005 tries, five over the limit; the remainder keeps the levels between 1 and 400.
        for (var i = 0; i < PlayStatisticsQueue.MaxTries + 5; i++) queue.Add(1 + i % 400, "won", 1000, 0, 0, DateTimeOffset.UtcNow);
        queue.Save();

        var reopened = PlayStatisticsQueue.Open(DataFolder, installId);
        // Both queues are opened before the file is overwritten below, so they see the good
        // content.
        var otherInstall = PlayStatisticsQueue.Open(DataFolder, new string('b', 32));
        File.WriteAllText(QueueFile, "{ damaged");
        var damaged = PlayStatisticsQueue.Open(DataFolder, installId);

        Assert.Equal(PlayStatisticsQueue.MaxTries, reopened.Tries.Count);
        // Numbers run from 1 to 1005. Dropping the five oldest leaves 6 to 1005, and the next try
        // gets 1006: numbers are not given out again.
        Assert.Equal((6L, 1005L), (reopened.Tries[0].Seq, reopened.Tries[^1].Seq));
        Assert.Equal(1006, reopened.NextSeq);
        // The saved tries belong to the install id they were queued under; opening the file with
        // another id yields none of them.
        Assert.Empty(otherInstall.Tries);
        // An unreadable file does not throw: the queue starts empty and counts from 1 again.
        Assert.Equal((0, 1L), (damaged.Tries.Count, damaged.NextSeq));
    }

    /// <summary>
    /// Stores the setting first and then tells the sender, which is the step that leads to the
    /// queue being deleted when sharing goes off.
    /// </summary>
    private void TurnSharing(bool on)
    {
        PlayStatisticsSetting.Set(Runtime.Settings, on);
        PlayStatisticsSender.For(Runtime).SharingChanged(on);
    }

    /// <summary>
    /// Wins without a miss by tapping the marker of each spot in turn; the last steps let the game
    /// finish the try.
    /// </summary>
    private void WinLevel(int level)
    {
        var game = OpenLevel(level);
        Resume();
        Host.StepSeconds(1f);
        for (var k = 0; k < game.spotCount; k++) TapMarker(k);
        Host.Step(2);
    }

    /// <summary>
    /// Three taps beside any spot lose the level. The half second between them lets the game deal
    /// with each miss before the next.
    /// </summary>
    private void LoseLevel(int level)
    {
        OpenLevel(level);
        Resume();
        for (var i = 0; i < 3; i++)
        {
            TapWorld(MissPoint());
            Host.StepSeconds(0.5f);
        }
        Host.Step(2);
    }

    /// <summary>
    /// Opens the queue afresh from disk, so it counts what was saved. Without an install id, as
    /// when sharing is off, the count is 0.
    /// </summary>
    private int QueuedCount() =>
        PlayStatisticsSetting.InstallId(Runtime.Settings) is { } id ? PlayStatisticsQueue.Open(DataFolder, id).Tries.Count : 0;

    private sealed record StoredTry(string InstallId, int Level, int Outcome, int Milliseconds, int Misses, int Hints);

    /// <summary>The tries the service stored, read from its database file, oldest first.</summary>
    private List<StoredTry> StoredTries()
    {
        // Read-only and unpooled: the check cannot alter the service's data, and closing the
        // connection really releases the file.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_serviceData, "morlavi.db")};Mode=ReadOnly;Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        // Sorting by seq lets tests take the first row as the first try played. The columns are
        // read by position below, so both lists must keep the same order.
        command.CommandText = "SELECT install_id, level, outcome, milliseconds, misses, hints FROM play_tries ORDER BY seq";
        using var reader = command.ExecuteReader();
        var tries = new List<StoredTry>();
        while (reader.Read())
            tries.Add(new StoredTry(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5)));
        return tries;
    }
}
