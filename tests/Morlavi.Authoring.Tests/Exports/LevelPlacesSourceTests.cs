/*
 * Holds three records of each level's place together: the painter's schedule, the table compiled
 * into the game and the content report. One test builds the table's source again from the schedule
 * and compares it with the committed text; the other reads the report's rows and looks each level
 * up in the compiled table.
 */
using System.Text.RegularExpressions;
using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Game.Progress.Achievements;

namespace Morlavi.Authoring.Tests.Exports;

/// <summary>The game's table of each level's place: what the painter's schedule says, and what the content report lists.</summary>
public sealed partial class LevelPlacesSourceTests
{
    private static readonly string Committed = Path.Combine(TestWorkspace.RepositoryRoot, "src", "Morlavi.Game", "progress", "Achievements", "LevelPlaces.g.cs");

    [Fact]
    public void The_committed_table_is_the_one_the_schedule_of_the_shipped_levels_writes()
    {
        var schedule = LevelPlanner.Schedule(LevelPlanner.DefaultSeed);
        var places = Enumerable.Range(1, 400).Select(l => schedule.ThemeOf(l).Name).ToList();

        // The full text is compared, line ends included, so a change to the schedule or to the
        // writer needs the table written again.
        Assert.Equal(LevelPlacesSource.Build(places), File.ReadAllText(Committed));
    }

    [Fact]
    public void Every_level_of_the_content_report_shows_the_place_the_game_counts_it_for()
    {
        var report = File.ReadAllText(Path.Combine(TestWorkspace.RepositoryRoot, "content", "manifest", "content-report.md"));
        var rows = LevelRow().Matches(report).Select(m => (Level: int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), Place: m.Groups[2].Value)).ToList();

        // Assert.All passes on an empty list, so this count is what catches a report whose rows no
        // longer match the pattern.
        Assert.Equal(400, rows.Count);
        Assert.All(rows, row => Assert.Equal(row.Place, LevelPlaces.All[LevelPlaces.Of(row.Level)]));
    }

    /// <summary>
    /// Takes rows such as "| 12 | farm | ". A place name with a capital, digit or hyphen would not
    /// match and would leave the count short of 400.
    /// </summary>
    [GeneratedRegex(@"^\| (\d+) \| ([a-z ]+) \| ", RegexOptions.Multiline)]
    private static partial Regex LevelRow();
}
