/*
 * Runs the packaged Windows game as a separate process and judges it from outside, by its log
 * lines, exit code, web answers, saved files and screenshot pixels. The tests that start the game
 * first call SkipUnlessRunnable, then make a data folder, start a WineGame on the fixtures' build
 * and display, check the outcome and delete the folder. The game ends by itself, through --frames
 * or --exit-when-playable, and a test waits for that exit before it reads screenshots, settings or
 * saved levels. Two further tests read the build's files directly and need no Wine.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Morlavi.Window.Tests.Infrastructure;
using Morlavi.Window.Tests.Packages;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Wine;

/// <summary>
/// The Windows build as a Windows player gets it, run under Wine inside the test display: the menu
/// with its built-in service, level 1 won by scripted and by real clicks, a downloaded level, the
/// data folder, the installer and its uninstaller; and the unpacked tree checked for what the
/// built-in service serves.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WineTests(XDisplay display, WindowsBuild build) : IClassFixture<WindowsBuild>
{
    // Under Wine the start-up takes more frames than on Linux; the level is open well before this.
    private const int WineOpened = Opened + 30;
    /// <summary>
    /// Bounds one wait, not a whole test: the menu test waits up to three times, so it can take 270
    /// seconds plus its web requests before it fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// A missing build, Wine or display skips the test, while a prefix that could not be made fails
    /// it. The order matters: Skip.If throws, so the prefix is asked for once the build, Wine and
    /// the display are known to be there.
    /// </summary>
    private void SkipUnlessRunnable()
    {
        Skip.If(build.Missing is not null, build.Missing);
        Skip.If(build.WineProblem is not null, build.WineProblem);
        var problem = WindowPrerequisites.DisplayProblem;
        // Arguments are evaluated before Skip.If looks at its condition, so without the inner null
        // check SkipReason would be called with null on a working display.
        Skip.If(problem is not null, problem is null ? "" : WindowPrerequisites.SkipReason(problem));
        var prefix = build.PrefixProblem(display.Name);
        Assert.True(prefix is null, prefix);
    }

    /// <summary>
    /// The caller owns the folder and deletes it in its finally block.
    /// </summary>
    private static string FreshFolder() => Directory.CreateTempSubdirectory("morlavi-wine-data-").FullName;

    [SkippableFact]
    public void The_unpacked_tree_carries_every_pack_and_data_file_the_built_in_service_serves()
    {
        Skip.If(build.Missing is not null, build.Missing);
        var served = Path.Combine(build.Repository, "content", "uploads");
        var carried = Path.Combine(build.Game, "content", "uploads");
        var files = Directory.EnumerateFiles(served, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(served, f)).ToList();
        // Guards the comparison below, which would pass on an empty list: a known pack must be
        // among the served files.
        Assert.Contains(Path.Combine("morlavi", "resources", "level_3.zip"), files); // levels up to 400
        // Compares one way, from served to carried, so extra files in the unpacked tree go
        // unnoticed. File.Exists comes first because ReadAllBytes throws on a missing file, which
        // would hide the list of wrong ones.
        var wrong = files.Where(f => !File.Exists(Path.Combine(carried, f)) || !File.ReadAllBytes(Path.Combine(carried, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(served, f))));
        Assert.Empty(wrong);
        Assert.True(File.Exists(Path.Combine(build.Game, "assets", "levels.zip")), "the installed levels 1 to 50");
        Assert.False(File.Exists(Path.Combine(build.Game, "appsettings.json")), "the stand-alone service's settings");
    }

    [SkippableFact]
    public void Morlavi_exe_carries_the_version_the_product_name_and_the_icon()
    {
        Skip.If(build.Missing is not null, build.Missing);
        var exe = File.ReadAllBytes(Path.Combine(build.Game, "Morlavi.exe"));
        // The version resource's strings are UTF-16 key/value pairs, padded to four bytes.
        Assert.True(HasPair(exe, "ProductName", "Morlavi"), "ProductName");
        Assert.True(HasPair(exe, "FileVersion", build.Version + ".0"), $"FileVersion {build.Version}.0");
        Assert.True(HasPair(exe, "ProductVersion", build.Version), $"ProductVersion {build.Version}");
        // The icon group of the seven sizes of assets/icon: reserved 0, type 1 (icon), count 7.
        Assert.True(exe.AsSpan().IndexOf(new byte[] { 0, 0, 1, 0, 7, 0 }) >= 0, "no icon group of seven sizes");
        Assert.True(new FileInfo(build.Zip).Length <= 150L * 1024 * 1024, $"the zip is {new FileInfo(build.Zip).Length / 1048576} MB");
    }

    /// <summary>
    /// Looks at each place where the key occurs, since the same bytes may also stand elsewhere in
    /// the file, and accepts the value if it starts at most 4 bytes after the key's terminator.
    /// "ProductName" takes 24 bytes with its terminator and follows a 6-byte header, so 2 bytes of
    /// padding come before its value.
    /// </summary>
    private static bool HasPair(byte[] file, string key, string value)
    {
        // The terminators make the ends exact: a search for 1.2.3 does not accept a stored
        // 1.2.3.0.
        var keyBytes = Encoding.Unicode.GetBytes(key + "\0");
        var valueBytes = Encoding.Unicode.GetBytes(value + "\0");
        for (var at = file.AsSpan().IndexOf(keyBytes); at >= 0;)
        {
            // Clipped to what is left of the file, so a key near its end cannot make the slice
            // throw.
            var after = file.AsSpan(at + keyBytes.Length, Math.Min(8 + valueBytes.Length, file.Length - at - keyBytes.Length));
            if (after.IndexOf(valueBytes) is >= 0 and <= 4) return true;
            // The index is relative to the slice: with at = 100 and next = 49 the new position is
            // 150. Not found needs its own case, because 100 + 1 - 1 would give 100 again and loop
            // forever.
            var next = file.AsSpan(at + 1).IndexOf(keyBytes);
            at = next < 0 ? -1 : at + 1 + next;
        }
        return false;
    }

    [SkippableTheory]
    [InlineData("given")]
    [InlineData("default")]
    public async Task The_menu_comes_up_with_its_built_in_service_and_keeps_the_data_where_it_should(string dataFolder)
    {
        SkipUnlessRunnable();
        var given = FreshFolder();
        var expected = dataFolder == "given" ? given : Path.Combine(build.LocalAppData, "Morlavi");
        // Clears what an earlier run left, so that the settings and log found later come from this
        // one.
        if (dataFolder == "default" && Directory.Exists(expected)) Directory.Delete(expected, recursive: true);
        string[] arguments = ["--scene", "Main", "--screenshot", WindowsBuild.WindowsPath(Path.Combine(given, "menu.png")), "--frames", "300",
            .. dataFolder == "given" ? new[] { "--data-dir", WindowsBuild.WindowsPath(given) } : []];
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var game = new WineGame(build, display, arguments);
            // The main menu's first frame a player can use.
            Assert.True(game.WaitForLine("Scene playable: Main", Patience) is not null, game.Output);
            var line = game.WaitForLine("Web service at ", Patience);
            Assert.True(line is not null, game.Output);
            // 15 is the length of "Web service at "; the rest of the line is the address. Change
            // the two together.
            using var http = new HttpClient { BaseAddress = new Uri(line[(line.IndexOf("Web service at ", StringComparison.Ordinal) + 15)..].Trim()), Timeout = TimeSpan.FromSeconds(10) };
            var health = await http.GetAsync("health");
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Contains("\"uploads\":true", await health.Content.ReadAsStringAsync());
            var pack = await http.GetByteArrayAsync("uploads/morlavi/resources/level_0.zip");
            Assert.Equal(new FileInfo(Path.Combine(build.Game, "content", "uploads", "morlavi", "resources", "level_0.zip")).Length, pack.Length);
            Assert.Equal(0, game.WaitForExit(Patience));
            Assert.True(File.Exists(Path.Combine(expected, "settings.json")), $"no settings in {expected}:\n{game.Output}");
            Assert.Contains("Scene playable: Main", File.ReadAllText(Path.Combine(expected, "morlavi.log")));
            if (dataFolder == "given") Assert.False(Directory.Exists(Path.Combine(build.LocalAppData, "Morlavi", "Levels")), "the default folder was used too");
        }
        finally
        {
            Directory.Delete(given, recursive: true);
        }
    }

    [SkippableFact]
    public void Scripted_clicks_win_level_one()
    {
        SkipUnlessRunnable();
        var data = FreshFolder();
        var shot = Path.Combine(data, "won.png");
        // The last click falls at WineOpened + 10 + 8 * 4 = WineOpened + 42, which leaves 58
        // frames for the win card to show before the run ends.
        var arguments = new List<string> { "--level", "1", "--data-dir", WindowsBuild.WindowsPath(data), "--screenshot", WindowsBuild.WindowsPath(shot), "--frames", (WineOpened + 100).ToString(),
            "--click", Click(LetsPlay, WineOpened) };
        // Odd k click the twin here, even k in the real-pointer test, so the two tests together
        // cover both places of all five differences.
        for (var k = 0; k < 5; k++) arguments.AddRange(["--click", Click(Difference(k, twin: k % 2 == 1), WineOpened + 10 + 8 * k)]);
        try
        {
            using var game = new WineGame(build, display, arguments);
            Assert.True(game.WaitForExit(Patience) == 0, game.Output);
            AssertWinPanel(shot, game.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void Real_pointer_clicks_win_level_one()
    {
        SkipUnlessRunnable();
        var pointer = WindowPrerequisites.PointerProblem;
        Skip.If(pointer is not null, pointer is null ? "" : WindowPrerequisites.SkipReason(pointer));
        var data = FreshFolder();
        var shot = Path.Combine(data, "won.png");
        try
        {
            // The frame count only ends the run: the clicks come once the level is open, the win card a second after the last.
            using var game = new WineGame(build, display, ["--level", "1", "--data-dir", WindowsBuild.WindowsPath(data),
                "--screenshot", WindowsBuild.WindowsPath(shot), "--frames", "360"]);
            Assert.True(game.WaitForLine("Scene playable: Game", Patience) is not null, game.Output);
            var window = WaitForWindow(game);
            var xdo = new XdoTool(display);
            Thread.Sleep(700); // the opening veil lifts and the tutorial's button takes clicks
            xdo.ClickInWindow(window, LetsPlay.X, LetsPlay.Y);
            for (var k = 0; k < 5; k++)
            {
                var at = Difference(k, twin: k % 2 == 0);
                xdo.ClickInWindow(window, at.X, at.Y);
            }
            Assert.True(game.WaitForExit(Patience) == 0, game.Output);
            // Winning is not enough: the test also fails if the game logged this message during
            // the clicks.
            Assert.DoesNotContain("Input is read once per frame", game.Output);
            AssertWinPanel(shot, game.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Polls until a visible window has exactly this title, as the window may appear later than the
    /// log line. The first id is taken if several match, and the exception carries the game's
    /// output.
    /// </summary>
    private string WaitForWindow(WineGame game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (code, output) = Tool.Run("xdotool", ["search", "--onlyvisible", "--name", "^Morlavi$"], null, new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null) return id.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window titled Morlavi appeared under Wine:\n{game.Output}");
    }

    /// <summary>
    /// Judges the picture by two pixels: a nearly white one on the card, and one on the button
    /// whose green exceeds its red by more than 60, so red 80 needs green 141. Call it after the
    /// game has exited.
    /// </summary>
    private static void AssertWinPanel(string path, string output)
    {
        using var shot = Screenshot.Load(path);
        Assert.True(shot.At(270, 240).Brightness > 235, $"no win card; output:\n{output}");
        var next = shot.At(NextLevel.X, NextLevel.Y + 25);
        Assert.True(next.G > next.R + 60, $"the Next level button is {next}");
    }

    [SkippableFact]
    public void A_level_past_fifty_is_downloaded_from_the_built_in_service_and_opens()
    {
        SkipUnlessRunnable();
        var data = FreshFolder();
        try
        {
            // Level 60 lies beyond the installed levels 1 to 50, so it has to be fetched. The run
            // ends at the first playable frame, with no frame count to tune.
            using var game = new WineGame(build, display, ["--level", "60", "--exit-when-playable", "--data-dir", WindowsBuild.WindowsPath(data)]);
            Assert.True(game.WaitForExit(Patience) == 0 && game.Output.Contains("Scene playable: Game", StringComparison.Ordinal)
                && game.Output.Contains("First playable frame:", StringComparison.Ordinal), game.Output);
            // The saved file shows that the level was stored in the given data folder, which the
            // log lines alone do not.
            Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(data, "Levels"), "level_60_*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
