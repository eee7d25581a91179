namespace Morlavi.Game.Progress;

/// <summary>How one try at a level ended.</summary>
public enum TryOutcome
{
    Won,
    Lost,

    /// <summary>Left before the end (retry, menu, quit).</summary>
    Unfinished,
}

/// <summary>One try as the game scene measured it.</summary>
public readonly record struct LevelTry(int Level, TryOutcome Outcome, int Milliseconds, int Misses, int Hints);
