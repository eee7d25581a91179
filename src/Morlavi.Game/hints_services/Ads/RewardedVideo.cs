namespace Morlavi.Game.HintsServices.Ads;

/// <summary>
/// One rewarded video of a placement: loads once, shows at most once. Load outcomes are raised on
/// a worker thread; showing, the reward and closing on the main thread. Each state change and its
/// event happen together under one lock, so whoever sees <see cref="IsLoaded"/> has already been
/// sent the loaded event, and events reach handlers in the order of the changes.
/// Call <see cref="Load"/> and <see cref="Show"/> from the main thread.
/// </summary>
public sealed class RewardedVideo
{
    private readonly AdNetwork _network;
    private readonly Lock _gate = new();
    private RewardedVideoState _state = RewardedVideoState.New;
    private RewardedCreative? _creative;

    internal RewardedVideo(AdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdFailedEventArgs>? FailedToShow;
    public event EventHandler<AdRewardEventArgs>? EarnedReward;
    public event EventHandler<EventArgs>? Closed;

    public string AdUnitId { get; }

    public RewardedVideoState State
    {
        get { lock (_gate) return _state; }
    }

    public bool IsLoaded => State == RewardedVideoState.Loaded;

    /// <summary>The video the network chose; null until loaded.</summary>
    public RewardedCreative? Creative
    {
        get { lock (_gate) return _creative; }
    }

    /// <summary>Completes once the load's outcome has been raised (at once for a second call).</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>Starts the one load of this video; later calls do nothing.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (_state != RewardedVideoState.New) return;
            _state = RewardedVideoState.Loading;
        }
        Loading = _network.Load(AdUnitId, Settle);
    }

    /// <summary>Puts a loaded video on screen (opening), or raises failed-to-show.</summary>
    public void Show()
    {
        lock (_gate)
        {
            if (_state != RewardedVideoState.Loaded)
            {
                var reason = _state is RewardedVideoState.New or RewardedVideoState.Loading ? AdMessages.NotReady : AdMessages.AlreadyUsed;
                FailedToShow?.Invoke(this, new AdFailedEventArgs(reason));
                return;
            }
            var refusal = _network.Present(this, _creative!);
            if (refusal is not null)
            {
                _state = RewardedVideoState.Failed;
                _network.Log.Warning($"Rewarded video {AdUnitId} failed to show: {refusal}");
                FailedToShow?.Invoke(this, new AdFailedEventArgs(refusal));
                return;
            }
            _state = RewardedVideoState.Showing;
            Opening?.Invoke(this, EventArgs.Empty);
        }
    }

    // Main thread, from the overlay: the end of the video, or the player closing it early.
    internal void FinishShowing(bool watchedToEnd)
    {
        lock (_gate)
        {
            if (_state != RewardedVideoState.Showing) return;
            if (watchedToEnd)
            {
                _state = RewardedVideoState.ShowingRewarded;
                EarnedReward?.Invoke(this, new AdRewardEventArgs(_creative!.RewardType, _creative.RewardAmount));
            }
            _state = RewardedVideoState.Closed;
            Closed?.Invoke(this, EventArgs.Empty);
        }
    }

    private void Settle(AdLoadResult result)
    {
        lock (_gate)
        {
            if (result.Creative is { } creative)
            {
                _creative = creative;
                _state = RewardedVideoState.Loaded;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                _state = RewardedVideoState.Failed;
                FailedToLoad?.Invoke(this, new AdFailedEventArgs(result.Message));
            }
        }
    }

    public override string ToString() => $"RewardedVideo {AdUnitId} ({State})";
}
