using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// The process-wide codes table: row r belongs to level r + 1, column k holds restore segment k
/// of picture 1 (<see cref="code1"/>) or picture 2 (<see cref="code2"/>). The built-in fill lives in
/// the generated Scripts/Config/Codes.cs; the codes data file overwrites the rows it holds.
/// </summary>
public sealed partial class Codes
{
    public static string?[,] code1 = new string?[Config.lastLevel, ScrambleLayout.SegmentCount];
    public static string?[,] code2 = new string?[Config.lastLevel, ScrambleLayout.SegmentCount];
    public static bool isAwake;

    /// <summary>The table of picture <paramref name="no"/>: 1 is picture 1, any other value picture 2.</summary>
    public static string?[,] TableFor(int no) => no == 1 ? code1 : code2;

    /// <summary>Empties both tables, as in a fresh process; the component registers it with <see cref="ClassWideState"/>.</summary>
    internal static void ResetState()
    {
        code1 = new string?[Config.lastLevel, ScrambleLayout.SegmentCount];
        code2 = new string?[Config.lastLevel, ScrambleLayout.SegmentCount];
        isAwake = false;
    }
}
