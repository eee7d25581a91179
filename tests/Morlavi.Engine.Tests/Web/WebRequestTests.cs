/*
 * Checks web requests end to end against a small local HTTP server whose Handle method misbehaves
 * on purpose, depending on the path asked for. A request is worked on in the background and its
 * outcome becomes visible only when the headless host runs a frame, so most tests go through
 * Deliver, which waits for the first and then steps the second. Routes that must hang wait on the
 * shared _release source, which a test or Dispose completes. xUnit builds a new instance for each
 * test case, so server, host and release source are not shared between cases.
 */
using System.Collections;
using System.Text;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Web;

namespace Morlavi.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Upper bound for waits on background work. It is reached only when something hangs, and it
    /// must stay longer than the time limits the tests give their requests, or the wait would fail
    /// before the request reports its own timeout.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Continuations run asynchronously so that completing this from a test does not run the parked
    /// server handlers inline on the test's own thread.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly RawHttpServer _server;

    public WebRequestTests()
    {
        // Created here and not in a field initializer, because an initializer can't refer to the
        // instance method Handle.
        _server = new RawHttpServer(Handle);
    }

    private WebRequests Web => _host.Runtime.Web;

    public void Dispose()
    {
        // Released first so that handlers still parked in a silent or half-finished route can end
        // before the server is disposed. The Try form matters because the progress test has
        // already completed the source, and a second SetResult would throw.
        _release.TrySetResult();
        _host.Runtime.ShutdownServices();
        _server.Dispose();
    }

    // The routes of the test server.
    private async Task Handle(ReceivedRequest request, System.Net.Sockets.NetworkStream stream)
    {
        // A handler that returns has finished its answer, so the routes that simulate a hang must
        // stay inside their await.
        switch (request.Path)
        {
            case "/hello": await RawHttpServer.Respond(stream, 200, "héllo"); break;
            case "/missing": await RawHttpServer.Respond(stream, 404, "no such page"); break;
            case "/broken": await RawHttpServer.Respond(stream, 500, "server error"); break;
            case "/echo": await RawHttpServer.Respond(stream, 200, $"{request.Headers["Content-Type"]}|{request.Body}"); break;
            case "/silent": await _release.Task; break;   // accepts, never answers
            // Announces 1000 bytes but sends 10, so the client sees the connection end 990 bytes
            // early.
            case "/truncated": await RawHttpServer.Respond(stream, 200, new byte[10], contentLength: "1000"); break;
            case "/halves":
                // Half the body, then wait until the test has looked at the progress.
                var body = Pattern(200_000);
                // The header is written by hand, here and in the routes below, because the body
                // has to leave in separate pieces with a wait between them.
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await stream.FlushAsync();
                await _release.Task;
                await stream.WriteAsync(body.AsMemory(body.Length / 2));
                break;
            case "/trickle":
                // A slow but working link: a chunk every 100 ms, a second in all.
                var chunks = Pattern(10_000);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {chunks.Length}\r\nConnection: close\r\n\r\n"));
                // Ten chunks of 1000 bytes make up exactly the 10,000 announced; changing the
                // count or the chunk size means changing the Pattern length too.
                for (var i = 0; i < 10; i++)
                {
                    await Task.Delay(100);
                    await stream.WriteAsync(chunks.AsMemory(i * 1000, 1000));
                    await stream.FlushAsync();
                }
                break;
            case "/stalls":
                // A link that goes quiet halfway through the body.
                var part = Pattern(10_000);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {part.Length}\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(part.AsMemory(0, 5000));
                await stream.FlushAsync();
                await _release.Task;
                break;
            case "/unsized":
                // No Content-Length: the body ends when the connection closes.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(Pattern(5000));
                break;
        }
    }

    /// <summary>
    /// The cast keeps the low eight bits, so the values run 0, 7, 14 and so on, and index 37 gives
    /// 259 - 256 = 3. The sequence repeats after 256 bytes, so a lost or swapped 1000-byte chunk
    /// shows up in a comparison, as it would not with a constant filler.
    /// </summary>
    private static byte[] Pattern(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];

    /// <summary>Waits for the worker to hand the outcome over, then runs the frame that delivers it.</summary>
    private async Task<WebResult> Deliver(WebRequest request)
    {
        // Finished completes on the worker's side, before IsDone and Result are set; the Step
        // after it publishes them. Without that wait the frame could run too early and deliver
        // nothing.
        await request.Finished.WaitAsync(Patience);
        _host.Step();
        Assert.True(request.IsDone);
        return request.Result!;
    }

    public static TheoryData<string, WebOutcome, int, string> Answers => new()
    {
        { "/hello", WebOutcome.Success, 200, "héllo" },
        { "/missing", WebOutcome.HttpError, 404, "no such page" },
        { "/broken", WebOutcome.HttpError, 500, "server error" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_server_answer_is_a_success_or_an_http_error_with_its_status_and_body(string path, WebOutcome outcome, int status, string body)
    {
        var result = await Deliver(Web.Get(_server.Url(path)));

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(body, result.Text);
        Assert.Equal(TransportError.None, result.Error);
    }

    [Theory]
    [InlineData("http://127.0.0.1:{closed}/", TransportError.ConnectionFailed, "refused")]
    [InlineData("ftp://127.0.0.1/file", TransportError.Other, "scheme")]
    [InlineData("not an address", TransportError.Other, "")]
    public async Task An_unreachable_or_unusable_address_is_a_transport_failure(string url, TransportError error, string mentioned)
    {
        // Only the first case holds the placeholder. The port is picked at run time, since a fixed
        // number might be in use on the machine running the test.
        url = url.Replace("{closed}", RawHttpServer.ClosedPort().ToString());

        var result = await Deliver(Web.Get(url));

        Assert.Equal(WebOutcome.TransportFailure, result.Outcome);
        Assert.Equal(error, result.Error);
        Assert.Equal(0, result.StatusCode);
        Assert.Contains(mentioned, result.Message, StringComparison.OrdinalIgnoreCase);
        Assert.True(_host.LogLines.Contains($"GET {url} failed"));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        // The route accepts the connection and then stays quiet, so the 300 ms run out while
        // waiting for an answer and not while connecting.
        var result = await Deliver(Web.Get(_server.Url("/silent"), TimeSpan.FromMilliseconds(300)));

        Assert.Equal(TransportError.Timeout, result.Error);
        Assert.Equal(WebOutcome.TransportFailure, result.Outcome);
    }

    [Fact]
    public async Task The_limit_is_on_silence_so_a_slow_download_that_keeps_coming_completes_and_one_that_stalls_times_out()
    {
        using var folder = new Settings.TempFolder();
        var limit = TimeSpan.FromMilliseconds(400);

        // Both downloads start before either is awaited, so they run side by side. The trickle
        // lasts about 1000 ms against a limit of 400 ms: a limit on the total time would fail it,
        // while gaps of about 100 ms stay within a limit on silence.
        var slow = Web.Download(_server.Url("/trickle"), folder.File("slow.zip"), limit);
        var stalled = Web.Download(_server.Url("/stalls"), folder.File("stalled.zip"), limit);
        var slowResult = await Deliver(slow);
        var stalledResult = await Deliver(stalled);

        Assert.Equal(WebOutcome.Success, slowResult.Outcome); // a second in all, never 400 ms without a byte
        Assert.Equal(Pattern(10_000), File.ReadAllBytes(folder.File("slow.zip")));
        Assert.Equal(TransportError.Timeout, stalledResult.Error);
        Assert.Contains("after 5000 bytes", stalledResult.Message);
        // 5000 of the 10,000 announced bytes arrived, hence 0.5. A failed request keeps its last
        // progress and does not jump to one.
        Assert.Equal(0.5f, stalled.Progress, 3); // the bar stays where the bytes stopped
        Assert.False(File.Exists(folder.File("stalled.zip")));
    }

    [Fact]
    public async Task Offline_every_kind_of_request_fails_at_once_as_no_connection_and_none_reaches_a_server()
    {
        using var folder = new Settings.TempFolder();
        Web.Offline = true;
        var called = 0;

        // The requests are delivered one after the other, and only the first has a callback. The
        // count of 1 at the end shows that a callback also runs for a request refused while
        // offline.
        var results = new List<WebResult>
        {
            await Deliver(Web.Get(_server.Url("/hello"), onComplete: _ => called++)),
            await Deliver(Web.PostForm(_server.Url("/echo"), [new("a", "b")])),
            await Deliver(Web.Download(_server.Url("/hello"), folder.File("x.zip"))),
            // Not even a name lookup for a host that would resolve nowhere.
            await Deliver(Web.Get("http://morlavi-test.invalid/")),
        };

        Assert.All(results, result => Assert.Equal((WebOutcome.TransportFailure, TransportError.ConnectionFailed, WebRequests.OfflineMessage),
            (result.Outcome, result.Error, result.Message)));
        Assert.Empty(_server.Received);
        Assert.False(File.Exists(folder.File("x.zip")));
        Assert.Equal(1, called);
    }

    [Fact]
    public async Task An_unknown_host_is_a_name_resolution_failure()
    {
        // The top-level domain is reserved and never resolves. The 20 seconds leave room for a
        // slow resolver yet stay below Patience.
        var result = await Deliver(Web.Get("http://morlavi-test.invalid/", TimeSpan.FromSeconds(20)));

        Assert.Equal(WebOutcome.TransportFailure, result.Outcome);
        Assert.Equal(TransportError.NameResolution, result.Error);
    }

    [Fact]
    public async Task A_body_shorter_than_announced_is_a_transport_failure_and_a_download_leaves_no_file()
    {
        using var folder = new Settings.TempFolder();
        var target = folder.File("pack.zip");

        var inMemory = await Deliver(Web.Get(_server.Url("/truncated")));
        var download = await Deliver(Web.Download(_server.Url("/truncated"), target));

        Assert.Equal(TransportError.Interrupted, inMemory.Error);
        Assert.Equal(TransportError.Interrupted, download.Error);
        // Checking the whole folder, not just the target, also rules out a partial file left under
        // another name.
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public async Task Download_progress_follows_the_announced_length_and_reaches_one()
    {
        using var folder = new Settings.TempFolder();
        // The levels subfolder does not exist yet, so the download has to create it.
        var target = folder.File("levels/level_0.zip");
        var request = Web.Download(_server.Url("/halves"), target);

        // The worker has half the body; the main thread reads the progress without waiting on it.
        await WaitFor(() => request.BytesReceived >= 100_000);
        // The server is parked on _release after 100,000 of 200,000 bytes, so these values can't
        // move while they are checked. Releasing it any earlier would make the assertions a race.
        Assert.Equal(0.5f, request.Progress, 3);
        Assert.Equal(200_000, request.ContentLength);
        Assert.False(request.IsDone);
        _release.SetResult();

        var result = await Deliver(request);

        Assert.True(result.IsSuccess);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(target, result.FilePath);
        Assert.Equal(Pattern(200_000), File.ReadAllBytes(target));
        // The finished file must be alone in its folder, with no temporary file beside it.
        Assert.Equal(["level_0.zip"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_body_of_unknown_length_reports_no_progress_until_it_is_complete()
    {
        var request = Web.Get(_server.Url("/unsized"));
        await request.Finished.WaitAsync(Patience);
        // The whole body has arrived by now, but no frame has run. With a length of -1 there is
        // nothing to divide by, so progress stays at 0 until delivery sets it to 1.
        Assert.Equal(0f, request.Progress);
        Assert.Equal(-1, request.ContentLength);

        var result = await Deliver(request);

        Assert.Equal(Pattern(5000), result.Body);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task A_form_post_sends_the_fields_url_encoded_in_order()
    {
        var result = await Deliver(Web.PostForm(_server.Url("/echo"),
            [new("email", "ann+1@example.com"), new("message", "spot 3 & 4 = wrong"), new("level", "12")]));

        // The echo route returns content type and body joined by a bar. The values contain plus,
        // at, ampersand, equals and spaces on purpose: left unescaped, the ampersand would split
        // the message into two fields.
        Assert.Equal("application/x-www-form-urlencoded|email=ann%2B1%40example.com&message=spot+3+%26+4+%3D+wrong&level=12", result.Text);
        Assert.Equal("POST", Assert.Single(_server.Received).Method);
    }

    [Fact]
    public async Task Requests_carry_only_the_platform_s_default_headers_and_no_user_agent_of_the_game_s_own()
    {
        await Deliver(Web.Get(_server.Url("/hello")));
        await Deliver(Web.PostForm(_server.Url("/echo"), [new("level", "12")]));

        Assert.All(_server.Received, r => Assert.False(r.Headers.ContainsKey("User-Agent"), $"{r.Method} {r.Path} sent User-Agent: {r.Headers.GetValueOrDefault("User-Agent")}"));
        // Compares the complete set of header names on the GET, so a newly added default header
        // fails here even if it is not a User-Agent.
        Assert.Equal(["Accept-Encoding", "Host"], _server.Received[0].Headers.Keys.Order(StringComparer.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("/hello", 5, false)]      // announced 6 bytes: refused before the body is read
    [InlineData("/unsized", 4096, false)] // no length announced: refused once 4096 bytes have come
    [InlineData("/unsized", 4096, true)]
    [InlineData("/unsized", 5000, true)]  // exactly the limit is accepted
    public async Task An_answer_past_its_size_limit_is_refused_as_too_large_and_a_download_leaves_no_file(string path, long limit, bool toFile)
    {
        using var folder = new Settings.TempFolder();
        var target = folder.File("pack.zip");
        var request = toFile ? Web.Download(_server.Url(path), target, maxBytes: limit) : Web.Get(_server.Url(path), maxBytes: limit);

        var result = await Deliver(request);

        // Only the 5000-byte body under a limit of 5000 fits. The "/hello" body counts 6 bytes
        // because é takes two in UTF-8, one more than its limit of 5.
        var fits = path == "/unsized" && limit >= 5000;
        Assert.Equal(fits ? WebOutcome.Success : WebOutcome.TransportFailure, result.Outcome);
        if (fits) return;
        Assert.Equal(TransportError.TooLarge, result.Error);
        Assert.False(result.IsConnectionProblem);
        // The count must not pass the limit even when the length was unknown, so the excess that
        // triggers the refusal is not counted as received.
        Assert.True(request.BytesReceived <= limit);
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public async Task The_outcome_and_the_callback_arrive_on_the_main_thread_in_the_frame_after_completion()
    {
        var calls = new List<(string Path, int Thread, long Frame)>();
        void Record(WebRequest r) => calls.Add((new Uri(r.Url).AbsolutePath, Environment.CurrentManagedThreadId, _host.Runtime.Time.FrameCount));

        var first = Web.Get(_server.Url("/hello"), onComplete: Record);
        // The second request starts only after the first has finished, which fixes the order in
        // which the callbacks are expected.
        await first.Finished.WaitAsync(Patience);
        var second = Web.Get(_server.Url("/missing"), onComplete: Record);
        await second.Finished.WaitAsync(Patience);

        // Both finished on workers, yet nothing is visible until a frame runs.
        Assert.False(first.IsDone);
        Assert.Null(first.Result);
        Assert.Empty(calls);

        // Read after the last await, because a test may resume on another thread. Main thread here
        // means whichever thread calls Step, so no await may come between this line and the Step.
        var mainThread = Environment.CurrentManagedThreadId;
        _host.Step();

        Assert.True(first.IsDone && second.IsDone);
        // No frame has run before, so that single Step is frame 1 and delivers both requests, in
        // the order they finished.
        Assert.Equal([("/hello", mainThread, 1L), ("/missing", mainThread, 1L)], calls);
    }

    [Fact]
    public async Task A_routine_waits_on_a_request_and_shutdown_cancels_what_is_in_flight()
    {
        var waiter = _host.Runtime.World.Create("downloader").AddComponent<Waiter>();
        var request = Web.Get(_server.Url("/hello"));
        waiter.StartRoutine(waiter.WaitFor(request));
        await Deliver(request);
        // Deliver has already run the frame that completes the request; this extra frame lets the
        // waiting routine resume and set Seen.
        _host.Step();
        Assert.Equal("héllo", waiter.Seen);

        var hanging = Web.Get(_server.Url("/silent"));
        _host.Runtime.ShutdownServices();
        // Started after the shutdown, this request must end as cancelled even though its route
        // would answer. Deliver still works, so a Step hands out results after shutdown too, and
        // Dispose will call ShutdownServices once more.
        var late = Web.Get(_server.Url("/hello"));
        Assert.Equal(TransportError.Cancelled, (await Deliver(hanging)).Error);
        Assert.Equal(TransportError.Cancelled, (await Deliver(late)).Error);
    }

    private static async Task WaitFor(Func<bool> condition)
    {
        // Cancels the delay once Patience has passed, so a condition that never comes true ends in
        // an exception instead of an endless loop. A condition that already holds returns without
        // any delay.
        using var limit = new CancellationTokenSource(Patience);
        while (!condition())
            await Task.Delay(5, limit.Token);
    }

    private sealed class Waiter : Component
    {
        public string? Seen { get; private set; }

        public IEnumerator WaitFor(WebRequest request)
        {
            // Yielding the request suspends the routine until it is done, which is why Result can
            // be read on the next line without a null check.
            yield return request;
            Seen = request.Result!.Text;
        }
    }
}
