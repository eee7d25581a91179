/*
 * Pins the wording and the limits of two authoring rules. ZoneCheck.Fault judges one prop against
 * its zone and returns a message, or null when the prop is acceptable. EmojiFont.Load must refuse
 * both an absent font file and one with the wrong content, naming the expected package each time.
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
    /// Top and bottom are both 100, so this shelf is a line from x 300 to 500 on which props stand.
    /// </summary>
    private static readonly Zone Shelf = new(ZoneKind.Shelf, new SKRect(300, 100, 500, 100));
    private static readonly PropDesign Crab = PropDesign.Emoji("crab", "🦀", 26, ZoneKind.Ground);
    private static readonly PropDesign Jar = PropDesign.Emoji("jar", "🫙", 30, ZoneKind.Shelf);

    /// <summary>
    /// Each faulty row departs in one respect from the jar that passes, at (400, 100) and size 30;
    /// the crab lies within the sky's rectangle, so only its Ground kind is wrong. The first string
    /// just labels the case.
    /// </summary>
    public static TheoryData<string, Prop, string?> Props => new()
    {
        { "a crab in the sky", new Prop(Crab, SkyZone, 200, 60, 26, SKColors.Red, 1), "Level 9: the crab flies in the sky, where it does not belong." },
        { "a jar off its shelf", new Prop(Jar, Shelf, 520, 100, 30, SKColors.Red, 1), "Level 9: the jar at (520, 100) is off a shelf it belongs to." },
        { "a jar below its shelf", new Prop(Jar, Shelf, 400, 112, 30, SKColors.Red, 1), "Level 9: the jar at (400, 112) is off a shelf it belongs to." },
        { "a giant jar", new Prop(Jar, Shelf, 400, 100, 80, SKColors.Red, 1), "Level 9: the jar in a shelf is 80 pixels tall where about 30 fits its depth." },
        { "a jar on its shelf", new Prop(Jar, Shelf, 400, 100, 30, SKColors.Red, 1), null },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_must_belong_to_its_zone_and_sit_in_it_at_a_size_that_fits(string _, Prop prop, string? expected)
    {
        Assert.Equal(expected, ZoneCheck.Fault(9, prop));
    }

    [Fact]
    public void The_emoji_font_is_refused_when_missing_or_another_version()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-font.ttf");
        // GetTempFileName creates the file on disk, hence the delete in the finally block; the
        // missing path above is never created.
        var other = Path.GetTempFileName();
        // Three bytes make a file that exists but cannot be the expected font, so Load gets past
        // the missing-file case.
        File.WriteAllBytes(other, [1, 2, 3]);
        try
        {
            var e1 = Assert.Throws<AuthoringException>(() => EmojiFont.Load(missing));
            var e2 = Assert.Throws<AuthoringException>(() => EmojiFont.Load(other));

            Assert.Contains("missing", e1.Message);
            Assert.Contains("fonts-noto-color-emoji 2.042-0+deb12u1", e1.Message);
            Assert.Contains("not fonts-noto-color-emoji 2.042-0+deb12u1", e2.Message);
        }
        finally
        {
            File.Delete(other);
        }
    }
}
