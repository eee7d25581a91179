using Morlavi.Game.Scenes.Ui;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Startup;

/// <summary>
/// Started on a level that needs a download with no service to fetch it from: the offline card,
/// whose Back button and the back key both lead to the main menu, and never a dead end.
/// </summary>
public sealed class OfflineCardWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    /// <summary>The card's Back button in the 540 × 960 game area (the card is centred, Back its last button).</summary>
    private static readonly (int X, int Y) Back = (270, 480 - 305 + 542);

    [PointerFact]
    public void Escape_on_the_offline_card_goes_back_to_the_main_menu() => GoBack(xdo => xdo.InstantKey("Escape"));

    [PointerFact]
    public void The_Back_button_on_the_offline_card_goes_back_to_the_main_menu() => GoBack(null);

    private void GoBack(Action<XdoTool>? press)
    {
        // Nothing listens on port 9: the pack for level 51 cannot be fetched.
        using var game = GameProcess.Start(display, "--level", "51", "--api", "http://127.0.0.1:9/");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        Assert.True(game.WaitForOutput(OfflineCard.ShownLine + "level 51 needs a download; level 50 is on this device.", TimeSpan.FromSeconds(60)), game.Output);
        Thread.Sleep(300); // the card drawn

        xdo.Focus(window);
        if (press is null) xdo.InstantClickInWindow(window, Back.X, Back.Y);
        else press(xdo);

        game.WaitForScene("Main");
        Assert.Contains("back to the main menu", game.Output);
    }
}
