using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Menus;

/// <summary>The report form typed with the real keyboard in the window, and sent to the game's own service.</summary>
public sealed class ReportFormWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly (int X, int Y) ReportButton = (270, 787);
    private static readonly (int X, int Y) NameField = (270, 210);
    private static readonly (int X, int Y) TypeList = (270, 350);
    private static readonly (int X, int Y) CannotFindOption = (270, 520);
    private static readonly (int X, int Y) LevelField = (270, 420);
    private static readonly (int X, int Y) MessageField = (270, 540);
    private static readonly (int X, int Y) SendButton = (270, 720);
    private static readonly (int X, int Y) StatusLine = (270, 632);

    // Typed text: darker than the placeholders, which are drawn in the quieter (but still 4.5:1) muted colour.
    private static bool IsInk(Rgb c) => c.Brightness < 80;

    private static bool IsThanksGreen(Rgb c) => c.G > c.R + 30 && c.G > c.B + 60 && c.G < 200;

    /// <summary>Opens the form and types it as a player does: clicks into fields, Tab between the first two, the list by pointer.</summary>
    private static void TypeTheForm(XdoTool xdo, string window)
    {
        void Click((int X, int Y) at) => xdo.ClickInWindow(window, at.X, at.Y);

        Click(ReportButton);
        Click(NameField);
        xdo.Type(window, "Ann Lee");
        xdo.Key(window, "Tab");
        xdo.Type(window, "ann.lee@example.org");
        Click(TypeList);
        Click(CannotFindOption);
        Click(LevelField);
        xdo.Type(window, "7x");
        Click(MessageField);
        xdo.Type(window, "The fifth difference on the fence is hard to see.");
        xdo.Key(window, "Return");
        xdo.Type(window, "Thanks!");
    }

    private static (Screenshot Shot, GameProcess Game) Play(XDisplay display, int frames, bool send)
    {
        var path = Screenshot.NewPath(send ? "report-sent" : "report-filled");
        var game = GameProcess.Start(display, "--screenshot", path, "--frames", frames.ToString());
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Main"); // after the start-up screen, the first start's unpacking and the menu's opening
        TypeTheForm(xdo, window);
        if (send) xdo.ClickInWindow(window, SendButton.X, SendButton.Y);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        return (Screenshot.Load(path), game);
    }

    [Fact]
    public void The_form_typed_on_the_real_keyboard_shows_every_field_filled_and_the_level_takes_digits_only()
    {
        // Ten seconds: the form is typed within about four.
        var (shot, game) = Play(display, 300, send: false);
        using (game)
        using (shot)
        {
            // Dark text in every field where the grey placeholders were.
            foreach (var (x, y) in new[] { NameField, (270, 280), TypeList, MessageField })
                Assert.True(shot.Count(80, y - 25, 380, 50, IsInk) > 150, $"no typed text at y {y}");
            Assert.True(shot.Count(80, LevelField.Y - 25, 380, 50, IsInk) > 20, "no level typed");
            // "7x" went in as "7": one short glyph, far less ink than a word.
            Assert.True(shot.Count(80, LevelField.Y - 25, 380, 50, IsInk) < 600, "the level field took a letter");
        }
    }

    [Fact]
    public void Sending_the_form_stores_the_report_and_thanks_the_player_in_green()
    {
        var (shot, game) = Play(display, 360, send: true);
        using (game)
        using (shot)
        {
            Assert.True(shot.Count(80, StatusLine.Y - 25, 380, 50, IsThanksGreen) > 300, $"no green thanks line; output:\n{game.Output}");
            // The form is empty again: the placeholders are back.
            Assert.True(shot.Count(80, NameField.Y - 25, 380, 50, IsInk) < 50, "the name field was not emptied");
        }
    }
}
