/*
 * Requests and shows rewarded videos and checks which events reach the handlers, in what order and
 * on which thread. Loads finish on worker threads and MainThreadDelivery hands their events over
 * during a frame, so a test waits for Loading and then steps a frame before it looks at the log.
 * Recorder writes each event to lists shared by the whole test, and Frames marks the thread that
 * is stepping so that each event can be judged by it. Tests that set an address or the debug flag
 * do so before they first touch Ad.Instance.
 */
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Hints;

/// <summary>The advertising component's requests and showing, seen through the events its callers get.</summary>
public sealed class AdLayerTests(AdNetworkService service) : GameTestBase, IClassFixture<AdNetworkService>
{
    /// <summary>
    /// Real time and not game time: the load runs outside the frames, so stepping cannot hurry it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Async tests resume on any thread: the main thread is whichever thread is stepping the frames.
    private int _stepping = -1;

    /// <summary>Records each event a request's handlers receive, with the thread it ran on.</summary>
    private sealed class Recorder(string name, List<string> log, List<bool> onMainThread, Func<bool> isMainThread)
    {
        public void Loaded(object? s, EventArgs e) => Note("loaded");
        public void Failed(object? s, AdFailedEventArgs e) => Note("failed: " + e.Message);
        public void Opening(object? s, EventArgs e) => Note("opening");
        public void FailedToShow(object? s, AdFailedEventArgs e) => Note("failed to show: " + e.Message);
        public void Reward(object? s, AdRewardEventArgs e) => Note($"reward {e.Amount} {e.Type}");
        public void Closed(object? s, EventArgs e) => Note("closed");

        /// <summary>
        /// Passes the handlers in the order the request expects, which is not the order of events:
        /// closed comes before opening.
        /// </summary>
        public RewardedVideo Request(Ad ad) => ad.RequestRewardAdVideo(Loaded, Reward, Failed, FailedToShow, Closed, Opening);

        /// <summary>
        /// Adds to both lists at once, so an entry in one belongs to the entry at the same place in
        /// the other.
        /// </summary>
        private void Note(string what)
        {
            log.Add(name + " " + what);
            onMainThread.Add(isMainThread());
        }
    }

    /// <summary>
    /// Shared by all recorders of a test, which makes the order of events across two requests
    /// visible.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly List<bool> _onMain = [];

    /// <summary>
    /// False whenever no frame is being stepped, because _stepping is then -1 and no managed thread
    /// has that number.
    /// </summary>
    private bool IsMainThread() => Environment.CurrentManagedThreadId == _stepping;

    private Recorder Recording(string name) => new(name, _events, _onMain, IsMainThread);

    private void Frames(int count = 1) => Frames(() => Host.Step(count));

    /// <summary>
    /// Marks the current thread only for the length of the step. The finally clears it even when an
    /// assertion inside the step throws.
    /// </summary>
    private void Frames(Action step)
    {
        _stepping = Environment.CurrentManagedThreadId;
        try { step(); }
        finally { _stepping = -1; }
    }

    private Ad UseService()
    {
        AdNetworkSettings.Address = service.AdsAddress;
        return Ad.Instance;
    }

    /// <summary>
    /// Waiting alone is not enough: the load's event is only queued by then, and the frame delivers
    /// it.
    /// </summary>
    private async Task Settle(RewardedVideo video)
    {
        await video.Loading.WaitAsync(Patience);
        Frames();
    }

    /// <summary>
    /// Needs a video that is already showing, since its overlay is looked up first. The steps run
    /// inside Frames so that the reward and closing events count as delivered on the main thread.
    /// </summary>
    private void WatchToEnd()
    {
        var overlay = Runtime.World.FindObjectOfType<RewardedVideoOverlay>()!;
        Frames(() => Assert.True(Host.StepUntil(() => overlay.IsFinished, RewardedCreative.MaxDurationSeconds * 31)));
    }

    [Fact]
    public async Task Two_requests_in_a_row_the_second_is_current_and_showing_the_first_handle_shows_the_first_video()
    {
        var ad = UseService();
        var first = Recording("first").Request(ad);
        var second = Recording("second").Request(ad);
        // The newer request takes the place of the current video, but the first handle stays
        // usable.
        Assert.Same(second, ad.rewardedAd);
        await Settle(first);
        await Settle(second);

        // Showing by handle must pick the first video although the second is the current one.
        ad.ShowRewardAdVideo(first);
        Frames();

        Assert.Equal(RewardedVideoState.Showing, first.State);
        Assert.Equal(RewardedVideoState.Loaded, second.State);
        WatchToEnd();
        // The two loads finish on workers in either order; the first video's own events follow in order.
        Assert.Equal(["first loaded", "second loaded"], _events.Take(2).Order(StringComparer.Ordinal));
        Assert.Equal(["first opening", "first reward 1 hint", "first closed"], _events.Skip(2));

        // Without a handle the current video is shown, which is the second and is still loaded.
        ad.ShowRewardAdVideo();
        Frames();
        Assert.Equal(RewardedVideoState.Showing, second.State);
        Assert.Equal("second opening", _events[^1]);
        Assert.All(_onMain, Assert.True);
    }

