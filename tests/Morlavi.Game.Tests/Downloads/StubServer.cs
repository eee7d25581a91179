using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morlavi.Game.Tests.Downloads;

/// <summary>
/// A small real HTTP server on 127.0.0.1 for the failures the real service never shows: error
/// statuses, bodies that are not what was asked for, answers cut short. Records every path asked.
/// </summary>
public sealed class StubServer : IDisposable
{
    /// <summary>One answer: a status and a body; <paramref name="CutAfter"/> sends only that many bytes of it, then closes.</summary>
    public sealed record Reply(int Status, byte[] Body, int? CutAfter = null)
    {
        /// <summary>After the cut, keep the connection open instead of closing it: a download that stalls part-way.</summary>
        public bool HoldOpen { get; init; }

        public static Reply Text(int status, string text) => new(status, Encoding.UTF8.GetBytes(text));
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Reply> _answer;
    private readonly List<string> _paths = [];
    private readonly CancellationTokenSource _stop = new();

    public StubServer(Func<string, Reply> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public IReadOnlyList<string> Paths
    {
        get { lock (_paths) return [.. _paths]; }
    }

    /// <summary>An address where nothing listens: a port bound for a moment, then closed.</summary>
    public static string ClosedPortAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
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
                var head = $"HTTP/1.1 {reply.Status} {(reply.Status == 200 ? "OK" : "Error")}\r\nContent-Length: {reply.Body.Length}\r\n" +
                           "Content-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(reply.Body.AsMemory(0, reply.CutAfter ?? reply.Body.Length));
                await stream.FlushAsync();
                if (reply.HoldOpen) await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException) { }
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

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
