using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Levels;

/// <summary>
/// Chooses a level's five marker boxes: mostly the default 0.4 × 0.4 scale, upright or slightly
/// tilted, each wholly inside the picture and well apart from the others.
/// </summary>
public static class SpotPlanner
{
    /// <summary>Pixels kept clear between a box and the picture's edge.</summary>
    public const float EdgeMargin = 8f;

    /// <summary>Pixels kept clear between the circles around two boxes.</summary>
    public const float Gap = 24f;

    // Turns the hand-made levels use a lot, so painted levels feel the same.
    private static readonly float[] FavouriteTurns = [358.4342f, 56.83858f, 354.305f, 10.19527f, 18.92946f, 357.8081f, 280.749f, 290.4794f];

    public static LevelSpot Choose(int level, Random random)
    {
        while (true)
        {
            var tuples = new List<float[]>();
            var boxes = new List<SpotBox>();
            for (var tries = 0; tries < 400 && tuples.Count < LevelSpot.DifferenceCount; tries++)
            {
                var tuple = Candidate(random);
                var box = SpotBox.Of(new LevelSpot("", tuple), 0);
                if (!box.FitsInPicture(EdgeMargin)) continue;
                if (boxes.Any(b => Distance(b, box) < b.OuterRadius + box.OuterRadius + Gap)) continue;
                tuples.Add(tuple);
                boxes.Add(box);
            }
            if (tuples.Count == LevelSpot.DifferenceCount) return new LevelSpot("level_" + level, [.. tuples]);
        }
    }

    private static float[] Candidate(Random random)
    {
        var x = MathF.Round(-2.75f + (float)random.NextDouble() * 5.46f, 2);
        var y = MathF.Round(0.2f + (float)random.NextDouble() * 3.97f, 2);
        var sized = random.NextDouble() < 0.2;
        var lx = sized ? MathF.Round(0.34f + (float)random.NextDouble() * 0.24f, 4) : 0.4f;
        var ly = sized ? MathF.Round(0.34f + (float)random.NextDouble() * 0.2f, 4) : 0.4f;
        var pick = random.NextDouble();
        var rz = pick < 0.35 ? 0f
            : pick < 0.75 ? FavouriteTurns[random.Next(FavouriteTurns.Length)]
            : MathF.Round((float)random.NextDouble() * 359f, 3);
        return [x, y, lx, ly, rz];
    }

    private static float Distance(SpotBox a, SpotBox b) =>
        MathF.Sqrt((a.CentreX - b.CentreX) * (a.CentreX - b.CentreX) + (a.CentreY - b.CentreY) * (a.CentreY - b.CentreY));
}
