/*
 * Drives the game's menus and first level through key presses on the headless host and follows the
 * interface's selected object to see where the focus is. The first test is one long journey in
 * which each step starts from the screen and focus the previous one left, so its order matters.
 * The second opens the menu and its settings panel directly and compares the order in which Tab
 * visits their controls. After a scene change the journey waits for the new scene's manager, then
 * for the opening transition, before sending more keys.
 */
using Morlavi.Engine.Input;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Tests.MenuScreens;
using static Morlavi.Game.Tests.Keyboard.KeyboardSteering;

namespace Morlavi.Game.Tests.Keyboard;

/// <summary>A first start played with the keyboard alone: the main menu, the level grid, level 1 to its win panel, the next level and home again.</summary>
public class KeyboardOnlyRunTests : MenuTestBase
{
    /// <summary>Presses Tab until the focus is on <paramref name="name"/>; every control on the way is reachable.</summary>
    private void TabTo(Func<string?, bool> isTarget, string what)
    {
        // The focus is tested before each press, so a target already focused costs no Tab, and one
        // more than 29 presses away fails. The predicate receives null while nothing is selected.
        for (var i = 0; i < 30; i++)
        {
            if (isTarget(Runtime.Interface.Events.Selected?.Name)) return;
            Press(Host, Key.Tab);
        }
        Assert.Fail($"Tab never reached {what}; it stopped at {Runtime.Interface.Events.Selected?.Name}");
    }

    private void TabTo(string name) => TabTo(n => n == name, name);

    [Fact]
    public void From_the_main_menu_through_level_1_and_back_home_without_the_mouse()
    {
        var main = StartMain();

        // Offline, the menu opens with its no-connection notice; the focus stays on it until it is closed.
        Assert.True(main.panelNoInternet.ActiveSelf);
        Press(Host, Key.Down);
        Assert.Equal("OKButton", Runtime.Interface.Events.Selected?.Name);
        Press(Host, Key.Enter);
        Assert.False(main.panelNoInternet.ActiveSelf);

        // Nothing has the focus now; an arrow gives it to the first control.
        Host.Step();
        Press(Host, Key.Down);
        Assert.NotNull(Runtime.Interface.Events.Selected);
        TabTo("PlayButton");
        Press(Host, Key.Enter);
        // The manager can exist before its tiles do, so the wait also asks for at least one
        // button.
        Assert.True(StepUntil(() => Runtime.World.FindObjectOfType<MenuManager>() is { LevelButtons.Count: > 0 }), "no level grid");
        Host.StepSeconds(SceneTransition.OpenSeconds);

        var grid = Runtime.World.FindObjectOfType<MenuManager>()!;
        var firstTile = grid.LevelButtons[0].SceneObject;
        // The name is ignored and the object itself compared, so only this very tile ends the
        // search.
        TabTo(n => ReferenceEquals(Runtime.Interface.Events.Selected, firstTile), "level 1's tile");
        Press(Host, Key.Enter);
        Assert.True(StepUntil(() => GameManager.Instance is { spotCount: 5 }), "level 1 did not open");
        Host.StepSeconds(SceneTransition.OpenSeconds);
        var game = GameManager.Instance!;
        Assert.True(game.panelHowToPlay.ActiveSelf);

        TabTo("Let'splayButton");
        Press(Host, Key.Enter);
        Assert.False(game.isGamePaused);

        for (var k = 0; k < 5; k++)
        {
            SteerTo(Host, game, game.spot2[k]!.Transform.Position);
            // Alternating the keys, Enter for spots 0, 2 and 4 and Space for 1 and 3, proves that
            // both mark a difference.
            Press(Host, k % 2 == 0 ? Key.Enter : Key.Space);
        }
        Assert.Equal(5, game.spotCurrent);
        Assert.Equal(2, game.lifeCurrent);
        // The win panel is given 1.1 seconds of stepped time to open after the fifth spot.
        Host.StepSeconds(1.1f);
        Assert.True(game.panelGameOver.ActiveSelf);

        TabTo("NextlevelButton");
        Press(Host, Key.Enter);
        // Level 1 also has a GameManager, so waiting for any instance could end too early; the
        // level number tells the two apart.
        Assert.True(StepUntil(() => GameManager.Instance is { currentLevel: 2 }), "level 2 did not open");
        Host.StepSeconds(SceneTransition.OpenSeconds);

        Press(Host, Key.Escape);
        Host.Step();
        Assert.True(GameManager.Instance!.panelQuitGame.ActiveSelf);
        TabTo("HomeButton");
        Press(Host, Key.Enter);
        // Both conditions are needed: the menu's manager must be there and the game's must be
        // gone.
        Assert.True(StepUntil(() => MainManager.Instance is not null && GameManager.Instance is null), "not back on the main menu");
    }

    /// <summary>The controls Tab visits from the current focus until it comes round again.</summary>
    private List<string> TabCycle()
    {
        // Stops at the first name seen before, so a focus going A, B, C, A yields A, B, C and ends
        // on A. Names must differ within a cycle, or a second control of the same name would cut
        // it short. A missing focus is recorded as "(none)".
        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            var name = Runtime.Interface.Events.Selected?.Name ?? "(none)";
            if (seen.Contains(name)) break;
            seen.Add(name);
            Press(Host, Key.Tab);
        }
        return seen;
    }

    [Fact]
    public void Tab_comes_round_every_button_of_the_main_menu_and_of_its_settings_panel()
    {
        var main = StartMain();
        // The notice is closed by a direct call, since only the focus order is under test here.
        main.PanelNoInternetClose(main.panelNoInternet);
        Host.Step();
        Press(Host, Key.Down);

        var front = TabCycle();
        // Order and count both matter, so adding, renaming or moving a control on the menu means
        // updating this list.
        Assert.Equal(["StatisticsButton", "HintCredit", "PlayButton", "DailyButton", "SettingsButton", "HowToPlayButton", "ShareButton", "RateButton",
                      "ReportButton", "MoreGamesButton", "PrivacyButton"], front);

        main.PanelOpen(main.panelSettings);
        Host.Step();
        // One Tab brings the focus into the opened panel, where the cycle starts at its first
        // toggle.
        Press(Host, Key.Tab);
        var panel = TabCycle();
        // None of the front menu's names appear here, which shows that Tab stays inside the panel
        // while it is open.
        Assert.Equal(["ToggleShareStatistics", "ToggleMusic", "ToggleSFX", "ToggleVibrate", "ToggleColourBlind", "TextSize", "ToggleReducedMotion",
                      "ToggleHighContrast", "ToggleForgivingTaps", "ExportButton", "ImportButton", "CloseButton"], panel);
    }
}
