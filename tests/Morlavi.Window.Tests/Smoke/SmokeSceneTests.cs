/*
 * Starts the game on its smoke scene in a process of its own for each case, then checks pixels of
 * the one screenshot that run saves. Both tests go through Capture, which runs the game to its end
 * and returns the picture. Expected positions and colours come from SmokeLayout and SmokeScene, so
 * moving or recolouring a piece there moves the probes with it.
 */
using Morlavi.Desktop.Smoke;
using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Smoke.SmokeLayout;

namespace Morlavi.Window.Tests.Smoke;

public sealed class SmokeSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    [WindowFact]
    public void First_frames_show_the_sprite_the_caption_and_the_idle_button_in_place()
    {
        using var shot = Capture(frames: 3);

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // The sprite's frame is expected halfway between its own colour and black. With a
        // half-width of 100 pixels and a 20-pixel frame, the frame covers 80 to 100 pixels from
        // the centre: a probe at 95 is inside it, one at 105 is on the background.
        var frame = Of(Morlavi.Engine.Rendering.Color.Lerp(SmokeScene.SpriteColor, Morlavi.Engine.Rendering.Color.Black, 0.5f));
        // The 200-pixel sprite has a 20-pixel frame; the 200-pixel button is one colour.
        (string What, int X, int Y, Rgb Expected)[] probes =
        [
            ("sprite centre", Sprite.X, Sprite.Y, Of(SmokeScene.SpriteColor)),
            ("sprite frame, left edge", Sprite.X - 95, Sprite.Y, frame),
            ("sprite frame, top edge", Sprite.X, Sprite.Y - 95, frame),
            ("left of the sprite", Sprite.X - 105, Sprite.Y, Of(SmokeScene.Background)),
            ("button centre", Button.X, Button.Y, Of(SmokeScene.ButtonIdle)),
            ("button corner", Button.X + 95, Button.Y + 95, Of(SmokeScene.ButtonIdle)),
            ("below the button", Button.X, Button.Y + 105, Of(SmokeScene.Background)),
            ("top-left corner", 5, 5, Of(SmokeScene.Background)),
        ];
        // Mismatches are gathered before asserting, so one failure lists every wrong probe.
        var wrong = probes.Where(p => !shot.At(p.X, p.Y).IsNear(p.Expected))
            .Select(p => $"{p.What} at ({p.X}, {p.Y}): {shot.At(p.X, p.Y)}, expected {p.Expected}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // The caption: light text pixels in its band between the sprite and the button, none far beside it.
        Assert.InRange(shot.Count(170, 440, 200, 45, c => c.Brightness > 200), 100, 200 * 45 / 2);
        Assert.Equal(0, shot.Count(0, 440, 150, 45, c => c.Brightness > 200));
    }

    /// <summary>
    /// The button reaches 100 pixels from its centre, so an offset of 95 hits and 106 misses. The
    /// last row clicks at frames 2 and 5 and expects the idle colour again, because a second hit
    /// switches the button back.
    /// </summary>
    public static TheoryData<string, string[], string> Clicks => new()
    {
        { "on the button", [$"{Button.X},{Button.Y}@2"], nameof(SmokeScene.ButtonClicked) },
        { "near its corner", [$"{Button.X + 95},{Button.Y - 95}@2"], nameof(SmokeScene.ButtonClicked) },
        { "just beside it", [$"{Button.X + 106},{Button.Y}@2"], nameof(SmokeScene.ButtonIdle) },
        { "on the sprite", [$"{Sprite.X},{Sprite.Y}@2"], nameof(SmokeScene.ButtonIdle) },
        { "twice on it", [$"{Button.X},{Button.Y}@2", $"{Button.X},{Button.Y}@5"], nameof(SmokeScene.ButtonIdle) },
    };

    [WindowTheory]
    [MemberData(nameof(Clicks))]
    public void A_scripted_click_recolours_the_button_only_when_it_lands_on_its_collider(string where, string[] clicks, string expected)
    {
        using var shot = Capture(frames: 8, clicks.SelectMany(c => new[] { "--click", c }).ToArray());

        var colour = expected == nameof(SmokeScene.ButtonClicked) ? SmokeScene.ButtonClicked : SmokeScene.ButtonIdle;
        Assert.True(shot.At(Button.X, Button.Y).IsNear(Of(colour)), $"Click {where}: button is {shot.At(Button.X, Button.Y)}, expected {expected} {Of(colour)}.");
    }

    /// <summary>
    /// The exit status is checked before the picture is loaded, so a failed run reports the game's
    /// output. The caller disposes the screenshot.
    /// </summary>
    private Screenshot Capture(int frames, params string[] extra)
    {
        var path = Screenshot.NewPath("smoke");
        using var game = GameProcess.Start(display, ["--scene", SmokeScene.Name, "--screenshot", path, "--frames", frames.ToString(), .. extra]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }
}
