namespace Morlavi.Game.HintsServices.Analytics;

/// <summary>Outcome of the analytics layer's start-up check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the layer needs is there.</summary>
    Available,

    /// <summary>The data folder cannot be written.</summary>
    UnavailableStorage,

    /// <summary>Catch-all before a result, and for anything else.</summary>
    UnavailableOther,
}
