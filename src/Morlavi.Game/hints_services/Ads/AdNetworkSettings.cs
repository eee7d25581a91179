using Morlavi.Game.Shell;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>Where the ad network is and how long a load may take. Class-wide, like the game's other settings.</summary>
public static class AdNetworkSettings
{
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(10);

    private static string? _address;

    static AdNetworkSettings()
    {
        ClassWideState.Register(() =>
        {
            _address = null;
            RequestTimeout = DefaultRequestTimeout;
        });
    }

    /// <summary>The ad network's base address (ending in "/"); by default "ads/" below the web service.</summary>
    public static string Address
    {
        get => _address ?? Config.api + "ads/";
        set => _address = string.IsNullOrWhiteSpace(value) ? null : value.EndsWith('/') ? value : value + "/";
    }

    /// <summary>The whole answer to a load must arrive within this; a slower network counts as no connection.</summary>
    public static TimeSpan RequestTimeout { get; set; } = DefaultRequestTimeout;
}
