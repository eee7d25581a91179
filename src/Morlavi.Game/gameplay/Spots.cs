using Morlavi.Game.Shell;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The process-wide spot table: the record of level N at index N − 1. Filled once, either from
/// the built-in table or from the spot data file; whichever comes second defers to the file,
/// because both set <see cref="isAwake"/>.
/// </summary>
public sealed partial class Spots
{
    public static List<LevelSpot> spots = [];
    public static bool isAwake;

    /// <summary>
    /// The built-in fill, run when a Spots component awakes (and by the authoring tools).
    /// Does nothing once the table holds content, so a second component or an earlier data file wins.
    /// </summary>
    public static void EnsureBuiltIn()
    {
        if (isAwake) return;
        isAwake = true;
        AddBuiltInSpots();
    }

    /// <summary>Puts the table back to its never-used state, as in a fresh process; the component registers it with <see cref="ClassWideState"/>.</summary>
    internal static void ResetState()
    {
        spots = [];
        isAwake = false;
    }
}
