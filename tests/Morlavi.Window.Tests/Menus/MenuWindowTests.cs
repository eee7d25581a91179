using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Menus;

/// <summary>The main menu and the level grid in the real window, and a round trip through them with the real mouse.</summary>
public sealed class MenuWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly (int X, int Y) Play = (270, 547);
    private static readonly (int X, int Y) Settings = (112, 665);
    private static readonly (int X, int Y) MusicSwitch = (440, 215); // under the statistics row

    /// <summary>Screen pixels from one settings row to the next (135 canvas units at half scale).</summary>
    private const float SettingsRowStep = 62.5f;
    private static readonly (int X, int Y) FirstTile = (78, 192);
    private static readonly (int X, int Y) Pause = (490, 50);
    private static readonly (int X, int Y) PauseHome = (270, 659);
    private static readonly (int X, int Y) LetsPlay = (270, 657);

    private static bool IsOrange(Rgb c) => c.R > 220 && c.G is > 110 and < 190 && c.B < 90;

    private static bool IsGreen(Rgb c) => c.G > c.R + 60 && c.G > c.B + 40;

    private static bool IsTileBlue(Rgb c) => c.B > 190 && c.R is > 60 and < 110 && c.G is > 120 and < 160;

    /// <summary>Level 203's tile with the grid opened on level 200: the third of the row under 200's.</summary>
    private static readonly (int X, int Y) NextLock = (324, 592);

    private static Screenshot Run(XDisplay display, string? settings, int frames, params (int X, int Y, int Frame)[] clicks)
    {
        var path = Screenshot.NewPath("menu");
        var arguments = new List<string> { "--screenshot", path, "--frames", frames.ToString() };
        foreach (var (x, y, frame) in clicks) arguments.AddRange(["--click", $"{x},{y}@{frame}"]);
        using var game = GameProcess.StartWithSettings(display, settings, [.. arguments]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }

    [Fact]
    public void A_run_opens_on_the_main_menu_with_its_title_and_play_button()
    {
        using var shot = Run(display, null, 90);

        Assert.True(shot.Count(Play.X - 100, Play.Y - 30, 200, 60, IsOrange) > 5000, $"no Play button: {shot.At(Play.X - 80, Play.Y)}");
        // The title's white letters stand on the sky.
        Assert.True(shot.Count(60, 280, 420, 90, c => c.Brightness > 245) > 3000, "no title");
        Assert.Equal(255, shot.Alpha(20, 20));
    }

    [Fact]
    public void The_settings_panel_shows_three_switches_and_a_click_turns_one_off()
    {
        using var on = Run(display, null, 100, (Settings.X, Settings.Y, 60));
        Assert.True(on.At(480, 300).Brightness > 235, "no settings card");
        for (var row = 0; row < 3; row++)
        {
            var y = MusicSwitch.Y + (int)(SettingsRowStep * row);
            Assert.True(IsGreen(on.At(MusicSwitch.X - 30, y)), $"switch {row} is {on.At(MusicSwitch.X - 30, y)}");
        }

        using var off = Run(display, null, 130, (Settings.X, Settings.Y, 60), (MusicSwitch.X, MusicSwitch.Y, 100));
        Assert.False(IsGreen(off.At(MusicSwitch.X - 30, MusicSwitch.Y)), "the music switch stayed on");
        Assert.True(IsGreen(off.At(MusicSwitch.X - 30, MusicSwitch.Y + (int)SettingsRowStep)), "the sound switch changed too");
    }

    [Fact]
    public void The_level_grid_opens_scrolled_to_level_200_with_open_current_and_locked_tiles_in_view()
    {
        const string player = """{ "isFirstOpen": 0, "lockLevel": 203, "lastLevelPlayed": 200, "settingSFX": 1 }""";
        using var shot = Run(display, player, 140, (Play.X, Play.Y, 60));

        Assert.True(shot.Count(0, 120, 500, 420, IsTileBlue) > 20000, "no open tiles in view");
        Assert.True(shot.Count(0, 120, 500, 820, IsOrange) > 3000, "the newest open level (202) is not in view");
        // Only level 203, the one the next win opens, carries a padlock; the rows after it are quiet glass.
        Assert.True(shot.Count(NextLock.X - 35, NextLock.Y - 35, 70, 70, c => c.Brightness > 235) > 100, "no padlock on level 203");
        Assert.True(shot.Count(0, 660, 500, 270, c => c.Brightness > 240) < 50, "the locked rows are not quiet");
        Assert.True(shot.Count(0, 660, 500, 270, IsTileBlue) < 200, "an open-looking tile among the locked rows");
    }

    [Fact]
    public void The_real_mouse_goes_from_the_main_menu_to_level_one_and_home_again()
    {
        var path = Screenshot.NewPath("menu-round-trip");
        // Ten seconds: the round trip takes about five, most of it the three scene changes.
        using var game = GameProcess.Start(display, "--screenshot", path, "--frames", "300");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Main"); // after the start-up screen, the first start's unpacking and the menu's opening

        // Each click that changes the scene waits for the next one to take input; the others act at once.
        foreach (var (x, y, opens) in new[] { (Play.X, Play.Y, "LevelMenu"), (FirstTile.X, FirstTile.Y, "Game"), (LetsPlay.X, LetsPlay.Y, null), (Pause.X, Pause.Y, null), (PauseHome.X, PauseHome.Y, "Main") })
        {
            xdo.ClickInWindow(window, x, y);
            if (opens is not null) game.WaitForScene(opens);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        using var shot = Screenshot.Load(path);
        Assert.True(shot.Count(Play.X - 100, Play.Y - 30, 200, 60, IsOrange) > 5000, $"not back on the main menu; output:\n{game.Output}");
        Assert.Contains("\"lastLevelPlayed\": 1", File.ReadAllText(Path.Combine(game.DataDir, "settings.json")));
    }
}
