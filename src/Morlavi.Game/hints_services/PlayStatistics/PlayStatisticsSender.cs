using System.Net;
using System.Text.Json;
using Morlavi.Engine.Hosting;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;

namespace Morlavi.Game.HintsServices.PlayStatistics;

/// <summary>
/// Sends finished tries to the service's stats/tries while "Share anonymous play statistics" is on,
/// in batches of up to <see cref="BatchSize"/>. The main thread only hands a try over and returns;
/// the queue file and the network are a worker's, so sending never holds a frame and nothing it
/// meets (no network, a refusal, a full disk) reaches the level. Tries that cannot go now wait in the
/// queue and go with the next try, the next start or a retry a few minutes later. Turning the
/// setting off stops any send and deletes the queue. One sender per runtime.
/// </summary>
public sealed class PlayStatisticsSender : IDisposable
{
    public const int BatchSize = 50;
    public const string Path = "stats/tries";
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(15);

    private readonly Runtime _runtime;
    private readonly string _folder;
    private readonly HttpClient _http = new() { Timeout = SendTimeout };
    private readonly SemaphoreSlim _work = new(1, 1);
    private readonly Lock _gate = new();
    private readonly List<(TryOutcome Outcome, LevelTry Try, DateTimeOffset At)> _handedOver = [];
    private CancellationTokenSource _stop = new();
    private Timer? _retry;
    private bool _disposed;

    private PlayStatisticsSender(Runtime runtime)
    {
        _runtime = runtime;
        _folder = runtime.Device.UseDataFolder();
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Morlavi");
    }

    public static PlayStatisticsSender For(Runtime runtime) => runtime.Attachments.GetOrAdd(runtime, r => new PlayStatisticsSender(r));

    /// <summary>Where the tries go, read on the main thread when a send starts.</summary>
    private readonly record struct Target(string Url, string InstallId, string AppVersion, CancellationToken Stop);

    /// <summary>A try has ended (main thread). Nothing happens while sharing is off.</summary>
    public void Record(LevelTry @try)
    {
        if (!PlayStatisticsSetting.IsOn(_runtime.Settings)) return;
        lock (_gate) _handedOver.Add((@try.Outcome, @try, DateTimeOffset.UtcNow));
        Start();
    }

    /// <summary>Sends what waits in the queue, if sharing is on (main thread; at the main menu's start).</summary>
    public void SendWaiting()
    {
        if (PlayStatisticsSetting.IsOn(_runtime.Settings)) Start();
    }

    /// <summary>The player changed the setting (main thread, after it was stored).</summary>
    public void SharingChanged(bool on)
    {
        if (on)
        {
            Start();
            return;
        }
        CancellationTokenSource stopped;
        lock (_gate)
        {
            _handedOver.Clear();
            stopped = _stop;
            _stop = new CancellationTokenSource();
            _retry?.Dispose();
            _retry = null;
        }
        stopped.Cancel();
        _runtime.Background.Run(DeleteQueueAsync);
    }

    private void Start()
    {
        var settings = _runtime.Settings;
        if (PlayStatisticsSetting.InstallId(settings) is not { } installId) return;
        CancellationToken stop;
        lock (_gate)
        {
            if (_disposed) return;
            stop = _stop.Token;
        }
        var target = new Target(Config.api + Path, installId, _runtime.Device.Version, stop);
        _runtime.Background.Run(() => DrainAsync(target));
    }

    /// <summary>Adds the tries handed over to the queue, then sends batches until the queue is empty or a send fails.</summary>
    private async Task DrainAsync(Target target)
    {
        try
        {
            await _work.WaitAsync(target.Stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            var queue = PlayStatisticsQueue.Open(_folder, target.InstallId);
            lock (_gate)
            {
                if (target.Stop.IsCancellationRequested) return;
                foreach (var (outcome, t, at) in _handedOver)
                    queue.Add(t.Level, QueuedTry.OutcomeText(outcome), t.Milliseconds, t.Misses, t.Hints, at);
                _handedOver.Clear();
            }
            Save(queue, target);
            // The game told to stay offline names a service that cannot exist: the tries wait for a later start.
            if (IsOffline(target.Url)) return;
            while (queue.Tries.Count > 0 && !target.Stop.IsCancellationRequested)
            {
                var batch = queue.Tries.Take(BatchSize).ToArray();
                var status = await SendAsync(target, batch).ConfigureAwait(false);
                if (status is HttpStatusCode.OK)
                {
                    queue.Tries.RemoveRange(0, batch.Length);
                }
                else if (status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge)
                {
                    // The service will never take these as they are; keeping them would stop every later try.
                    _runtime.Log.Warning($"Play statistics: the service refused {batch.Length} tries ({(int)status}); they are dropped.");
                    queue.Tries.RemoveRange(0, batch.Length);
                }
                else
                {
                    if (!target.Stop.IsCancellationRequested) RetryLater();
                    break;
                }
                Save(queue, target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"Play statistics: the queue in {_folder} could not be written ({e.Message}).");
        }
        finally
        {
            _work.Release();
        }
    }

    private static bool IsOffline(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase);

    /// <summary>The service's status, or null when it could not be reached.</summary>
    private async Task<HttpStatusCode?> SendAsync(Target target, QueuedTry[] batch)
    {
        using var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteString("installId", target.InstallId);
            json.WriteString("appVersion", target.AppVersion);
            json.WritePropertyName("tries");
            PlayStatisticsQueue.WriteTries(json, batch);
            json.WriteEndObject();
        }
        try
        {
            using var content = new ByteArrayContent(body.ToArray());
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            using var answer = await _http.PostAsync(target.Url, content, target.Stop).ConfigureAwait(false);
            return answer.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Written only while sharing is still on. Turning it off cancels first and deletes after this
    /// drain has let go of the queue, so a queue turned off meanwhile ends deleted either way.
    /// </summary>
    private static void Save(PlayStatisticsQueue queue, Target target)
    {
        if (!target.Stop.IsCancellationRequested) queue.Save();
    }

    private void RetryLater()
    {
        lock (_gate)
        {
            if (_disposed || _retry is not null) return;
            _retry = new Timer(_ => _runtime.MainThread.Post(() =>
            {
                lock (_gate)
                {
                    _retry?.Dispose();
                    _retry = null;
                }
                SendWaiting();
            }), null, RetryAfterFailure, Timeout.InfiniteTimeSpan);
        }
    }

    private async Task DeleteQueueAsync()
    {
        await _work.WaitAsync().ConfigureAwait(false);
        try
        {
            PlayStatisticsQueue.Delete(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"Play statistics: the queue in {_folder} could not be deleted ({e.Message}).");
        }
        finally
        {
            _work.Release();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _retry?.Dispose();
            _retry = null;
        }
        _stop.Cancel();
        _http.Dispose();
    }
}
