namespace Morlavi.Game.Progress;

/// <summary>
/// What the player has done on one level: every try counts its time and hints; a win also keeps
/// the best time, the fewest misses and hints of any win, the stars and the day of the first win.
/// </summary>
public sealed class LevelResult(int level)
{
    public int Level { get; } = level;

    /// <summary>Tries that were won, lost or left unfinished.</summary>
    public int Tries { get; set; }

    public int Wins { get; set; }

    /// <summary>The quickest win in milliseconds of play; 0 until the level is won.</summary>
    public int BestMilliseconds { get; set; }

    public int FewestMisses { get; set; }

    public int FewestHints { get; set; }

    /// <summary>The most stars of any win (0 until won).</summary>
    public int Stars { get; set; }

    /// <summary>Hints spent on this level over all tries.</summary>
    public int HintsUsed { get; set; }

    /// <summary>Play time on this level over all tries, in milliseconds.</summary>
    public long PlayMilliseconds { get; set; }

    public DateOnly? FirstWon { get; set; }

    public bool IsWon => Wins > 0;
}
