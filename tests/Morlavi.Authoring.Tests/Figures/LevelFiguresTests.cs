/*
 * Runs the level-figures verb over HTTP against a service started inside the test process. xUnit
 * makes a new instance for each test, so each has its own temporary folder, service and data.
 * InitializeAsync starts the service, adds the operator through the command line and posts the
 * plays; the test then calls LevelFiguresVerb.Write and looks at the files or the refusal;
 * DisposeAsync stops the service and clears up.
 */
using System.Globalization;
using System.Net.Http.Json;
using Microsoft.Extensions.Configuration;
using Morlavi.Authoring.Figures;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Service.Hosting;
using Morlavi.Service.Operators;

namespace Morlavi.Authoring.Tests.Figures;

/// <summary>level-figures against a real service with an operator and play statistics of 60 levels.</summary>
public sealed class LevelFiguresTests : IAsyncLifetime
{
    private const string Password = "the operators' password";
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("morlavi-level-figures-");
    private RunningService service = null!;

    private string ServiceData => Path.Combine(folder.FullName, "service");

    /// <summary>
    /// The setup does not create this folder, which lets the refusal test take its absence as proof
    /// that nothing was written.
    /// </summary>
    private string Manifest => Path.Combine(folder.FullName, "manifest");

    public async Task InitializeAsync()
    {
        var content = Path.Combine(TestWorkspace.RepositoryRoot, "content");
        service = await MorlaviService.StartAsync(new ServiceOptions { ContentRoot = content, DataFolder = ServiceData, ConfigureLogging = _ => { } });
        var passwordFile = Path.Combine(folder.FullName, "password");
        // The file ends in a line break but the tests sign in without one, so they also rely on
        // the command leaving it out of the password.
        await File.WriteAllTextAsync(passwordFile, Password + "\n");
        // The operator goes into the same data folder the running service uses, and the service
        // has to accept the name without a restart.
        var made = await OperatorCommandLine.Create(new ConfigurationBuilder().Build())
            .Parse(["operators", "add", "ann", "--password-file", passwordFile, "--content-root", content, "--data-folder", ServiceData])
            .InvokeAsync();
        Assert.Equal(0, made);
        await SeedAsync();
    }

    public async Task DisposeAsync()
    {
        await service.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the service has stopped,
        // and an open file can block the delete below. That is why the order is service, pools,
        // folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { folder.Delete(recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_figures_are_written_beside_the_content_report_naming_the_level_off_the_curve()
    {
        var off = LevelFiguresVerb.Write(service.BaseAddress, "ann", Password, Manifest);

        var markdown = File.ReadAllText(Path.Combine(Manifest, LevelFiguresVerb.MarkdownName));
        // Write returns the number of levels off the curve, here level 30 alone: 2 of 24 won is
        // 8.3 %, against 22 of 24, or 91.7 %, for its neighbours.
        Assert.Equal(1, off);
        Assert.Contains("| 30 | win rate | 8.3 % |", markdown);
        Assert.Contains("won far less often than its neighbours", markdown);
        // Cutting at the heading keeps rows of earlier tables, such as the one for level 30, out
        // of the count. The digit test then drops the header and divider rows.
        var everyLevel = markdown[markdown.IndexOf("## Every level", StringComparison.Ordinal)..];
        Assert.Equal(60, everyLevel.Split('\n').Count(line => line.StartsWith("| ", StringComparison.Ordinal) && char.IsAsciiDigit(line[2])));
        Assert.Contains("| 1 | 24 | 24 | 91.7 % |", markdown);
        Assert.True(File.Exists(Path.Combine(Manifest, LevelFiguresVerb.JsonName)));
    }

    [Fact]
    public void A_wrong_password_or_a_password_over_plain_http_to_another_machine_stops_with_the_reason_and_writes_nothing()
    {
        var wrong = Assert.Throws<AuthoringException>(() => LevelFiguresVerb.Write(service.BaseAddress, "ann", "not the password", Manifest));
        // The host lies in a range reserved for documentation. The message must name plain http,
        // so a mere failure to connect would not satisfy the test.
        var remote = Assert.Throws<AuthoringException>(() => LevelFiguresVerb.Write(new Uri("http://192.0.2.10/"), "ann", Password, Manifest));

        Assert.Contains("refused the operator name or password", wrong.Message);
        Assert.Contains("over plain http", remote.Message);
        Assert.False(Directory.Exists(Manifest));
    }

    /// <summary>60 levels, 24 players each trying each level once: won by 22 of them, but level 30 by 2.</summary>
    private async Task SeedAsync()
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var at = DateTimeOffset.UtcNow.AddHours(-1).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        for (var player = 0; player < 24; player++)
        {
            // Players 0 and 1 win every level, players 2 to 21 lose only level 30, and players 22
            // and 23 lose them all. Times climb evenly from 41 seconds at level 1 to 100 at level
            // 60, so only the win rate of level 30 stands out.
            var tries = Enumerable.Range(1, 60).Select(level => new
            {
                seq = level, level, outcome = player < (level == 30 ? 2 : 22) ? "won" : "lost", ms = (40 + level) * 1000, misses = 1, hints = 0, at,
            });
            // A new install id for each round makes the service see 24 players instead of one with
            // 1440 tries.
            var answer = await http.PostAsJsonAsync("stats/tries", new { installId = Guid.NewGuid().ToString("N"), appVersion = "1.4.0", tries });
            Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        }
    }
}
