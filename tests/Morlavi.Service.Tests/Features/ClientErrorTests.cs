/*
 * Checks what ends up in the log when something goes wrong again and again or through the client's
 * fault. The framing test speaks raw TCP to a running service, since an ordinary HTTP client would
 * not send such requests, and compares both the status line and the recorded entries. The throttle
 * test needs no service: it drives LogThrottle directly with a short interval. Both collect
 * entries in a RecordedLog added as a logging provider.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using Morlavi.Service.Diagnostics;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>What the client got wrong on the wire is answered as the client's error, and a flood of one error is one line.</summary>
public sealed class ClientErrorTests
{
    /// <summary>
    /// Ends without the blank line that closes the headers, so each case adds its own framing
    /// header and then that line.
    /// </summary>
    private const string Headers = "POST /contact/reportError HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n";

    public static TheoryData<string, string, int, int> Framing => new()
    {
        // A chunk size that is not hexadecimal.
        { "malformed chunk", Headers + "Transfer-Encoding: chunked\r\n\r\nzz\r\nname=Ann\r\n0\r\n\r\n", 0, 400 },
        // Below the minimum body rate once its grace period is over: a byte every 1.5 s.
        { "slow body", Headers + "Content-Length: 400\r\n\r\n", 8, 408 },
    };

    [Theory]
    [MemberData(nameof(Framing))]
    public async Task A_body_the_client_got_wrong_is_a_client_error_logged_once_at_information(string what, string request, int slowBytes, int status)
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log));

        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", service.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        // Eight bytes at 1.5 s take 12 s at most and leave 392 of the announced 400 missing. With
        // slowBytes at 0 the loop is skipped.
        for (var i = 0; i < slowBytes && client.Connected; i++)
        {
            await Task.Delay(1500);
            // A failed write means that the service has already closed the connection; its answer
            // may still be readable, so the test goes on to read.
            try { await stream.WriteAsync("n"u8.ToArray()); }
            catch (IOException) { break; }
        }
        var answer = await ReadAnswerAsync(stream);

        Assert.True(answer.StartsWith($"HTTP/1.1 {status} ", StringComparison.Ordinal), $"{what}: {answer}");
        // Keeps the service's own entries, plus errors from any category, so that routine
        // framework messages don't disturb the check.
        var lines = log.Entries.Where(line => line.Category.StartsWith("Morlavi", StringComparison.Ordinal) || line.Level >= LogLevel.Error).ToList();
        var line = Assert.Single(lines, entry => entry.Message.Contains($"answered {status}"));
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Error);
        // " at " is how the lines of a stack trace begin, so the message must carry none.
        Assert.DoesNotContain(" at ", line.Message);
    }

    [Fact]
    public void The_same_error_within_the_interval_is_counted_and_the_count_written_once()
    {
        var log = new RecordedLog();
        using var loggers = LoggerFactory.Create(logging => logging.AddProvider(log));
        using var throttle = new LogThrottle(loggers, TimeSpan.FromMilliseconds(200));
        var writer = loggers.CreateLogger("test");

        // The first call is written at once and the other 999 are only counted, which gives the
        // "999 more" below.
        for (var i = 0; i < 1000; i++) throttle.Write("db down", LogLevel.Warning, () => writer.LogWarning("the database did not answer"));
        // Another key has a count of its own: it is written at once and, having no repeats, gets
        // no summary.
        throttle.Write("other", LogLevel.Error, () => writer.LogError("something else"));
        // Longer than the 200 ms interval, so that Flush finds it over and writes the count.
        Thread.Sleep(300);
        throttle.Flush();
        // Expected to be held back even after the flush: the list below still has only three
        // entries.
        throttle.Write("db down", LogLevel.Warning, () => writer.LogWarning("the database did not answer"));

        Assert.Equal(
            ["the database did not answer", "something else", "999 more like this in the last 0.2 s: db down"],
            log.Entries.Select(entry => entry.Message));
        Assert.Equal(LogLevel.Warning, log.Entries[2].Level);
    }

    private static async Task<string> ReadAnswerAsync(NetworkStream stream)
    {
        var buffer = new byte[4096];
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            // Only a broken connection becomes an empty text; running out of the 30 s throws and
            // fails the test.
            var read = await stream.ReadAsync(buffer, wait.Token);
            return Encoding.ASCII.GetString(buffer, 0, read);
        }
        catch (IOException)
        {
            return "";
        }
    }
}