    [Fact]
    public async Task A_load_raised_on_a_worker_thread_reaches_the_handler_on_the_main_thread_at_the_end_of_a_frame()
    {
        var ad = UseService();
        // Stays null until the event is raised. The check for false below fails on null, so it
        // proves both that the event came and that it came outside a frame.
        bool? raisedInFrame = null;
        // Put together as RequestRewardAdVideo does, with a plain handler attached before the load
        // starts: a local load can finish before a handler attached after the request would be.
        var video = ad.Network.CreateRewardedVideo(ad.rewardID);
        video.Loaded += (_, _) => raisedInFrame = IsMainThread();
        // Wrapped, so it only queues, while the plain handler above runs at once on the thread
        // that raises the event. Comparing the two shows the handover.
        video.Loaded += new MainThreadDelivery(Runtime.MainThread).Wrap<EventArgs>(Recording("video").Loaded);
        video.Load(ad.CreateAdRequest());

        await video.Loading.WaitAsync(Patience);
        Assert.False(raisedInFrame); // raised by the load's worker, outside any frame
        Assert.Empty(_events); // raised, but not delivered until the frame's main-thread phase

        Frames();
        Assert.Equal(["video loaded"], _events);
        Assert.Equal([true], _onMain);
    }

    [Fact]
    public void Events_raised_on_a_worker_thread_arrive_in_the_order_raised_on_the_main_thread()
    {
        var delivery = new MainThreadDelivery(Runtime.MainThread);
        var received = new List<(int Index, int Thread)>();
        // The amount carries the event's number, so the received list shows the order directly.
        var handler = delivery.Wrap<AdRewardEventArgs>((_, e) => received.Add(((int)e.Amount, Environment.CurrentManagedThreadId)))!;

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 500; i++) handler(this, new AdRewardEventArgs("hint", i));
        });
        worker.Start();
        // Waits until all 500 events have been raised, so the empty list below means that they are
        // held back and not that they are late.
        worker.Join();
        Assert.Empty(received);
        // A single frame has to deliver the whole queue.
        Host.Step();

        Assert.Equal(Enumerable.Range(0, 500), received.Select(r => r.Index));
        Assert.All(received, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.DoesNotContain(received, r => r.Thread == worker.ManagedThreadId);
    }

    [Fact]
    public async Task Showing_before_the_load_writes_a_line_and_calls_no_handler()
    {
        // A network that never answers keeps the video in its loading state for the whole test.
        using var silent = MisbehavingAdNetwork.Start(Misbehaviour.Silent);
        AdNetworkSettings.Address = silent.AdsAddress();
        var ad = Ad.Instance;
        var video = Recording("video").Request(ad);

        // Tried once through the current video and once by handle, which makes the two log lines
        // counted below.
        ad.ShowRewardAdVideo();
        ad.ShowRewardAdVideo(video);
        Host.Step(3);

        Assert.Equal(2, Host.LogLines.Lines.Count(l => l.Message == "Rewarded ad is not ready yet"));
        Assert.Empty(_events);
        Assert.Equal(RewardedVideoState.Loading, video.State);
        Assert.Null(Runtime.World.FindObjectOfType<RewardedVideoOverlay>());
        await Task.CompletedTask;
    }

    [Fact]
    public async Task The_logging_handlers_write_one_line_per_event()
    {
        var ad = UseService();
        var video = ad.RequestRewardAdVideo(ad.HandleRewardedAdLoaded, ad.HandleUserEarnedReward, ad.HandleRewardedAdFailedToLoad,
            ad.HandleRewardedAdFailedToShow, ad.HandleRewardedAdClosed, ad.HandleRewardedAdOpening);
        await Settle(video);
        ad.ShowRewardAdVideo(video);
        WatchToEnd();
        // The video has been watched already, so this raises the failed-to-show event, and the
        // step after it delivers the last expected line.
        video.Show(); // shown at most once
        Host.Step();

        string[] expected =
        [
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdRewarded event received for 1 hint",
            "HandleRewardedAdClosed event received",
            "HandleRewardedAdFailedToShow event received with message: " + AdMessages.AlreadyUsed,
        ];
        // Compares the complete filtered log, so a line that is doubled or out of order fails too.
        Assert.Equal(expected, Host.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("HandleRewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task In_debug_the_test_identifiers_fill_from_the_built_in_creative_without_any_network()
    {
        Config.isDebug = true;
        // Nothing listens at this address, so a load that succeeds cannot have come over the
        // network.
        AdNetworkSettings.Address = MisbehavingAdNetwork.ClosedAddress();
        var ad = Ad.Instance;
        Host.Step();

        Assert.Equal(AdNetwork.TestAppId, ad.appID);
        Assert.Equal(AdNetwork.TestRewardedUnitId, ad.rewardID);
        Assert.Equal(AdNetwork.TestAppId, ad.Network.AppId);
        Assert.Contains("Test Ad at: Ad", Host.LogLines.Lines.Select(l => l.Message));

        var video = Recording("test").Request(ad);
        await Settle(video);
        Assert.Equal(["test loaded"], _events);
        Assert.Equal(AdNetwork.BuiltInCreative(AdNetwork.TestRewardedUnitId), video.Creative);
    }

    /// <summary>
    /// The counterpart of the debug test: the flag is not set here, and the identifiers must come
    /// from Config.
    /// </summary>
    [Fact]
    public void Outside_debug_the_game_identifiers_are_used()
    {
        var ad = Ad.Instance;
        Assert.Equal(Config.adAppID, ad.appID);
        Assert.Equal(Config.adRewardID, ad.rewardID);
        Assert.False(ad.CreateAdRequest().TagForChildDirectedTreatment);
    }
}
