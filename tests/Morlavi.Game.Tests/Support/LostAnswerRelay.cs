/*
 * Stands between a client and a real service to imitate answers lost on the way back. The
 * constructor starts listening and runs AcceptLoop, which hands each connection to its own Serve
 * task. Serve reads one request with ReadRequest, sends it on, and takes in the whole answer
 * before choosing to return it or reset the connection. The counters are shared by those
 * concurrent tasks, so they are changed through Interlocked. Dispose ends the loop and cancels
 * calls that use the stop token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// A relay on 127.0.0.1 in front of a real web service that passes each request on, and for the
/// first <c>lose</c> of those to a path holding <c>losing</c> drops the service's answer and resets
/// the connection instead: the request arrived, the client never hears so. Only requests with a
/// Content-Length body (or none).
/// </summary>
public sealed class LostAnswerRelay : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only after Start; BaseAddress is
    /// built from it then.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly HttpClient _service;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _losing;
    /// <summary>
    /// Falls by one for each answered request to the losing path and goes on below zero once the
    /// losses are used up.
    /// </summary>
    private int _toLose;
    private int _relayed;

    public LostAnswerRelay(string serviceAddress, string losing, int lose)
    {
        _losing = losing;
        _service = new HttpClient { BaseAddress = new Uri(serviceAddress) };
        _toLose = lose;
        _listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptLoop);
    }

    public string BaseAddress { get; }

    /// <summary>How many requests to the losing path reached the service through the relay.</summary>
    public int Relayed => Volatile.Read(ref _relayed);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _service.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow answer does not keep other clients from being accepted.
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
                var (method, path, headers, body) = await ReadRequest(stream);
                // Without its leading slash the path resolves below the service's base address;
                // with it, any path in that address would be replaced.
                using var request = new HttpRequestMessage(new HttpMethod(method), path.TrimStart('/'));
                if (body.Length > 0)
                {
                    request.Content = new ByteArrayContent(body);
                    if (headers.TryGetValue("content-type", out var type)) request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
                }
                using var response = await _service.SendAsync(request, _stop.Token);
                // Once the answer is read in full the service has handled the request, so a loss
                // after this point hides only the reply.
                var answer = await response.Content.ReadAsByteArrayAsync(_stop.Token);
                var losing = path.Contains(_losing, StringComparison.Ordinal);
                if (losing) Interlocked.Increment(ref _relayed);
                // With a count of 2, the first two decrements give 1 and 0 and lose their answers;
                // the third gives -1 and passes. Other paths stop at the first condition and use
                // up no loss.
                if (losing && Interlocked.Decrement(ref _toLose) >= 0)
                {
                    // Reset rather than a clean close, as a dying server or a broken link would.
                    client.Client.LingerState = new LingerOption(true, 0);
                    // Leaving the using block closes the socket, and the zero linger time turns
                    // that close into a reset.
                    return;
                }
                // The length is counted from the buffered bytes, and the connection is closed
                // because Serve handles one request per connection.
                var head = $"HTTP/1.1 {(int)response.StatusCode} Relayed\r\nContent-Length: {answer.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(answer, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or HttpRequestException) { }
        }
    }

    private static async Task<(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)> ReadRequest(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[8192];
        int headEnd;
        // The head may arrive in pieces, so the search is repeated after each read until the blank
        // line is found.
        while ((headEnd = IndexOfHeadEnd(received)) < 0)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) throw new IOException("the client closed before its request was whole");
            received.AddRange(buffer.AsSpan(0, read).ToArray());
        }
        var lines = Encoding.ASCII.GetString([.. received.Take(headEnd)]).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        // Splitting at the first colon only keeps values that contain colons whole, and lower-case
        // names make the lookups independent of the client's spelling.
        var headers = lines.Skip(1).Select(line => line.Split(':', 2)).Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0].Trim().ToLowerInvariant(), parts => parts[1].Trim());
        var length = headers.TryGetValue("content-length", out var text) ? int.Parse(text) : 0;
        // The 4 skips the two line ends that close the head; bytes after them were read along with
        // it and already belong to the body.
        var body = received.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(buffer);
            // A client that closes early leaves a shorter body, which is passed on, whereas a
            // cut-off head throws.
            if (read == 0) break;
            body.AddRange(buffer.AsSpan(0, read).ToArray());
        }
        return (requestLine[0], requestLine[1], headers, [.. body.Take(length)]);
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        // The bound keeps the four-byte comparison inside the list, so fewer than four bytes give
        // -1.
        for (var i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }
}
