using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morlavi.Testing;

/// <summary>
/// The tests' one small HTTP/1.1 server on 127.0.0.1 and a free port, written on a bare socket so
/// it can fail in the ways a real web server never does: error statuses, bodies that are not what
/// was asked for, answers cut short or stalled, silence, a hang-up, bytes that are not HTTP, a
/// body shorter than announced. Each connection serves one request and is then closed. Answers
/// come from a table of <see cref="Reply"/> by path, or from a handler that writes the answer
/// itself (for answers paced over time). Records every request.
/// </summary>
/// <remarks>Compiled into each test project that needs it (tests/Shared).</remarks>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// One answer: a status and a body. <paramref name="CutAfter"/> sends only that many bytes of
    /// the body. Then the connection closes, unless <see cref="HoldOpen"/>.
    /// </summary>
    public sealed record Reply(int Status, byte[] Body, int? CutAfter = null)
    {
        /// <summary>After what was sent, keep the connection open until the server is disposed: a stalled answer.</summary>
        public bool HoldOpen { get; init; }

        /// <summary>Send <see cref="Body"/> as it is, with no status line or headers.</summary>
        public bool Raw { get; init; }

        public string ContentType { get; init; } = "application/octet-stream";

        public static Reply Text(int status, string text, string contentType = "application/octet-stream") =>
            new(status, Encoding.UTF8.GetBytes(text)) { ContentType = contentType };

        /// <summary>Bytes that are not an HTTP answer at all.</summary>
        public static Reply NotHttp(string text) => new(0, Encoding.ASCII.GetBytes(text)) { Raw = true };

        /// <summary>Reads the request and closes the connection without a word.</summary>
        public static readonly Reply HangUp = new(0, []) { Raw = true };

        /// <summary>Reads the request and never answers.</summary>
        public static readonly Reply Silence = new(0, []) { Raw = true, HoldOpen = true };
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, NetworkStream, CancellationToken, Task> _handler;
    private readonly List<ReceivedRequest> _received = [];
    private readonly CancellationTokenSource _stop = new();

    /// <summary>Answers each request with the reply for its path (unescaped).</summary>
    public RawHttpServer(Func<string, Reply> answer)
        : this((request, stream, stop) => Send(stream, answer(Uri.UnescapeDataString(request.Path)), stop))
    {
    }

    /// <summary>Hands each request and its connection to <paramref name="handler"/>, which writes the answer itself.</summary>
    public RawHttpServer(Func<ReceivedRequest, NetworkStream, Task> handler)
        : this((request, stream, _) => handler(request, stream))
    {
    }

    private RawHttpServer(Func<ReceivedRequest, NetworkStream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseAddress = $"http://127.0.0.1:{Port}/";
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The server's address, ending in "/".</summary>
    public string BaseAddress { get; }

    /// <summary>The address of <paramref name="path"/> (starting with "/") on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The requests received so far, in order of arrival.</summary>
    public IReadOnlyList<ReceivedRequest> Received
    {
        get { lock (_received) return [.. _received]; }
    }

    /// <summary>The request paths received so far, unescaped, in order of arrival.</summary>
    public IReadOnlyList<string> Paths => [.. Received.Select(r => Uri.UnescapeDataString(r.Path))];

    /// <summary>A port on loopback where nothing listens (bound for a moment, then closed): connecting to it is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>An address on loopback where nothing listens, ending in "/".</summary>
    public static string ClosedPortAddress() => $"http://127.0.0.1:{ClosedPort()}/";

    /// <summary>Writes a whole answer; <paramref name="contentLength"/> may announce another length than the body's.</summary>
    public static async Task Respond(NetworkStream stream, int status, byte[] body, string? contentLength = null, string extraHeaders = "")
    {
        var head = $"HTTP/1.1 {status} {ReasonFor(status)}\r\nContent-Length: {contentLength ?? body.Length.ToString()}\r\n{extraHeaders}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public static Task Respond(NetworkStream stream, int status, string body) => Respond(stream, status, Encoding.UTF8.GetBytes(body));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private static async Task Send(NetworkStream stream, Reply reply, CancellationToken stop)
    {
        if (!reply.Raw)
        {
            var head = $"HTTP/1.1 {reply.Status} {ReasonFor(reply.Status)}\r\nContent-Length: {reply.Body.Length}\r\n" +
                       $"Content-Type: {reply.ContentType}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        }
        await stream.WriteAsync(reply.Body.AsMemory(0, reply.CutAfter ?? reply.Body.Length), stop);
        await stream.FlushAsync(stop);
        if (reply.HoldOpen) await Task.Delay(Timeout.Infinite, stop);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream, _stop.Token);
                lock (_received) _received.Add(request);
                await _handler(request, stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    /// <summary>Reads the request head, then as much body as its Content-Length announces.</summary>
    private static async Task<ReceivedRequest> ReadRequest(NetworkStream stream, CancellationToken stop)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        while ((headEnd = HeadEnd(received)) < 0)
        {
            var read = await stream.ReadAsync(buffer, stop);
            if (read == 0) throw new IOException("closed before the request head ended");
            received.AddRange(buffer.AsSpan(0, read));
        }
        var lines = Encoding.ASCII.GetString([.. received.Take(headEnd)]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) && int.TryParse(length, out var n) ? n : 0];
        var early = Math.Min(body.Length, received.Count - headEnd - 4);
        received.CopyTo(headEnd + 4, body, 0, early);
        await stream.ReadExactlyAsync(body.AsMemory(early), stop);
        return new ReceivedRequest(parts[0], parts.Length > 1 ? parts[1] : "", headers, Encoding.UTF8.GetString(body));
    }

    private static int HeadEnd(List<byte> b)
    {
        for (var i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    private static string ReasonFor(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Error",
    };
}

/// <summary>A request as the server read it: the path as sent (not unescaped), the headers, the body as text.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
