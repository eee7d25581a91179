namespace Morlavi.Game.Progress;

/// <summary>The stars a win earns: a clean win three, one slip (a miss or a hint) two, any other win one.</summary>
public static class StarRules
{
    public const int MostStars = 3;

    public static int For(int misses, int hints) => (misses + hints) switch
    {
        0 => 3,
        1 => 2,
        _ => 1,
    };
}
