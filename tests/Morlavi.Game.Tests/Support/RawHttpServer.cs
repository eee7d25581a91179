using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// A small real HTTP server on 127.0.0.1, written on a bare socket so it can fail in the ways a
/// real web server never does: error statuses, bodies that are not what was asked for, answers
/// cut short or stalled, silence, a hang-up, bytes that are not HTTP. Records every path asked.
/// </summary>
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
    private readonly Func<string, Reply> _answer;
    private readonly List<string> _paths = [];
    private readonly CancellationTokenSource _stop = new();

    public RawHttpServer(Func<string, Reply> answer)
    {
        _answer = answer;
        _listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The server's address, ending in "/".</summary>
    public string BaseAddress { get; }

    /// <summary>The request paths received so far, unescaped, in order of arrival.</summary>
    public IReadOnlyList<string> Paths
    {
        get { lock (_paths) return [.. _paths]; }
    }

    /// <summary>An address on loopback where nothing listens (a port bound for a moment, then closed): connecting is refused.</summary>
    public static string ClosedPortAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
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
                var path = await ReadRequestPath(stream);
                lock (_paths) _paths.Add(path);
                var reply = _answer(path);
                if (!reply.Raw)
                {
                    var head = $"HTTP/1.1 {reply.Status} {(reply.Status == 200 ? "OK" : "Error")}\r\nContent-Length: {reply.Body.Length}\r\n" +
                               $"Content-Type: {reply.ContentType}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                }
                await stream.WriteAsync(reply.Body.AsMemory(0, reply.CutAfter ?? reply.Body.Length), _stop.Token);
                await stream.FlushAsync(_stop.Token);
                if (reply.HoldOpen) await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[4096];
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            received.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var requestLine = received.ToString().Split("\r\n")[0].Split(' ');
        return Uri.UnescapeDataString(requestLine.Length > 1 ? requestLine[1] : "");
    }
}
