/*
 * Builds six levels from the default seed in a throw-away workspace, then checks the package,
 * report, sheets and places table found there. Two further tests hand SetCheck small made-up sets,
 * either one level plan under two numbers or a bare table of difference areas, and match the
 * wording of the faults it returns. The tests share no state, as each one makes its own input.
 */
using System.IO.Compression;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Pipeline;
using Morlavi.Authoring.Tests.Support;

namespace Morlavi.Authoring.Tests.Pipeline;

public sealed class BuildAllTests
{
    [Fact]
    public void Six_levels_go_from_the_seed_to_packages_a_report_and_a_contact_sheet()
    {
        using var workspace = new TestWorkspace();
        var fonts = Path.Combine(workspace.Root, "assets", "fonts");
        Directory.CreateDirectory(fonts);
        // The workspace has a root apart from the repository, so the font has to be copied in
        // before the run.
        File.Copy(Path.Combine(TestWorkspace.RepositoryRoot, "assets", "fonts", "DejaVuSans.ttf"), Path.Combine(fonts, "DejaVuSans.ttf"));

        var summary = BuildAll.Run(workspace.Folders, LevelPlanner.DefaultSeed, 6, workspace.Log, IPipelineProgress.None);

        Assert.Equal(6, summary.Levels);
        using (var package = ZipFile.OpenRead(workspace.Folders.InstalledPackage))
            Assert.Equal(2 + 12, package.Entries.Count);
        var report = File.ReadAllText(workspace.Folders.ContentReport);
        Assert.Contains("- levels: 6; places: 6; distinct backgrounds: 6", report);
        Assert.Contains("| Protan |", report);
        var sheet = File.ReadAllBytes(workspace.Folders.ContactSheet);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], sheet[..4]);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(workspace.Folders.DifferenceSheet)[..4]);
        // Five differences a level over six levels make the 30.
        Assert.Contains("- differences on signs: 0 of 30", report);
        Assert.Contains("- least visibly changed pixels of any difference: normal sight", report);
        Assert.Contains("| a sign's number changed |", report);
        Assert.Contains("- largest repeat count of one prop image in a picture (a named group counts once): ", report);
        // The game's table of places, one a level, written beside the spot table.
        var schedule = LevelPlanner.Schedule(LevelPlanner.DefaultSeed);
        Assert.Equal(Morlavi.Authoring.Exports.LevelPlacesSource.Build([.. Enumerable.Range(1, 6).Select(l => schedule.ThemeOf(l).Name)]), File.ReadAllText(workspace.Folders.PlacesSource));
    }

    [Fact]
    public void A_place_that_comes_back_too_soon_with_the_same_background_is_named()
    {
        var plan = Morlavi.Authoring.Painting.LevelPainter.PaintChecked(5, LevelPlanner.DefaultSeed).Pair!.Value.Level.Plan;
        int[] areas = [900, 900, 900, 900, 900];

        // The copy numbered 9 keeps the theme and background of level 5, so both rules trip, and 9
        // − 5 gives the gap of 4 named below.
        var faults = SetCheck.Check([plan, plan with { Level = 9 }], [areas, areas]);

        Assert.Contains(faults, f => f.StartsWith($"Level 9: the {plan.Theme.Name} comes back only 4 levels after level 5", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Level 9: the same background as level 5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_block_of_levels_no_harder_than_the_one_before_is_named()
    {
        var easy = Enumerable.Repeat(new[] { 500, 500, 500, 500, 500 }, 200).ToArray();

        // Both blocks of 100 levels have a median of 500, and an equal median is a fault because
        // the later one must be lower. No plans are passed, so the areas alone give rise to the
        // fault, and Single fails if a second one turns up.
        var fault = Assert.Single(SetCheck.Check([], easy));

        Assert.StartsWith("Levels 101–200: the median difference area 500 is not below the 500 of levels 1–100", fault);
    }
}
