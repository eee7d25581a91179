namespace Morlavi.Service.Statistics;

/// <summary>What one batch, one try and one install may be, far above what a real player sends.</summary>
internal static class StatisticsLimits
{
    public const int MaxBodyBytes = 32 * 1024;

    public const int MaxTriesPerBatch = 100;

    public const int LastLevel = 400;

    /// <summary>Three lives: the third miss ends the try.</summary>
    public const int MaxMisses = 3;

    public const int MaxHints = 1000;

    /// <summary>A day in play; the game's clock stops while paused.</summary>
    public const int MaxMilliseconds = 24 * 60 * 60 * 1000;

    /// <summary>How far ahead of the service's clock a try's time may be (a player's clock set a little fast).</summary>
    public static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(10);

    /// <summary>Tries older than this are refused: the game's queue never holds them so long.</summary>
    public static readonly TimeSpan OldestTry = TimeSpan.FromDays(365);

    /// <summary>
    /// Tries one install may send per <see cref="FloodWindow"/>. A try takes seconds, so a human stays
    /// far below it even when the game's whole offline queue (1,000 tries) goes at once.
    /// </summary>
    public const int TriesPerFloodWindow = 2000;

    public static readonly TimeSpan FloodWindow = TimeSpan.FromHours(1);

    /// <summary>A player whose most recent try is this old counts as having stopped at its level.</summary>
    public static readonly TimeSpan QuietBeforeStopped = TimeSpan.FromDays(7);
}
