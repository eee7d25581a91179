/*
 * Serves scripted answers over real loopback sockets. The constructor starts listening and the
 * accept loop, which starts one Serve task per connection without awaiting it, so a handler that
 * hangs holds up only its own client. Serve reads one request, records it and passes the stream to
 * the handler, which writes the whole answer itself, often through Respond. The list of received
 * requests is shared between these tasks and the test's thread and is used only under its lock.
 * Dispose ends accepting and request reading, but does not cancel a handler that is already
 * running.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morlavi.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, writing raw answers so tests can send what
/// a well-behaved server never would (a body shorter than announced, no answer at all).
/// Each connection serves one request and is then closed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, NetworkStream, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _received = [];

    public LoopbackServer(Func<ReceivedRequest, NetworkStream, Task> handler)
    {
        _handler = handler;
        // Start must come before Port is read: port 0 asks the system for a free port, and the
        // real number is known only once the socket is bound.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<ReceivedRequest> Received
    {
        // Copies under the lock, so a caller can enumerate the result while other connections
        // still add to the list.
        get { lock (_received) return [.. _received]; }
    }

    /// <summary>A port on loopback where nothing listens: connecting to it is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Respond(NetworkStream stream, int status, byte[] body, string? contentLength = null, string extraHeaders = "")
    {
        // A given contentLength replaces the real byte count: "1000" with a 10-byte body announces
        // 990 bytes that never come. Each header in extraHeaders must end with its own CRLF,
        // because the next one follows directly.
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Length: {contentLength ?? body.Length.ToString()}\r\n{extraHeaders}Connection: close\r\n\r\n";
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

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends the wait with one of these
            // exceptions, which is how the loop exits.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Recorded before the handler runs, so a request is in Received by the time its
                // client sees any of the answer.
                lock (_received) _received.Add(request);
                await _handler(request, stream);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    private async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte to stop exactly behind the blank line and leave the whole body in the
        // stream for the read below.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("closed before the request head ended");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var parts = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new ReceivedRequest(parts[0], parts[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}

internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
