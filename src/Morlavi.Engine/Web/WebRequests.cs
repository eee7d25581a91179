using System.Buffers;
using System.Net;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Threading;

namespace Morlavi.Engine.Web;

/// <summary>
/// Starts web requests over one shared <see cref="HttpClient"/>. Call from the main thread; each
/// request runs on a worker and its outcome, and the optional completion callback, arrive on the
/// main thread through the main-thread queue, in the order the requests finished. Shutting down
/// cancels whatever is still in flight.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int BufferSize = 64 * 1024;

    private readonly MainThreadQueue _mainThread;
    private readonly BackgroundWork _background;
    private readonly Log _log;
    private readonly CancellationTokenSource _shutdown = new();
    private HttpClient? _http;

    internal WebRequests(MainThreadQueue mainThread, BackgroundWork background, Log log)
    {
        _mainThread = mainThread;
        _background = background;
        _log = log;
    }

    /// <summary>
    /// The time limit of requests started without one. It bounds silence, not length: a request
    /// fails when this long passes with nothing arriving (no connection, no answer's head, no more
    /// of its body), so a large download over a slow but working link goes on as long as bytes
    /// keep coming.
    /// </summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The body limit of requests started without one (bytes after decompression). Far above any
    /// answer the game expects, it keeps a hostile or broken server from filling memory or disk.
    /// </summary>
    public long DefaultMaxBytes { get; set; } = 64L * 1024 * 1024;

    public bool IsShutDown => _shutdown.IsCancellationRequested;

    /// <summary>
    /// No request leaves the machine: each fails at once as a connection that could not be made,
    /// without a name lookup or a socket, as when the game is started with --offline.
    /// </summary>
    public bool Offline { get; set; }

    public const string OfflineMessage = "offline: no request is made";

    public WebRequest Get(string url, TimeSpan? timeout = null, Action<WebRequest>? onComplete = null, long? maxBytes = null) =>
        Start(new WebRequest("GET", url, null, maxBytes ?? DefaultMaxBytes), () => new HttpRequestMessage(HttpMethod.Get, url), timeout, onComplete);

    /// <summary>Posts the fields URL-encoded (application/x-www-form-urlencoded), in the order given.</summary>
    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, Action<WebRequest>? onComplete = null)
    {
        var copy = fields.ToArray();
        return Start(new WebRequest("POST", url, null, DefaultMaxBytes),
            () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(copy) },
            timeout, onComplete);
    }

    /// <summary>
    /// Streams the body of a successful answer to a file: it is written beside the target as
    /// "&lt;file&gt;.part" and renamed into place once complete, so a failed download leaves no partial file.
    /// </summary>
    public WebRequest Download(string url, string filePath, TimeSpan? timeout = null, Action<WebRequest>? onComplete = null, long? maxBytes = null) =>
        Start(new WebRequest("GET", url, Path.GetFullPath(filePath), maxBytes ?? DefaultMaxBytes), () => new HttpRequestMessage(HttpMethod.Get, url), timeout, onComplete);

    /// <summary>Cancels every request in flight; their outcomes are no longer delivered once the runtime stops stepping.</summary>
    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        _shutdown.Cancel();
        _http?.Dispose();
    }

    private WebRequest Start(WebRequest request, Func<HttpRequestMessage> message, TimeSpan? timeout, Action<WebRequest>? onComplete)
    {
        if (_shutdown.IsCancellationRequested)
        {
            _mainThread.Post(() => request.Complete(WebResult.Failure(TransportError.Cancelled, "the runtime has shut down")));
            return request;
        }
        if (Offline)
        {
            _mainThread.Post(() =>
            {
                request.Complete(WebResult.Failure(TransportError.ConnectionFailed, OfflineMessage));
                onComplete?.Invoke(request);
            });
            return request;
        }
        var http = Client();
        var limit = timeout ?? DefaultTimeout;
        request.Finished = _background.Run(async () =>
        {
            var result = await RunAsync(http, request, message, limit).ConfigureAwait(false);
            if (!result.IsSuccess && result.Error != TransportError.Cancelled) _log.Warning($"{request.Method} {request.Url} failed: {result}");
            _mainThread.Post(() =>
            {
                request.Complete(result);
                onComplete?.Invoke(request);
            });
        });
        return request;
    }

    private HttpClient Client()
    {
        if (_http is not null) return _http;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Time limits are per request (see RunAsync), not the client's.
        // No headers of the game's own: requests carry what the platform's HTTP stack sends by default.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        return _http;
    }

    private async Task<WebResult> RunAsync(HttpClient http, WebRequest request, Func<HttpRequestMessage> makeMessage, TimeSpan limit)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token, request.CancelToken);
        // Re-armed whenever something arrives: the limit is on silence, not on the whole answer.
        var silence = new Silence(linked, limit);
        var token = linked.Token;
        try
        {
            using var message = makeMessage();
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            silence.Heard();
            request.SetContentLength(response.Content.Headers.ContentLength ?? -1);
            if (request.ContentLength > request.MaxBytes)
                return WebResult.Failure(TransportError.TooLarge, $"the answer announces {request.ContentLength} bytes, more than the {request.MaxBytes} bytes accepted");
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var status = (int)response.StatusCode;

            if (!response.IsSuccessStatusCode)
                return WebResult.HttpError(status, response.ReasonPhrase ?? "", await ReadAllAsync(body, request, silence, token).ConfigureAwait(false));

            if (request.FilePath is { } path)
            {
                await DownloadAsync(body, request, path, silence, token).ConfigureAwait(false);
                return WebResult.Success(status, [], path);
            }
            return WebResult.Success(status, await ReadAllAsync(body, request, silence, token).ConfigureAwait(false), null);
        }
        catch (Exception) when (request.CancelToken.IsCancellationRequested || _shutdown.IsCancellationRequested)
        {
            // Whatever cancelling (or disposing the client at shutdown) made the handler throw.
            return WebResult.Failure(TransportError.Cancelled, _shutdown.IsCancellationRequested ? "cancelled at shutdown" : "cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failure(TransportError.Timeout, request.BytesReceived > 0
                ? $"nothing more arrived for {limit.TotalSeconds:0.###} s after {request.BytesReceived} bytes"
                : $"no answer within {limit.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failure(Classify(e.HttpRequestError), Describe(e));
        }
        catch (HttpIOException e)
        {
            return WebResult.Failure(TransportError.Interrupted, Describe(e));
        }
        catch (AnswerTooLargeException e)
        {
            return WebResult.Failure(TransportError.TooLarge, e.Message);
        }
        catch (LocalFileException e)
        {
            return WebResult.Failure(TransportError.LocalFile, $"could not write {request.FilePath}: {e.InnerException!.Message}");
        }
        catch (IOException e)
        {
            return WebResult.Failure(TransportError.Interrupted, Describe(e));
        }
        catch (Exception e)
        {
            // A bad address, an unsupported scheme and the like. The worker must always hand back
            // an outcome, or a routine waiting on the request would wait forever.
            return WebResult.Failure(TransportError.Other, $"{e.GetType().Name}: {e.Message}");
        }
    }

    private static async Task DownloadAsync(Stream body, WebRequest request, string path, Silence silence, CancellationToken token)
    {
        var part = path + ".part";
        try
        {
            FileStream file;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LocalFileException(e);
            }
            await using (file)
            {
                await CopyAsync(body, file, request, silence, token).ConfigureAwait(false);
                await LocalFileException.Guard(file.FlushAsync(token)).ConfigureAwait(false);
            }
            try { File.Move(part, path, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new LocalFileException(e); }
        }
        catch
        {
            try { File.Delete(part); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static async Task<byte[]> ReadAllAsync(Stream body, WebRequest request, Silence silence, CancellationToken token)
    {
        var length = request.ContentLength;
        using var memory = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length : 0);
        await CopyAsync(body, memory, request, silence, token).ConfigureAwait(false);
        return memory.ToArray();
    }

    private static async Task CopyAsync(Stream from, Stream to, WebRequest request, Silence silence, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                silence.Heard();
                // Counted after decompression, so a small compressed answer cannot inflate past the limit.
                if (request.BytesReceived + read > request.MaxBytes) throw new AnswerTooLargeException(request.MaxBytes);
                await LocalFileException.Guard(to.WriteAsync(buffer.AsMemory(0, read), token)).ConfigureAwait(false);
                request.AddReceived(read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        // The handler checks announced lengths itself; this guards against a body cut short without an error.
        var announced = request.ContentLength;
        if (announced >= 0 && request.BytesReceived != announced)
            throw new IOException($"the answer ended after {request.BytesReceived} of {announced} bytes");
    }

    private static TransportError Classify(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => TransportError.NameResolution,
        HttpRequestError.ConnectionError or HttpRequestError.ProxyTunnelError or HttpRequestError.SecureConnectionError => TransportError.ConnectionFailed,
        HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse => TransportError.Interrupted,
        _ => TransportError.Other,
    };

    private static string Describe(Exception e) =>
        e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{e.Message} ({inner.Message})" : e.Message;

    /// <summary>Cancels a request when nothing has arrived for the limit; each arrival starts the wait again.</summary>
    private sealed class Silence
    {
        private readonly CancellationTokenSource _cancel;
        private readonly TimeSpan _limit;

        public Silence(CancellationTokenSource cancel, TimeSpan limit)
        {
            _cancel = cancel;
            _limit = limit;
            cancel.CancelAfter(limit);
        }

        public void Heard() => _cancel.CancelAfter(_limit);
    }
}
