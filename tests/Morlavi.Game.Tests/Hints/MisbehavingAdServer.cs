/*
 * Listens on a loopback TCP port, reads the head of one request per connection and answers it in a
 * single chosen faulty way. The constructor starts the listener and launches AcceptLoop in the
 * background, which hands each connection to its own Serve task. These tasks share one
 * cancellation source: Dispose cancels it, which ends the accept loop and lets go of connections
 * that Silent holds open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morlavi.Game.Tests.Hints;

/// <summary>How the stand-in ad network misbehaves.</summary>
public enum Misbehaviour
{
    /// <summary>Accepts the connection and never answers (until the server is disposed).</summary>
    Silent,

    /// <summary>Reads the request and closes the connection without a word.</summary>
    HangsUp,

    /// <summary>Answers bytes that are not HTTP at all.</summary>
    NotHttp,

    /// <summary>A proper 200 whose body is not a creative.</summary>
    GarbageBody,

    /// <summary>A proper 200 with a creative for another placement.</summary>
    WrongPlacement,

    /// <summary>HTTP 500.</summary>
    ServerError,
}

/// <summary>A raw TCP server on 127.0.0.1 that answers every request the same bad way.</summary>
public sealed class MisbehavingAdServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Misbehaviour _how;
    private int _requests;

    public MisbehavingAdServer(Misbehaviour how)
    {
        _how = how;
        _listener.Start();
        // The listener asked for port 0, so the system picks a free port, and its number can be
        // read only once Start has bound it.
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/ads/";
        _ = AcceptLoop();
    }

    public string Address { get; }

    /// <summary>
    /// Serve tasks raise the count on other threads, hence the volatile read. A client that closes
    /// before sending a full head is counted too, because ReadHead simply returns in that case.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on loopback where nothing listens: connecting is refused.</summary>
    public static string ClosedAddress()
    {
        // Binding to port 0 finds a port that is unused at that moment, and stopping the probe
        // frees it again, so the address names a port without a listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/ads/";
    }

    public void Dispose()
    {
        // Cancelling ends both the pending accept and the endless delay of Silent. Each surfaces
        // as an OperationCanceledException, which the background tasks catch.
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
            // Not awaited, so a connection held open by Silent does not keep the next one from
            // being accepted.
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
                await ReadHead(stream);
                Interlocked.Increment(ref _requests);
                switch (_how)
                {
                    case Misbehaviour.Silent: await Task.Delay(Timeout.Infinite, _stop.Token); break;
                    // Leaving the switch without writing is enough: the enclosing using disposes
                    // the client, which closes the connection.
                    case Misbehaviour.HangsUp: break;
                    case Misbehaviour.NotHttp: await Write(stream, "SPAM SPAM SPAM\r\n\r\nnot an answer"); break;
                    case Misbehaviour.GarbageBody: await Write(stream, Http(200, "{\"adUnitId\": [1, 2,")); break;
                    case Misbehaviour.WrongPlacement:
                        await Write(stream, Http(200, """{"adUnitId":"someone-else","creativeId":"c","title":"t","durationSeconds":5,"rewardType":"hint","rewardAmount":1}"""));
                        break;
                    case Misbehaviour.ServerError: await Write(stream, Http(500, "down")); break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters; the body "down" gives 4. Connection:
    /// close matches Serve, which answers one request and then drops the connection.
    /// </summary>
    private static string Http(int status, string body) =>
        $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    private static async Task Write(NetworkStream stream, string text)
    {
        await stream.WriteAsync(Encoding.UTF8.GetBytes(text));
        await stream.FlushAsync();
    }

    private static async Task ReadHead(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        // A request head may arrive in several reads, so the text is gathered until the blank line
        // that ends it. A read of 0 bytes means the client has closed its side.
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
