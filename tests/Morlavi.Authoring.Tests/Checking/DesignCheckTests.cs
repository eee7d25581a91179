/*
 * Feeds hand-built level plans to the design checks and asserts which faults come back.
 * DesignCheck.Check sees only a plan's scenery, DesignCheck.CheckShown also needs a measure that
 * PictureRenderer.Probe takes of the difference, and SetCheck.Check judges ten plans together. The
 * plans share one meadow scene with a fixed seed, so a result depends on the props and differences
 * a test puts in. Failing cases match part of the fault text, so rewording a fault means changing
 * it here too.
 */
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Tests.Checking;

public sealed class DesignCheckTests
{
    private static readonly SceneLayout Meadow = SceneLayout.Make(ThemeCatalogue.Named("farm"), new Variant(TimeOfDay.Noon, Season.Summer, Weather.Clear, 0, 1), 7);
    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below Meadow.
    /// Single throws unless the layout has exactly one ground zone, and then no test of the class
    /// can run.
    /// </summary>
    private static readonly Zone Ground = Meadow.Zones.Single(z => z.Kind == ZoneKind.Ground);
    private static readonly PropDesign Duck = PropDesign.Emoji("duck", "🦆", 30, ZoneKind.Ground);

    /// <summary>
    /// Ducks left at group 0 each count on their own; ducks given the same other number count as
    /// one flock.
    /// </summary>
    private static Prop DuckAt(float x, int group = 0) => new(Duck, Ground, x, 400, 50, SKColors.White, 1, Group: group);

    private static LevelPlan Plan(params Prop[] scenery) => new(60, TellingRows.For(1)!, Meadow, scenery, []);

    /// <summary>
    /// A flock counts once however many ducks it holds. Five ducks in group 1 and two loose ones
    /// make 1 + 2 = 3, which passes; three flocks of two and a loose one make 3 + 1 = 4, which
    /// fails.
    /// </summary>
    public static TheoryData<string, Prop[], bool> Flocks => new()
    {
        { "three ducks on their own", [DuckAt(60), DuckAt(160), DuckAt(260)], true },
        { "four ducks on their own", [DuckAt(60), DuckAt(160), DuckAt(260), DuckAt(360)], false },
        { "a flock of five and two on their own", [DuckAt(60, 1), DuckAt(90, 1), DuckAt(120, 1), DuckAt(150, 1), DuckAt(180, 1), DuckAt(300), DuckAt(400)], true },
        { "three flocks and one on its own", [DuckAt(60, 1), DuckAt(90, 1), DuckAt(200, 2), DuckAt(230, 2), DuckAt(340, 3), DuckAt(370, 3), DuckAt(480)], false },
    };

    [Theory]
    [MemberData(nameof(Flocks))]
    public void No_prop_image_comes_more_than_three_times_unless_in_a_named_group(string _, Prop[] scenery, bool sound)
    {
        var faults = DesignCheck.Check(Plan(scenery));

        // A sound plan must have no fault at all, while a failing one may carry others beside the
        // expected one.
        if (sound) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.StartsWith("Level 60: the duck comes 4 times in picture 1", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, bool> Mirrors => new()
    {
        { "an owl, nearly the same either way round", "🦉", false },
        { "a bicycle, a thin drawing nearly the same either way round", "🚲", false },
        { "a dog, facing the other way", "🐕", true },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void A_mirror_must_change_a_fair_share_of_the_prop_as_the_game_shows_it(string _, string glyph, bool fair)
    {
        var design = PropDesign.Emoji("thing", glyph, 40, ZoneKind.Ground).Mirror();
        var prop = new Prop(design, Ground, 280, 400, 56, SKColors.White, 1);
        var region = prop.PaintBounds;
        // Two pixels more on each side keep the soft edge of the drawing inside the region.
        region.Inflate(2, 2);
        var mirror = new Difference(ChangeKind.Mirrored, prop, prop with { Mirrored = true }, region);

        var measure = PictureRenderer.Probe(Meadow, [], mirror);
        // CheckShown takes the measures in a list of their own, here one measure for the plan's
        // one difference.
        var faults = DesignCheck.CheckShown(new LevelPlan(60, TellingRows.For(1)!, Meadow, [], [mirror]), [measure]);

        Assert.Equal(fair, faults.Count == 0);
        // Single also fails the test if the weak mirror brings a second fault.
        if (!fair) Assert.Contains("difference 1 (mirrored thing) changes only", faults.Single());
    }

    [Fact]
    public void A_set_with_more_than_two_percent_of_its_differences_on_signs_is_named()
    {
        // Two of fifty differences (4 %) are on signs; one (2 %) would be allowed.
        A_set_on_signs();
    }

    private static void A_set_on_signs()
    {
        var sign = PropDesign.Of(Shape.Sign, 50, ZoneKind.Ground);
        var prop = new Prop(sign, Ground, 280, 400, 60, SKColors.Red, 5);
        // Before and after are the same prop apart from its Edited flag, so whether a difference
        // counts as on a sign rests on the prop's design.
        Difference On(Prop p) => new(ChangeKind.PartEdited, p, p with { Edited = true }, p.Bounds);
        var duck = DuckAt(100);
        // Ten levels of five differences make the 50. Level 1 has the sign in its first place and
        // level 2 in its second, which gives 2 signs; the other 48 are ducks.
        var plans = Enumerable.Range(1, 10).Select(l => new LevelPlan(l, TellingRows.For(1)!, Meadow, [],
            [l == 1 ? On(prop) : On(duck), l == 2 ? On(prop) : On(duck), On(duck), On(duck), On(duck)])).ToList();
        int[] areas = [900, 900, 900, 900, 900];

        // Each plan gets five areas, lowered by its index: level 1 has 900 five times, level 10
        // has 891.
        var faults = SetCheck.Check(plans, [.. plans.Select((_, i) => areas.Select(a => a - i).ToArray())]);

        Assert.Contains(faults, f => f.StartsWith("2 of the 50 differences are on signs, more than 2", StringComparison.Ordinal));
    }
}
