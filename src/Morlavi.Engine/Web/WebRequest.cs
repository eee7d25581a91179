using Morlavi.Engine.Routines;

namespace Morlavi.Engine.Web;

/// <summary>
/// One request in flight. It runs on a worker; its outcome is published on the main thread (in the
/// main-thread phase of a frame), so <see cref="IsDone"/> and <see cref="Result"/> change only
/// there and a routine can simply <c>yield return request;</c>. <see cref="Progress"/> and
/// <see cref="BytesReceived"/> are written by the worker and may be read at any time.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile float _progress;
    private long _bytesReceived;
    private long _contentLength = -1;

    internal WebRequest(string method, string url, string? filePath, long maxBytes)
    {
        Method = method;
        Url = url;
        FilePath = filePath;
        MaxBytes = maxBytes;
    }

    /// <summary>The most body bytes (after decompression) the request accepts; a longer answer fails as too large.</summary>
    public long MaxBytes { get; }

    public string Method { get; }

    public string Url { get; }

    /// <summary>The file a download writes to; null for requests kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True from the frame the outcome was published on.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The outcome; null until <see cref="IsDone"/>.</summary>
    public WebResult? Result { get; private set; }

    /// <summary>
    /// Share of the body received, 0 to 1, from the announced length. When the server announces
    /// none it stays 0 until the body is complete. 1 once the request succeeded.
    /// </summary>
    public float Progress => _progress;

    public long BytesReceived => Interlocked.Read(ref _bytesReceived);

    /// <summary>The body length the server announced; -1 when unknown (or before the answer's head arrives).</summary>
    public long ContentLength => Interlocked.Read(ref _contentLength);

    /// <summary>Completes (on the worker) once the outcome has been handed to the main thread.</summary>
    internal Task Finished { get; set; } = Task.CompletedTask;

    internal CancellationToken CancelToken => _cancel.Token;

    /// <summary>Abandons the request; it completes as a cancelled transport failure.</summary>
    public void Cancel()
    {
        if (!IsDone) _cancel.Cancel();
    }

    internal void SetContentLength(long length) => Interlocked.Exchange(ref _contentLength, length);

    internal void AddReceived(int count)
    {
        var received = Interlocked.Add(ref _bytesReceived, count);
        var length = ContentLength;
        if (length > 0) _progress = (float)Math.Min(1.0, (double)received / length);
    }

    // Main thread.
    internal void Complete(WebResult result)
    {
        if (result.IsSuccess) _progress = 1f;
        Result = result;
        IsDone = true;
    }

    public override string ToString() => $"{Method} {Url}" + (IsDone ? $" → {Result}" : " (in flight)");
}
