using System.Net;
using System.Net.Sockets;
using System.Text;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests;

/// <summary>The game started on a level whose pack it lacks: the downloading panel, its bar stalled part-way.</summary>
[Collection(WindowCollection.Name)]
public sealed class DownloadPanelTests(XDisplay display)
{
    [WindowFact]
    public void A_pack_stalled_at_two_fifths_shows_the_downloading_panel_with_its_bar_two_fifths_full()
    {
        using var server = new StallingPackServer(share: 0.4);
        var path = Screenshot.NewPath("downloading");
        using var game = GameProcess.Start(display, "--level", "150", "--api", server.BaseAddress, "--screenshot", path, "--frames", "240");
        Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);

        // The 720 × 64 bar (canvas units, half as many pixels) stands below the card's picture and message, the card centred on the 540 × 960 screen.
        const int barY = (int)(480 - DownloadPanels.DownloadingHeight / 4 + DownloadPanels.BarFromTop / 2 + 16);
        var fill = new Rgb(60, 185, 100);
        var track = new Rgb(150, 160, 180);
        Assert.True(shot.At(110, barY).IsNear(fill), $"start of the bar is {shot.At(110, barY)}\n{game.Output}");
        Assert.True(shot.At(220, barY).IsNear(fill), $"two fifths along is {shot.At(220, barY)}");
        Assert.True(shot.At(260, barY).IsNear(track), $"past the fill is {shot.At(260, barY)}");
        Assert.True(shot.At(430, barY).IsNear(track), $"end of the bar is {shot.At(430, barY)}");
        Assert.Contains("/uploads/morlavi/resources/level_1.zip", server.Paths);
    }

    /// <summary>Serves a pack's length but only a share of its bytes, then holds the connection open.</summary>
    private sealed class StallingPackServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly List<string> _paths = [];
        private readonly double _share;

        public StallingPackServer(double share)
        {
            _share = share;
            _listener.Start();
            _ = Task.Run(Accept);
        }

        public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

        public IReadOnlyList<string> Paths { get { lock (_paths) return [.. _paths]; } }

        private async Task Accept()
        {
            while (!_stop.IsCancellationRequested)
            {
                try { var client = await _listener.AcceptTcpClientAsync(_stop.Token); _ = Task.Run(() => Serve(client)); }
                catch (Exception) { return; }
            }
        }

        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[8192];
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    var target = Encoding.ASCII.GetString(buffer, 0, read).Split(' ')[1];
                    lock (_paths) _paths.Add(target);
                    var body = new byte[5_000_000];
                    var head = $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                    await stream.WriteAsync(body.AsMemory(0, (int)(body.Length * _share)), _stop.Token);
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or IndexOutOfRangeException) { }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
