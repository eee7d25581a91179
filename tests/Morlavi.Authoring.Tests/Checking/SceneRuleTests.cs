/*
 * Puts single props into hand-made zones and compares the answer of ZoneCheck.Fault with the exact
 * sentence expected, or with null for a prop that sits well. The zones are built from plain
 * numbers instead of a painted scene, so each expected position and size can be worked out from
 * the fields at the top. A separate test gives EmojiFont.Load a path without a file and a file
 * with the wrong content, and tells the two refusals apart by their messages.
 */
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Tests.Checking;

public sealed class SceneRuleTests
{
    private static readonly Zone SkyZone = new(ZoneKind.Sky, new SKRect(10, 12, 550, 120));
    /// <summary>
    /// Top and bottom are both 100, so the shelf is a line from x 300 to x 500 on which a prop's
    /// foot has to rest.
    /// </summary>
    private static readonly Zone Shelf = new(ZoneKind.Shelf, new SKRect(300, 100, 500, 100));
    private static readonly PropDesign Crab = PropDesign.Emoji("crab", "🦀", 26, ZoneKind.Ground);
    private static readonly PropDesign Jar = PropDesign.Emoji("jar", "🫙", 30, ZoneKind.Shelf);
    private static readonly PropDesign Bicycle = PropDesign.Emoji("bicycle", "🚲", 36, ZoneKind.Ground);

    // A lawn seen from eye line 170: it begins at row 230, props grow towards the picture's foot.
    private static readonly Zone Lawn = Zone.OnGround(ZoneKind.Ground, 0, 180, 560, 436, 170, 1.8f, 0.4f);

    // A floor with a table in front: its picture rectangle down to its front edge at row 330.
    private static readonly Zone Floor = new(ZoneKind.Ground, new SKRect(40, 270, 520, 420), 1f, 2f, Eye: 160) { Blockers = [new SKRect(200, 270, 360, 330)] };

    /// <summary>
    /// Each faulty prop breaks one rule next to a sound one. The jar at x 520 is past the shelf's
    /// end at 500, and the one at row 112 is 12 below it. On the lawn the 17 expected at row 240
    /// agrees with 36 × 1.8 × (240 − 170) / (436 − 170). The bicycle at row 300 stands behind the
    /// table's front edge at 330 and within its width of 200 to 360; at row 360 it is in front.
    /// </summary>
    public static TheoryData<string, Prop, string?> Props => new()
    {
        { "a crab in the sky", new Prop(Crab, SkyZone, 200, 60, 26, SKColors.Red, 1), "Level 9: the crab flies in the sky, where it does not belong." },
        { "a jar off its shelf", new Prop(Jar, Shelf, 520, 100, 30, SKColors.Red, 1), "Level 9: the jar at (520, 100) is off a shelf it belongs to." },
        { "a jar below its shelf", new Prop(Jar, Shelf, 400, 112, 30, SKColors.Red, 1), "Level 9: the jar at (400, 112) is off a shelf it belongs to." },
        { "a giant jar", new Prop(Jar, Shelf, 400, 100, 80, SKColors.Red, 1), "Level 9: the jar in a shelf is 80 pixels tall where about 30 fits its depth." },
        { "a jar on its shelf", new Prop(Jar, Shelf, 400, 100, 30, SKColors.Red, 1), null },
        { "a bicycle floating above the lawn", new Prop(Bicycle, Lawn, 300, 200, 20, SKColors.Red, 1), "Level 9: the bicycle at (300, 200) floats above the ground, which begins at row 230." },
        { "a bicycle as tall as a house near the horizon", new Prop(Bicycle, Lawn, 300, 240, 60, SKColors.Red, 1), "Level 9: the bicycle in the ground is 60 pixels tall where about 17 fits its depth." },
        { "a bicycle on the lawn at its depth", new Prop(Bicycle, Lawn, 300, 400, 52, SKColors.Red, 1), null },
        { "a bicycle behind the table reaching over it", new Prop(Bicycle, Floor, 280, 300, 40, SKColors.Red, 1), "Level 9: the bicycle at (280, 300) stands behind furniture but would be drawn in front of it." },
        { "a bicycle in front of the table", new Prop(Bicycle, Floor, 280, 360, 40, SKColors.Red, 1), null },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_must_belong_to_its_zone_and_sit_in_it_at_a_size_that_fits(string _, Prop prop, string? expected)
    {
        // The whole sentence is compared, so wording, rounding and coordinates all count. The 9 is
        // the level number that the sentence opens with.
        Assert.Equal(expected, ZoneCheck.Fault(9, prop));
    }

    [Fact]
    public void The_emoji_font_is_refused_when_missing_or_another_version()
    {
        // Nothing creates this file; the case relies on the temporary folder not holding one of
        // that name.
        var missing = Path.Combine(Path.GetTempPath(), "no-such-font.ttf");
        var other = Path.GetTempFileName();
        // Three bytes make a file that exists but cannot be the expected font, so loading gets
        // past the missing case and fails on the content.
        File.WriteAllBytes(other, [1, 2, 3]);
        try
        {
            var e1 = Assert.Throws<AuthoringException>(() => EmojiFont.Load(missing));
            var e2 = Assert.Throws<AuthoringException>(() => EmojiFont.Load(other));

            Assert.Contains("missing", e1.Message);
            Assert.Contains("fonts-noto-color-emoji 2.042-0+deb12u1", e1.Message);
            // Both messages name the font package and its version, so moving to another font
            // version means changing these strings as well.
            Assert.Contains("not fonts-noto-color-emoji 2.042-0+deb12u1", e2.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so the temporary file does not stay behind.
            File.Delete(other);
        }
    }
}
