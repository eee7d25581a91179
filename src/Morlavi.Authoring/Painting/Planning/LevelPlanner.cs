/*
 * Turns a level number and a seed into a LevelPlan, which the renderer then paints twice, once per
 * picture. Plan creates one Random and hands it to each helper in turn, so the result rests on the
 * order of the draws: adding, dropping or moving one changes what comes after it in that level.
 * Levels share no state here, which lets LevelPainter plan them in parallel.
 */
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Authoring.Painting.Themes;
using Morlavi.Game.Gameplay;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>
/// Decides each level from the seed alone: its theme, marker boxes, the scenery both pictures
/// share and the five differences, one of each kind.
/// </summary>
public static class LevelPlanner
{
    public const int DefaultSeed = 20_200_504;

    /// <summary>Sum of channel distances two colours of a recoloured prop keep at least.</summary>
    private const int RecolourDistance = 220;

    public static LevelPlan Plan(int level, int seed)
    {
        // The default seed's product, about 2 × 10^13, is far beyond int, so it has to wrap;
        // neighbouring levels end up 7,919 apart.
        var random = new Random(unchecked(seed * 1_000_003 + level * 7_919));
        var spot = TellingRows.For(level) ?? SpotPlanner.Choose(level, random);
        var theme = ThemeCatalogue.ForLevel(level);
        // Stored rather than used here: the renderer starts a new Random from it for each picture,
        // so both backdrops get the same draws.
        var backdropSeed = random.Next();
        var boxes = SpotBox.AllOf(spot);

        ChangeKind[] changes = [ChangeKind.Missing, ChangeKind.Added, ChangeKind.Recoloured, ChangeKind.Resized, ChangeKind.Reshaped];
        random.Shuffle(changes);
        // Position k after the shuffle is drawn in marker box k. ToList makes these draws now,
        // before the scenery's, and only once.
        var differences = changes.Select(change => MakeDifference(change, theme, random)).ToList();
        return new LevelPlan(level, spot, theme, backdropSeed, MakeScenery(theme, boxes, random), differences);
    }

    private static Difference MakeDifference(ChangeKind change, Theme theme, Random random)
    {
        var look = new PropLook(theme.Props[random.Next(theme.Props.Count)], theme.Palette[random.Next(theme.Palette.Count)]);
        var turn = (float)(random.NextDouble() * 30 - 15);
        return change switch
        {
            ChangeKind.Missing => new Difference(change, look, null, turn),
            ChangeKind.Added => new Difference(change, null, look, turn),
            ChangeKind.Recoloured => new Difference(change, look, look with { Color = FarColour(theme, look.Color, random) }, turn),
            ChangeKind.Resized => random.Next(2) == 0
                ? new Difference(change, look, look with { Scale = 0.5f }, turn)
                : new Difference(change, look with { Scale = 0.5f }, look, turn),
            ChangeKind.Reshaped => new Difference(change, look, look with { Kind = OtherKind(theme, look.Kind, random) }, turn),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
    }

    private static SKColor FarColour(Theme theme, SKColor from, Random random)
    {
        var far = theme.Palette.Where(c => Ink.Distance(c, from) >= RecolourDistance).ToList();
        if (far.Count > 0) return far[random.Next(far.Count)];
        // No palette colour is far enough, so the farthest one has to do.
        return theme.Palette.MaxBy(c => Ink.Distance(c, from));
    }

    private static Props.PropKind OtherKind(Theme theme, Props.PropKind from, Random random)
    {
        // The theme needs a second kind of prop, or this list is empty and the index below throws.
        var others = theme.Props.Where(k => k != from).ToList();
        return others[random.Next(others.Count)];
    }

    /// <summary>Props that furnish the scene away from the marker boxes, so every box shows one change only.</summary>
    private static List<SceneryItem> MakeScenery(Theme theme, SpotBox[] boxes, Random random)
    {
        var items = new List<SceneryItem>();
        var wanted = random.Next(6, 11);
        // Rejected places use up tries too, so a crowded picture may get fewer than the 6 to 10
        // items wanted.
        for (var tries = 0; tries < 300 && items.Count < wanted; tries++)
        {
            var kind = theme.Props[random.Next(theme.Props.Count)];
            var r = 14f + (float)random.NextDouble() * 18f;
            var x = r + (float)random.NextDouble() * (PictureFrame.Width - 2 * r);
            var y = r + (float)random.NextDouble() * (PictureFrame.Height - 2 * r);
            // With a line at 400 and r = 20, y is 382, so the prop's circle dips 2 pixels below
            // the line.
            if (!theme.Floats(kind) && theme.RestingLines.Count > 0)
                y = theme.RestingLines[random.Next(theme.RestingLines.Count)] - r * 0.9f;
            if (boxes.Any(b => Near(b.CentreX, b.CentreY, x, y, b.OuterRadius + r + 6))) continue;
            // The 0.9 allows a slight overlap: two props of radius 20 may stand 36 apart, not 40.
            if (items.Any(i => Near(i.X, i.Y, x, y, (i.Radius + r) * 0.9f))) continue;
            var turn = theme.Floats(kind) ? (float)(random.NextDouble() * 40 - 20) : (float)(random.NextDouble() * 10 - 5);
            items.Add(new SceneryItem(kind, theme.Palette[random.Next(theme.Palette.Count)], x, y, r, turn));
        }
        return items;
    }

    private static bool Near(float x1, float y1, float x2, float y2, float distance) =>
        (x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2) < distance * distance;
}
