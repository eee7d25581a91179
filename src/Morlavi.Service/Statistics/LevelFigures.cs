namespace Morlavi.Service.Statistics;

/// <summary>
/// One level's figures over every stored try: how many installs tried it, how many tries, the share
/// won, the median time of the wins (seconds), misses and hints per try, and the share of its
/// players whose most recent try is this level and who have not played for a week.
/// </summary>
internal sealed record LevelFigures(
    int Level,
    long Players,
    long Tries,
    long Wins,
    double WinRate,
    int? MedianWinSeconds,
    double MissesPerTry,
    double HintsPerTry,
    long Stopped,
    double StoppedShare);
