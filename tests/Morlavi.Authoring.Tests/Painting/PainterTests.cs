using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Themes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Tests.Painting;

public sealed class PainterTests
{
    private static readonly LevelPlan[] Plans = [.. Enumerable.Range(1, 400).Select(l => LevelPlanner.Plan(l, LevelPlanner.DefaultSeed))];

    [Fact]
    public void The_same_seed_paints_the_same_bytes_and_another_seed_other_ones()
    {
        var again = LevelPainter.PaintLevel(LevelPlanner.Plan(37, LevelPlanner.DefaultSeed));
        var once = LevelPainter.PaintLevel(Plans[36]);
        var other = LevelPainter.PaintLevel(LevelPlanner.Plan(37, 1));

        Assert.Equal(once.First, again.First);
        Assert.Equal(once.Second, again.Second);
        Assert.NotEqual(once.First, other.First);
        Assert.Empty(once.Faults);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(400)]
    public void The_laid_out_levels_keep_their_records_exactly(int level)
    {
        Assert.Equal(JsonHelper.ToJson([TellingRows.For(level)!]), JsonHelper.ToJson([Plans[level - 1].Spot]));
    }

    [Fact]
    public void Every_level_has_five_changes_of_every_kind_in_boxes_inside_the_picture_and_apart()
    {
        Assert.All(Plans, plan =>
        {
            Assert.Equal(Enum.GetValues<ChangeKind>().Order(), plan.Differences.Select(d => d.Change).Order());
            var boxes = SpotBox.AllOf(plan.Spot);
            // Hand-made records may poke past an edge (level 400's fifth box does); painted ones never do.
            if (TellingRows.For(plan.Level) is not null) return;
            Assert.All(boxes, b => Assert.True(b.FitsInPicture(SpotPlanner.EdgeMargin), $"level {plan.Level}: a box leaves the picture"));
            for (var a = 0; a < 5; a++)
                for (var b = a + 1; b < 5; b++)
                    Assert.True(Distance(boxes[a], boxes[b]) >= boxes[a].OuterRadius + boxes[b].OuterRadius + SpotPlanner.Gap - 0.01f, $"level {plan.Level}");
        });
        Assert.Equal(ThemeCatalogue.All.Count, Plans.Select(p => p.Theme.Name).Distinct().Count());
        Assert.True(ThemeCatalogue.All.Count >= 8);
    }

    [Fact]
    public void The_game_built_in_spot_table_is_the_painter_records_of_the_default_seed()
    {
        Spots.EnsureBuiltIn();

        Assert.Equal(JsonHelper.ToJson(Plans.Select(p => p.Spot).ToArray()), JsonHelper.ToJson(Spots.spots.ToArray()));
    }

    private static float Distance(SpotBox a, SpotBox b) => MathF.Sqrt(MathF.Pow(a.CentreX - b.CentreX, 2) + MathF.Pow(a.CentreY - b.CentreY, 2));
}
