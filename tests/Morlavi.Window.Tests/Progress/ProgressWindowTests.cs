using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Progress;

/// <summary>The player's progress in the real window: the statistics page, the stars on the level grid, the win panel's results, the save on the command line.</summary>
public sealed class ProgressWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    /// <summary>Four levels won (3, 2, 1 and 3 stars), one lost, four recent wins with the second the slowest.</summary>
    private const string Results = """
        {"version":1,"levels":[
          {"level":1,"tries":2,"wins":1,"hintsUsed":0,"playMs":100000,"bestMs":40000,"fewestMisses":1,"fewestHints":0,"stars":2,"firstWon":"2026-11-29"},
          {"level":2,"tries":1,"wins":1,"hintsUsed":1,"playMs":80000,"bestMs":80000,"fewestMisses":0,"fewestHints":1,"stars":2,"firstWon":"2026-11-30"},
          {"level":3,"tries":3,"wins":1,"hintsUsed":2,"playMs":200000,"bestMs":60000,"fewestMisses":1,"fewestHints":1,"stars":1,"firstWon":"2026-12-01"},
          {"level":4,"tries":2,"wins":0,"hintsUsed":1,"playMs":7000000},
          {"level":5,"tries":1,"wins":1,"hintsUsed":0,"playMs":50000,"bestMs":50000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-12-06"}],
         "recent":[[1,40000],[2,80000],[3,60000],[5,50000]],
         "days":["2026-11-29","2026-11-30","2026-12-01","2026-12-02","2026-12-05","2026-12-06"]}
        """;

    private const string Player = """{ "isFirstOpen": 0, "lockLevel": 7, "lastLevelPlayed": 1, "settingSFX": 1, "settingMusic": 0 }""";

    private static bool IsBarBlue(Rgb c) => c.B > 190 && c.R is > 60 and < 110 && c.G is > 120 and < 160;

    private static bool IsOrange(Rgb c) => c.R > 220 && c.G is > 110 and < 190 && c.B < 90;

    private static bool IsStarGold(Rgb c) => c.R > 230 && c.G > 150 && c.B < 110;

    private static Screenshot Run(XDisplay display, int frames, string[] arguments, params string[] clicks)
    {
        var path = Screenshot.NewPath("progress");
        var all = new List<string>(arguments) { "--screenshot", path, "--frames", frames.ToString() };
        foreach (var click in clicks) all.AddRange(["--click", click]);
        using var game = GameProcess.StartWithData(display, [("settings.json", Player), ("results.json", Results)], [.. all]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }

    /// <summary>Runs of matching pixels along one row: one per bar.</summary>
    private static int Runs(Screenshot shot, int y, int fromX, int toX, Func<Rgb, bool> match)
    {
        var runs = 0;
        var inside = false;
        for (var x = fromX; x < toX; x++)
        {
            var now = match(shot.At(x, y));
            if (now && !inside) runs++;
            inside = now;
        }
        return runs;
    }

    [Fact]
    public void The_statistics_page_shows_six_figure_cards_and_one_bar_per_recent_win_the_quickest_in_orange()
    {
        using var shot = Run(display, 60, ["--scene", "Statistics"]);

        // Six light cards in two columns under the header (260 canvas units, 130 pixels tall).
        foreach (var (x, y) in new[] { (50, 165), (305, 165), (50, 295), (305, 295), (50, 425), (305, 425) })
            Assert.True(shot.At(x, y).Brightness > 235, $"no figure card at {x},{y}: {shot.At(x, y)}");
        // Just above the chart's baseline every bar is cut once: three blue and the quickest orange.
        Assert.Equal(3, Runs(shot, 840, 40, 500, IsBarBlue));
        Assert.Equal(1, Runs(shot, 840, 40, 500, IsOrange));
        // The slowest win's bar reaches the top of the chart, the quickest stays at half of it.
        Assert.True(IsBarBlue(shot.At(Column(shot, 1), 660)), "the slowest bar is short");
        Assert.False(IsOrange(shot.At(Column(shot, 0), 720)), "the quickest bar is too tall");
    }

    /// <summary>The x of the middle of bar <paramref name="index"/> on the row above the baseline.</summary>
    private static int Column(Screenshot shot, int index)
    {
        var seen = -1;
        var inside = false;
        for (var x = 40; x < 500; x++)
        {
            var now = IsBarBlue(shot.At(x, 840)) || IsOrange(shot.At(x, 840));
            if (now && !inside && ++seen == index) return x + 3;
            inside = now;
        }
        throw new InvalidOperationException($"no bar {index}");
    }

    [Fact]
    public void The_level_grid_shows_gold_stars_on_won_tiles_as_many_as_earned()
    {
        using var shot = Run(display, 60, ["--scene", "LevelMenu"]);

        // The first row: levels 1 to 4 with 2, 2, 1 and no stars (level 4 was only lost).
        int Gold(int tileX) => shot.Count(tileX - 45, 232, 90, 26, IsStarGold);
        var gold = new[] { 78, 201, 324, 447 }.Select(Gold).ToArray();
        Assert.True(gold[0] > 80 && Math.Abs(gold[0] - gold[1]) < gold[0] / 5, $"gold pixels per tile: {string.Join(", ", gold)}");
        Assert.InRange(gold[2], gold[0] / 3, gold[0] * 2 / 3);
        Assert.Equal(0, gold[3]);
        // Level 5, three stars, on the second row.
        Assert.True(shot.Count(78 - 45, 355, 90, 26, IsStarGold) > gold[0] * 5 / 4, "level 5 does not show three stars");
    }

    [Fact]
    public void A_win_shows_its_stars_on_the_win_panel_and_the_results_file_keeps_the_better_time()
    {
        var path = Screenshot.NewPath("progress-win");
        // The tutorial's Let's play, one miss, then the five differences.
        var clicks = new List<string> { Click(LetsPlay, 60), "200,440@66" };
        for (var k = 0; k < 5; k++) clicks.Add(Click(Difference(k, twin: k % 2 == 0), 72 + k * 12));
        var arguments = new List<string> { "--level", "1", "--screenshot", path, "--frames", "200" };
        foreach (var c in clicks) arguments.AddRange(["--click", c]);
        using var game = GameProcess.StartWithData(display, [("results.json", Results)], [.. arguments]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);

        // Two gold stars and a grey one for a win with one miss.
        Assert.True(shot.Count(160, 380, 50, 40, IsStarGold) > 300, "the left star is not gold");
        Assert.True(shot.Count(245, 365, 50, 50, IsStarGold) > 300, "the middle star is not gold");
        Assert.Equal(0, shot.Count(330, 380, 50, 40, IsStarGold));
        Assert.True(shot.Count(330, 380, 50, 40, c => c.R is > 200 and < 240 && Math.Abs(c.R - c.B) < 25) > 200, "no grey star on the right");
        // The results line stands in dark ink between the stars and the buttons.
        Assert.True(shot.Count(90, 445, 360, 26, c => c.Brightness < 90) > 400, "no results line");

        var results = File.ReadAllText(Path.Combine(game.DataDir, "results.json"));
        // The earlier best of 0:40 gave way to this win of a few seconds.
        Assert.Matches("\"level\":1,\"tries\":3,\"wins\":2,\"hintsUsed\":0,\"playMs\":\\d+,\"bestMs\":\\d{1,4},", results);
    }

    [Fact]
    public void The_command_line_exports_a_save_and_imports_it_into_another_data_folder_and_refuses_a_cut_one()
    {
        var save = Path.Combine(Path.GetTempPath(), "morlavi-save-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            using (var export = GameProcess.StartWithData(display, [("settings.json", Player), ("results.json", Results)], "--export-save", save))
                Assert.True(export.WaitForExit() == 0, export.Output);

            using (var import = GameProcess.Start(display, "--import-save", save))
            {
                Assert.True(import.WaitForExit() == 0, import.Output);
                Assert.Contains("Progress imported", import.Output);
                var results = File.ReadAllText(Path.Combine(import.DataDir, "results.json"));
                Assert.Contains("\"level\":5,\"tries\":1,\"wins\":1", results);
                Assert.Contains("\"lockLevel\": 7", File.ReadAllText(Path.Combine(import.DataDir, "settings.json")));
            }

            File.WriteAllBytes(save, File.ReadAllBytes(save)[..200]);
            using var refused = GameProcess.StartWithData(display, [("settings.json", Player)], "--import-save", save);
            Assert.Equal(1, refused.WaitForExit());
            Assert.Contains("Nothing was changed", refused.Output);
            Assert.Equal(Player, File.ReadAllText(Path.Combine(refused.DataDir, "settings.json")));
            Assert.False(File.Exists(Path.Combine(refused.DataDir, "results.json")));
        }
        finally
        {
            File.Delete(save);
        }
    }
}
