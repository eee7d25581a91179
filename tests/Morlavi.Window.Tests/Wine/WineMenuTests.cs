/*
 * Starts the game's main menu under Wine, talks to its built-in web service over HTTP while it
 * runs, then checks which folder received the settings and log. The abstract class holds the one
 * test; two sealed classes run it with "given" or "default", which decides the command line and
 * the folder expected. The order matters: the service address comes from the game's output, the
 * requests must finish before the run's 300 frames are over, and the files are read after the
 * exit.
 */
using System.Net;

namespace Morlavi.Window.Tests.Wine;

/// <summary>
/// The Windows build's main menu under Wine, with its built-in service, and the data folder it
/// keeps: the one given on the command line, or by default the user's own. One class for each,
/// so the two run side by side.
/// </summary>
public abstract class WineMenuTests(WineSeat wine, string dataFolder)
{
    [SkippableFact]
    public async Task The_menu_comes_up_with_its_built_in_service_and_keeps_the_data_where_it_should()
    {
        wine.SkipUnlessRunnable();
        var build = wine.Build;
        var given = WineSeat.FreshFolder();
        var expected = dataFolder == "given" ? given : Path.Combine(wine.LocalAppData, "Morlavi");
        // The seat's profile may already hold this folder; removing it means that the settings and
        // log found later come from this run.
        if (dataFolder == "default" && Directory.Exists(expected)) Directory.Delete(expected, recursive: true);
        // The screenshot goes to the fresh folder in both cases; only the "given" case also names
        // that folder as the data folder.
        string[] arguments = ["--scene", "Main", "--screenshot", WindowsBuild.WindowsPath(Path.Combine(given, "menu.png")), "--frames", "300",
            .. dataFolder == "given" ? new[] { "--data-dir", WindowsBuild.WindowsPath(given) } : []];
        try
        {
            using var game = new WineGame(wine, arguments);
            // The main menu's first frame a player can use.
            Assert.True(game.WaitForLine("Scene playable: Main", WineSeat.Patience) is not null, game.Output);
            var line = game.WaitForLine("Web service at ", WineSeat.Patience);
            Assert.True(line is not null, game.Output);
            // The marker text is 15 characters long, so the slice starts at the address behind it,
            // whatever precedes the marker on the line.
            using var http = new HttpClient { BaseAddress = new Uri(line[(line.IndexOf("Web service at ", StringComparison.Ordinal) + 15)..].Trim()), Timeout = TimeSpan.FromSeconds(10) };
            var health = await http.GetAsync("health");
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Contains("\"uploads\":true", await health.Content.ReadAsStringAsync());
            var pack = await http.GetByteArrayAsync("uploads/morlavi/resources/level_0.zip");
            // The download is compared by length with the file in the unpacked package.
            Assert.Equal(new FileInfo(Path.Combine(build.Game, "content", "uploads", "morlavi", "resources", "level_0.zip")).Length, pack.Length);
            Assert.Equal(0, game.WaitForExit(WineSeat.Patience));
            Assert.True(File.Exists(Path.Combine(expected, "settings.json")), $"no settings in {expected}:\n{game.Output}");
            Assert.Contains("Scene playable: Main", File.ReadAllText(Path.Combine(expected, "morlavi.log")));
            if (dataFolder == "given") Assert.False(Directory.Exists(Path.Combine(wine.LocalAppData, "Morlavi", "Levels")), "the default folder was used too");
        }
        finally
        {
            Directory.Delete(given, recursive: true);
        }
    }
}

/// <summary>
/// Each sealed class has a fixture of its own, so the two cases do not share a seat or its default
/// data folder.
/// </summary>
[StartsEarly]
public sealed class WineMenuWithAGivenDataFolderTests(WineSeat wine) : WineMenuTests(wine, "given"), IClassFixture<WineSeat>;

[StartsEarly]
public sealed class WineMenuWithTheDefaultDataFolderTests(WineSeat wine) : WineMenuTests(wine, "default"), IClassFixture<WineSeat>;
