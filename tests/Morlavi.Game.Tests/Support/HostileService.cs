using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// A real web server (Kestrel on a free loopback port) that answers every request in one hostile
/// way: a compressed body that inflates far beyond its size, a body that never ends, a length
/// announced far beyond any content, or fixed bytes. Counts the body bytes it managed to send.
/// </summary>
public sealed class HostileService : IAsyncDisposable
{
    public enum Behaviour { InflatingBody, EndlessBody, HugeAnnouncedLength, Fixed }

    private readonly WebApplication _app;
    private long _sent;

    private HostileService(WebApplication app) => _app = app;

    public string BaseAddress { get; private set; } = "";

    /// <summary>Body bytes written so far (before compression for the inflating body).</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    /// <param name="inflatedBytes">For <see cref="Behaviour.InflatingBody"/>: the size the body inflates to.</param>
    public static async Task<HostileService> StartAsync(Behaviour behaviour, byte[]? body = null, long inflatedBytes = 1L << 30)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var service = new HostileService(app);
        var bomb = behaviour == Behaviour.InflatingBody ? Deflated(inflatedBytes) : [];
        app.Run(async context => await service.AnswerAsync(context, behaviour, body ?? [], bomb));
        await app.StartAsync();
        service.BaseAddress = app.Urls.First().TrimEnd('/') + "/";
        return service;
    }

    private async Task AnswerAsync(HttpContext context, Behaviour behaviour, byte[] body, byte[] bomb)
    {
        var response = context.Response;
        var token = context.RequestAborted;
        var chunk = new byte[64 * 1024];
        try
        {
            switch (behaviour)
            {
                case Behaviour.InflatingBody:
                    response.Headers.ContentEncoding = "gzip";
                    response.ContentLength = bomb.Length;
                    await response.Body.WriteAsync(bomb, token);
                    Interlocked.Add(ref _sent, bomb.Length);
                    break;
                case Behaviour.EndlessBody:
                    while (!token.IsCancellationRequested)
                    {
                        await response.Body.WriteAsync(chunk, token);
                        Interlocked.Add(ref _sent, chunk.Length);
                    }
                    break;
                case Behaviour.HugeAnnouncedLength:
                    response.ContentLength = 64L << 30;
                    for (var i = 0; i < 16 && !token.IsCancellationRequested; i++)
                    {
                        await response.Body.WriteAsync(chunk, token);
                        Interlocked.Add(ref _sent, chunk.Length);
                    }
                    context.Abort();
                    break;
                default:
                    response.ContentLength = body.Length;
                    await response.Body.WriteAsync(body, token);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The game hung up, as it should.
        }
    }

    /// <summary>Zeros, gzip-compressed: about a thousandth of their size.</summary>
    private static byte[] Deflated(long bytes)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long written = 0; written < bytes; written += zeros.Length) gzip.Write(zeros);
        }
        return output.ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}
