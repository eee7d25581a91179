/*
 * Checks that painting is repeatable and agrees with what is stored: the spot records, the game's
 * built-in table and the hashes in the manifest. LevelPainter.PaintChecked gives the faults and,
 * when it succeeds, the pair of encoded pictures with the level they came from. Other tests paint
 * nothing and look only at the schedule of places and at the indoor layouts. Most comparisons use
 * the default seed, so a change to the drawing or planning code can fail here even when the
 * pictures look right.
 */
using System.Security.Cryptography;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Authoring.Tests.Support;

namespace Morlavi.Authoring.Tests.Painting;

public sealed class PainterTests
{
    [Fact]
    public void The_same_seed_paints_the_same_bytes_and_another_seed_other_ones()
    {
        // Pair is nullable, so a level that could not be painted throws here instead of reaching
        // the comparisons.
        var once = LevelPainter.PaintChecked(37, LevelPlanner.DefaultSeed).Pair!.Value;
        var again = LevelPainter.PaintChecked(37, LevelPlanner.DefaultSeed).Pair!.Value;
        var other = LevelPainter.PaintChecked(37, 1).Pair!.Value;

        Assert.Equal(once.First, again.First);
        Assert.Equal(once.Second, again.Second);
        Assert.NotEqual(once.First, other.First);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(400)]
    public void The_laid_out_levels_keep_their_records_exactly(int level)
    {
        var painted = LevelPainter.PaintChecked(level, LevelPlanner.DefaultSeed);

        Assert.Empty(painted.Faults);
        // Comparing as JSON checks the serialised values, not whether both sides are the same
        // object.
        Assert.Equal(JsonHelper.ToJson([TellingRows.For(level)!]), JsonHelper.ToJson([painted.Pair!.Value.Level.Plan.Spot]));
    }

    [Fact]
    public void Places_never_come_back_within_ten_levels_and_every_background_differs()
    {
        var schedule = LevelPlanner.Schedule(LevelPlanner.DefaultSeed);
        var themes = Enumerable.Range(1, 400).Select(schedule.ThemeOf).ToArray();

        Assert.True(ThemeCatalogue.All.Count >= 24);
        // Equal counts mean that each theme of the catalogue is used at least once in the 400
        // levels.
        Assert.Equal(ThemeCatalogue.All.Count, themes.Distinct().Count());
        // With a spacing of 10, the place of level 1 may not show in levels 2 to 10 but may return
        // at 11. Near level 400 Take simply yields fewer levels.
        for (var i = 0; i < 400; i++)
            Assert.DoesNotContain(themes[i], themes.Skip(i + 1).Take(ThemeSchedule.MinimumSpacing - 1));
        // Name and variant are joined as text, so two variants count as different only if their
        // text differs.
        Assert.Equal(400, Enumerable.Range(1, 400).Select(l => schedule.ThemeOf(l).Name + schedule.VariantOf(l)).Distinct().Count());
    }

    [Fact]
    public void Every_indoor_place_has_three_furnished_layouts_of_its_own()
    {
        var indoor = ThemeCatalogue.All.Where(t => t.Scene == SceneKind.Indoor).ToList();
        // Pairs each indoor theme with each layout number under the same seed, light and weather,
        // so differences come from theme and layout alone. Edges are rounded to whole numbers and
        // the front to two decimals; layouts that differ by less would count as the same.
        var layouts = (from theme in indoor
                       from layout in Enumerable.Range(0, Variant.Layouts)
                       let room = SceneLayout.Make(theme, new Variant(TimeOfDay.Noon, Season.Summer, Weather.Clear, 0, layout), 11).Room!
                       select (theme.Name, Furniture: string.Join(" ", room.Pieces.Select(p => $"{p.Kind}:{p.Left:F0}-{p.Right:F0}@{p.Front:F2}")))).ToList();

        Assert.True(indoor.Count >= 8);
        Assert.All(layouts, l => Assert.NotEmpty(l.Furniture));
        Assert.Equal(layouts.Count, layouts.Select(l => l.Furniture).Distinct().Count());
        // Each place has furniture that no other place has.
        foreach (var theme in indoor)
        {
            var own = layouts.Where(l => l.Name == theme.Name).SelectMany(l => l.Furniture.Split(' ').Select(p => p.Split(':')[0])).ToHashSet();
            var others = layouts.Where(l => l.Name != theme.Name).Select(l => l.Furniture.Split(' ').Select(p => p.Split(':')[0]).ToHashSet());
            // Only the kinds are compared, as sets, so order, position and repeats do not matter.
            // Two places may share many kinds as long as the sets are not equal.
            Assert.All(others, o => Assert.False(o.SetEquals(own), $"{theme.Name} has the same kinds of furniture as another place."));
        }
    }

    [Fact]
    public void The_game_built_in_spot_table_is_the_painter_records_of_the_default_seed()
    {
        // Has to come before Spots.spots is read, so that the table holds the built-in records.
        Spots.EnsureBuiltIn();
        int[] sample = [1, 2, 37, 199, 400];

        foreach (var level in sample)
        {
            var plan = LevelPainter.PaintChecked(level, LevelPlanner.DefaultSeed).Pair!.Value.Level.Plan;
            // The table counts from 0 and levels from 1, so level 400 is at index 399.
            Assert.Equal(JsonHelper.ToJson([plan.Spot]), JsonHelper.ToJson([Spots.spots[level - 1]]));
        }
    }

    [Fact]
    public void The_painter_paints_the_plain_pictures_the_manifest_records()
    {
        // build-all writes the manifest from the pictures it paints: a painter that paints other
        // bytes without a new build-all would ship a manifest, a spot table and packs that disagree.
        var manifest = File.ReadAllLines(Path.Combine(TestWorkspace.RepositoryRoot, "content", "manifest", "plain-pictures.sha256"))
            .Select(l => l.Split("  ")).ToDictionary(p => p[1], p => p[0]);
        // Painting is done for a handful of levels only; the manifest entries of the others are
        // not compared here.
        int[] sample = [2, 4, 77, 123, 250, 399];

        foreach (var level in sample)
        {
            var pair = LevelPainter.PaintChecked(level, LevelPlanner.DefaultSeed).Pair!.Value;
            // The manifest is looked up by file name and holds lowercase hex, so the hash must be
            // written in lowercase too. A name missing from it throws instead of failing an
            // assertion.
            Assert.Equal(manifest[$"level_{level}_1.jpg"], Convert.ToHexStringLower(SHA256.HashData(pair.First)));
            Assert.Equal(manifest[$"level_{level}_2.jpg"], Convert.ToHexStringLower(SHA256.HashData(pair.Second)));
        }
    }
}
