using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Levels;

/// <summary>
/// The levels whose markers were laid out by hand before the painter existed; the painter keeps
/// their positions, sizes and rotations exactly and paints their differences to fit.
/// </summary>
public static partial class TellingRows
{
    // Levels laid out in the authoring studio (HandLaidRows.g.cs); they win over the rows below.
    private static readonly Dictionary<int, LevelSpot> HandLaid = HandLaidRows();

    private static readonly Dictionary<int, LevelSpot> Rows = new()
    {
        [1] = new LevelSpot("level_1",
            [2.16f, 1.04f, 0.4f, 0.4f, 354.305f],
            [-2.4f, 3.79f, 0.4f, 0.4f, 280.749f],
            [-2.08f, 2.07f, 0.4f, 0.4f, 290.4794f],
            [2.29f, 2.43f, 0.4f, 0.4f, 18.92946f],
            [-0.16f, 2.46f, 0.4f, 0.4f, 10.19527f]),
        [4] = new LevelSpot("level_4",
            [1.81f, 3.989f, 0.524f, 0.30105f, 0f],
            [-0.05f, 3.53f, 0.4f, 0.4f, 0f],
            [-1.51f, 2.32f, 0.4f, 0.4f, 0f],
            [0.62f, 1.24f, 0.4f, 0.4f, 0f],
            [-1.63f, 0.52f, 0.5604f, 0.282992f, 358.4342f]),
        [400] = new LevelSpot("level_400",
            [-0.72f, 3.53f, 0.4f, 0.4f, 56.83858f],
            [-1.68f, 0.72f, 0.4f, 0.4f, 357.8081f],
            [1.94f, 3.73f, 0.4f, 0.4f, 0f],
            [1.41f, 0.41f, 0.4f, 0.4f, 358.4342f],
            [-2.58f, 2.08f, 0.4f, 0.4f, 0f]),
    };

    /// <summary>A fresh copy of the level's fixed record, or null when the painter chooses its own.</summary>
    public static LevelSpot? For(int level) => HandLaid.TryGetValue(level, out var row) || Rows.TryGetValue(level, out row)
        ? new LevelSpot(row.image, [.. Enumerable.Range(0, LevelSpot.DifferenceCount).Select(k => new[] { row.x[k], row.y[k], row.lx[k], row.ly[k], row.rz[k] })])
        : null;
}
