namespace Morlavi.Game.Progress;

/// <summary>
/// Every level's results, the most recent wins (for the time chart) and the days the game was
/// played (for the streak). Changed only through <see cref="Record"/>, so the rules live here.
/// A book holds levels 1 to 400, or (<see cref="PastShipped"/>) the levels past 400, kept apart.
/// </summary>
public sealed class ResultsBook
{
    public const int LastLevel = 400;
    public const int RecentWinsKept = 50;

    private readonly LevelResult?[] _levels;
    private readonly List<RecentWin> _recentWins = new(RecentWinsKept + 1);
    private readonly SortedSet<DateOnly> _playDays = [];

    public ResultsBook() : this(1, LastLevel)
    {
    }

    private ResultsBook(int firstKept, int lastKept)
    {
        FirstKept = firstKept;
        LastKept = lastKept;
        _levels = new LevelResult?[lastKept - firstKept + 1];
    }

    /// <summary>A book of the levels past 400 that the service paints.</summary>
    public static ResultsBook PastShipped() => new(LastLevel + 1, Extra.ExtraPack.LastLevel);

    /// <summary>The first and the last level this book keeps.</summary>
    public int FirstKept { get; }

    public int LastKept { get; }

    public bool IsPastShipped => FirstKept > LastLevel;

    /// <summary>The results of a level, or null when it was never played.</summary>
    public LevelResult? Get(int level) => level >= FirstKept && level <= LastKept ? _levels[level - FirstKept] : null;

    /// <summary>The stars of a level; 0 when it was never won.</summary>
    public int StarsOf(int level) => Get(level)?.Stars ?? 0;

    public IEnumerable<LevelResult> Played
    {
        get
        {
            foreach (var result in _levels)
                if (result is not null) yield return result;
        }
    }

    /// <summary>The last wins, oldest first, at most <see cref="RecentWinsKept"/>.</summary>
    public IReadOnlyList<RecentWin> RecentWins => _recentWins;

    public IReadOnlyCollection<DateOnly> PlayDays => _playDays;

    public bool IsEmpty => _playDays.Count == 0 && _recentWins.Count == 0 && !Played.Any();

    /// <summary>The wins of every level added up: each win counted once, however often its level was won.</summary>
    public int WinCount() => Played.Sum(r => r.Wins);

    /// <summary>
    /// Adds one try: its time and hints always count; a win may improve the best figures and stars.
    /// <paramref name="shippedWinsBefore"/> places a win past 400 among the wins of levels 1 to 400 in the time chart.
    /// </summary>
    public LevelResult Record(LevelTry @try, DateOnly today, int shippedWinsBefore = 0)
    {
        if (@try.Level < FirstKept || @try.Level > LastKept) throw new ArgumentOutOfRangeException(nameof(@try), @try.Level, "no such level");
        var result = _levels[@try.Level - FirstKept] ??= new LevelResult(@try.Level);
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
        AddRecentWin(new RecentWin(@try.Level, @try.Milliseconds, IsPastShipped ? shippedWinsBefore : 0));
        return result;
    }

    /// <summary>Puts back a level as read from a file (the reader has checked it).</summary>
    internal void Restore(LevelResult result) => _levels[result.Level - FirstKept] = result;

    internal void RestoreRecentWin(RecentWin win) => AddRecentWin(win);

    internal void RestorePlayDay(DateOnly day) => _playDays.Add(day);

    private void AddRecentWin(RecentWin win)
    {
        _recentWins.Add(win);
        if (_recentWins.Count > RecentWinsKept) _recentWins.RemoveAt(0);
    }
}

/// <summary>
/// One win of the recent list: the level and how long it took. A win past level 400 also keeps how
/// many wins of levels 1 to 400 came before it, so the two books' lists interleave in the chart.
/// </summary>
public readonly record struct RecentWin(int Level, int Milliseconds, int ShippedWinsBefore = 0);
