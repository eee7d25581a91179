/*
 * Checks what the player is shown when a link cannot be opened or the next level cannot be
 * downloaded. The link test swaps the device's handler command for programs that are missing, fail
 * or succeed, then reads the toasts out of the scene through the Toasts helper. The download test
 * wins level 50 and asks for 51 with an address where nothing listens, watching the win card and
 * the no-connection panel trade places.
 */
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Links;
using Morlavi.Game.Shell.Toasts;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

/// <summary>What the player sees when something around a level does not work out: no browser, a download after a win.</summary>
public class FeedbackTests : GameSceneTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the template is registered before every test
    /// body runs.
    /// </summary>
    public FeedbackTests() => MessageTemplate.Register();

    [Theory]
    [InlineData("/nonexistent/xdg-open", true)]  // no handler program at all
    [InlineData("false", true)]                   // a handler that finds no browser, and says so later
    [InlineData("true", false)]                   // a browser opened it: no toast
    public void Rate_us_and_more_games_show_the_address_in_a_toast_when_no_browser_opens_it(string handler, bool toast)
    {
        Runtime.Device.Urls.HandlerCommand = handler;
        Runtime.Scenes.Register(SceneNames.Main, _ => { });
        Runtime.Scenes.Load(SceneNames.GameEnd);
        Host.Step(2);
        var script = Runtime.World.FindObjectOfType<GameEndScript>()!;

        script.RateUs();
        script.AdLink();
        // Both links must give a toast, hence two. A failing handler reports late, so that case
        // waits up to PatienceSeconds; the success case expects the wait to run out and so allows
        // just one second.
        var shown = StepUntil(() => Toasts().Count >= 2, toast ? PatienceSeconds : 1);

        Assert.Equal(toast, shown);
        if (!toast)
        {
            Assert.Empty(Toasts());
            return;
        }
        Assert.Contains(Toasts(), text => text == BrowserLinks.UnopenedMessage(Config.appLink));
        Assert.Contains(Toasts(), text => text == BrowserLinks.UnopenedMessage(GameEndScript.PromotionLink));
    }

    [Fact]
    public void The_win_card_steps_aside_while_the_next_level_downloads_and_comes_back_when_the_failure_is_closed()
    {
        Config.UseApi("http://127.0.0.1:9/"); // nothing listens there
        // Marks the installed files as already checked before the level opens.
        Communicator.isFilesChecked = true;
        Communicator.isFilesCheckedDone = true;
        var game = OpenLevel(50); // the last installed level: 51 comes in a pack
        Resume();
        for (var k = 0; k < game.spotCount; k++) TapMarker(k);
        Host.StepSeconds(1.05f);
        Assert.True(game.panelGameOver.ActiveSelf);

        game.NextLevel();
        Assert.True(StepUntil(() => game.panelNoInternet.ActiveSelf), "no no-connection panel");
        Host.Step();
        Assert.False(game.panelGameOver.ActiveSelf, "the win card shows around the no-connection card");

        game.CloseNoInternetPanel();
        Host.Step(2);
        Assert.True(game.panelGameOver.ActiveSelf, "the win card did not come back");
        // The same controller is still in place, so the failed download did not reload the scene.
        Assert.Same(game, GameManager.Instance);
    }

    /// <summary>
    /// A toast's text sits in the first child of its first child. The child counts are tested first
    /// because objects with the template's name may lack that structure.
    /// </summary>
    private List<string> Toasts()
    {
        var texts = new List<string>();
        foreach (var o in Runtime.World.Objects)
            if (o.Name == Toast.TemplateName && o.Transform.ChildCount > 0 && o.Transform.GetChild(0).ChildCount > 0
                && o.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Label>() is { } label)
                texts.Add(label.Text);
        return texts;
    }
}
