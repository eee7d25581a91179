using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Menus;

/// <summary>The interface at 150 % text in the 540 × 960 window: larger letters, and every panel still whole on the screen.</summary>
public sealed class LargeTextWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    // The main menu's settings gear, at the centre of its circle. At 150 % the "Daily puzzle"
    // entry's two lines push the row of round buttons down.
    private static readonly (int X, int Y) Settings = (112, 700);
    private static readonly (int X, int Y) Settings150 = (112, 758);
    private static readonly (int X, int Y) SettingsClose = (270, 840); // below the progress rows that export and import stand on

    private static Screenshot Run(XDisplay display, int percent, int frames, params string[] arguments)
    {
        var path = Screenshot.NewPath($"text-{percent}");
        using var game = GameProcess.StartWithSettings(display, $$"""{ "settingTextScale": {{percent}} }""",
            ["--screenshot", path, "--frames", frames.ToString(), .. arguments]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }

    private static bool IsInk(Rgb c) => c.Brightness < 90;

    [Fact]
    public void The_settings_panel_at_150_percent_has_larger_captions_and_keeps_its_close_button_on_the_screen()
    {
        using var normal = Run(display, 100, 100, "--click", $"{Settings.X},{Settings.Y}@60");
        using var large = Run(display, 150, 100, "--click", $"{Settings150.X},{Settings150.Y}@60");

        Assert.Equal((540, 960), (large.Width, large.Height));
        // The settings card is open in both (its white reaches the top left, where no menu page is white).
        foreach (var shot in new[] { normal, large })
            Assert.True(shot.At(40, 60).Brightness > 235, $"no settings card in {shot.Path}: {shot.At(40, 60)}");
        var ink100 = normal.Count(70, 190, 280, 540, IsInk);
        var ink150 = large.Count(70, 190, 280, 540, IsInk);
        Assert.True(ink150 > ink100 * 13 / 10, $"captions: {ink150} dark pixels at 150 %, {ink100} at 100 %");
        foreach (var shot in new[] { normal, large })
        {
            var close = shot.At(SettingsClose.X - 140, SettingsClose.Y + 20); // beside the caption, on the button's colour
            Assert.True(close.B > close.R + 60, $"the Close button is {close} in {shot.Path}");
            // The card ends above the bottom of the screen: the dimmed menu shows below it.
            Assert.True(shot.At(270, 940).Brightness < 120, $"below the card: {shot.At(270, 940)}");
        }
    }

    [Fact]
    public void The_main_menu_at_150_percent_keeps_its_title_subtitle_and_buttons_inside_the_screen()
    {
        using var normal = Run(display, 100, 90);
        using var large = Run(display, 150, 90);

        static bool IsWhite(Rgb c) => c.Brightness > 245;
        // The subtitle grew (onto a second line) but stops short of both edges of the screen.
        var subtitle100 = normal.Count(0, 375, 540, 110, IsWhite);
        var subtitle150 = large.Count(0, 375, 540, 110, IsWhite);
        Assert.True(subtitle150 > subtitle100 * 13 / 10, $"subtitle: {subtitle150} white pixels at 150 %, {subtitle100} at 100 %");
        Assert.Equal(0, large.Count(0, 375, 8, 110, IsWhite) + large.Count(532, 375, 8, 110, IsWhite));
        // The buttons' captions grew inside their pills: the pills' edges keep their colour.
        var report = large.At(60, 757);
        Assert.True(report.B > report.R + 40 && report.Brightness < 140, $"the report button's end is {report}");
        Assert.True(large.Count(100, 730, 340, 85, IsWhite) > normal.Count(100, 730, 340, 85, IsWhite), "the report caption did not grow");
    }

    [Fact]
    public void The_game_scene_at_150_percent_shows_its_tutorial_whole_with_larger_text()
    {
        using var normal = Run(display, 100, 40, "--level", "1");
        using var large = Run(display, 150, 40, "--level", "1");

        // The body's lines, between the title and the buttons: the card grows with the text, so at
        // 150 % the body starts higher up the screen and ends lower.
        var body100 = normal.Count(60, 330, 420, 200, IsInk);
        var body150 = large.Count(60, 195, 420, 465, IsInk);
        Assert.True(body150 > body100 * 11 / 10, $"tutorial text: {body150} dark pixels at 150 %, {body100} at 100 %");
        // Both buttons are on the card, and the card's edges are inside the screen.
        var letsPlay = large.At(270, 789);
        Assert.True(letsPlay.G > letsPlay.R + 60, $"Let's play is {letsPlay}");
        Assert.True(large.At(60, 300).Brightness > 235 && large.At(480, 700).Brightness > 235, "the card is cut");
        // The bar's level caption (dimmed behind the tutorial) grew too.
        static bool IsCaption(Rgb c) => c.Brightness > 80;
        var caption100 = normal.Count(20, 870, 300, 80, IsCaption);
        var caption150 = large.Count(20, 870, 300, 80, IsCaption);
        Assert.True(caption150 > caption100 * 12 / 10, $"level caption: {caption150} pixels at 150 %, {caption100} at 100 %");
    }
}
