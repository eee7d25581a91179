namespace Morlavi.Game.Progress;

/// <summary>
/// Every level's results, the most recent wins (for the time chart) and the days the game was
/// played (for the streak). Changed only through <see cref="Record"/>, so the rules live here.
/// </summary>
public sealed class ResultsBook
{
    public const int LastLevel = 400;
    public const int RecentWinsKept = 50;

    private readonly LevelResult?[] _levels = new LevelResult?[LastLevel + 1];
    private readonly List<RecentWin> _recentWins = new(RecentWinsKept + 1);
    private readonly SortedSet<DateOnly> _playDays = [];

    /// <summary>The results of a level, or null when it was never played.</summary>
    public LevelResult? Get(int level) => level is >= 1 and <= LastLevel ? _levels[level] : null;

    /// <summary>The stars of a level; 0 when it was never won.</summary>
    public int StarsOf(int level) => Get(level)?.Stars ?? 0;

    public IEnumerable<LevelResult> Played
    {
        get
        {
            for (var level = 1; level <= LastLevel; level++)
                if (_levels[level] is { } result) yield return result;
        }
    }

    /// <summary>The last wins, oldest first, at most <see cref="RecentWinsKept"/>.</summary>
    public IReadOnlyList<RecentWin> RecentWins => _recentWins;

    public IReadOnlyCollection<DateOnly> PlayDays => _playDays;

    public bool IsEmpty => _playDays.Count == 0 && _recentWins.Count == 0 && !Played.Any();

    /// <summary>Adds one try: its time and hints always count; a win may improve the best figures and stars.</summary>
    public LevelResult Record(LevelTry @try, DateOnly today)
    {
        if (@try.Level is < 1 or > LastLevel) throw new ArgumentOutOfRangeException(nameof(@try), @try.Level, "no such level");
        var result = _levels[@try.Level] ??= new LevelResult(@try.Level);
        result.Tries++;
        result.HintsUsed += @try.Hints;
        result.PlayMilliseconds += @try.Milliseconds;
        _playDays.Add(today);
        if (@try.Outcome != TryOutcome.Won) return result;

        var firstWin = !result.IsWon;
        result.Wins++;
        result.BestMilliseconds = firstWin ? @try.Milliseconds : Math.Min(result.BestMilliseconds, @try.Milliseconds);
        result.FewestMisses = firstWin ? @try.Misses : Math.Min(result.FewestMisses, @try.Misses);
        result.FewestHints = firstWin ? @try.Hints : Math.Min(result.FewestHints, @try.Hints);
        result.Stars = Math.Max(result.Stars, StarRules.For(@try.Misses, @try.Hints));
        result.FirstWon ??= today;
        AddRecentWin(new RecentWin(@try.Level, @try.Milliseconds));
        return result;
    }

    /// <summary>Puts back a level as read from a file (the reader has checked it).</summary>
    internal void Restore(LevelResult result) => _levels[result.Level] = result;

    internal void RestoreRecentWin(RecentWin win) => AddRecentWin(win);

    internal void RestorePlayDay(DateOnly day) => _playDays.Add(day);

    private void AddRecentWin(RecentWin win)
    {
        _recentWins.Add(win);
        if (_recentWins.Count > RecentWinsKept) _recentWins.RemoveAt(0);
    }
}

/// <summary>One win of the recent list: the level and how long it took.</summary>
public readonly record struct RecentWin(int Level, int Milliseconds);
