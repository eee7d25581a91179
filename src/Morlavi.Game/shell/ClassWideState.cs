namespace Morlavi.Game.Shell;

/// <summary>
/// The game keeps some state class-wide (settings, the current level, the tables, singletons).
/// Each holder registers how to return to its first-use state; <see cref="ResetAll"/> makes the
/// process look freshly started, which is how every game test begins.
/// </summary>
public static class ClassWideState
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
