using System.IO.Compression;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Downloads;
using Morlavi.Game.Tests.MenuScreens;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.CrashSafety;

/// <summary>
/// A run of the game in a process of its own, killed at a named step of its file work, then a new
/// start on the same data folder: what it finds must be whole, and what was left half done finished.
/// </summary>
public class KilledRunTests : MenuTestBase
{
    private static string Package => Path.Combine(RepositoryAssets, "levels.zip");

    /// <summary>Every step of the first-start unpacking at which a kill leaves something different behind.</summary>
    public static TheoryData<string> UnpackSteps => new()
    {
        "install-copied",     // the package copy written, nothing unpacked
        "install-unmarked",   // about to unpack
        "install-staged-1",   // one entry written aside
        "install-staged-51",  // half the entries written aside
        "install-checked",    // all written aside and checked, none in place
        "install-moved-1",    // the first file in place
        "install-moved-51",   // half the files in place
        "install-moved-102",  // every file in place, not yet marked complete
        "install-marked",     // marked complete, the copy not yet deleted
    };

    [Theory]
    [MemberData(nameof(UnpackSteps))]
    public void A_first_start_killed_while_it_unpacks_is_finished_by_the_next_start(string step)
    {
        var killed = ChildRun.Run(step, "start", DataFolder, RepositoryAssets, Offline, Version);
        Assert.True(killed.StoppedAt(step), killed.ToString());

        StartFromTheStartUpScreen();

        Assert.True(Communicator.isFilesChecked, Log());
        AssertHoldsThePackageWhole();
        Assert.True(Communicator.IsInstalledPackageComplete());
        Assert.Empty(LeftBehind());
    }

    [Theory]
    [InlineData("install-staged-51")]
    [InlineData("install-moved-51")]
    public void An_update_killed_while_it_unpacks_over_the_earlier_files_is_finished_by_the_next_start(string step)
    {
        // An earlier version installed and played, with a picture its package had in another form.
        Runtime.Device.Version = "0.9.0";
        Bootstrap();
        Runtime.Settings.SetInt(InstallSettings.IsFirstOpenKey, 0);
        Runtime.Settings.SetString(InstallSettings.LastVersionKey, "0.9.0");
        var older = Path.Combine(DataFolder, "Levels", "level_40_1.jpg");
        File.WriteAllBytes(older, [.. File.ReadAllBytes(older).Reverse()]);
        Restart();

        var killed = ChildRun.Run(step, "start", DataFolder, RepositoryAssets, Offline, Version);
        Assert.True(killed.StoppedAt(step), killed.ToString());

        StartFromTheStartUpScreen();

        Assert.True(Communicator.isFilesChecked, Log());
        AssertHoldsThePackageWhole();
        Assert.Empty(LeftBehind());
    }

    [Fact]
    public void An_unkilled_first_start_in_its_own_process_leaves_the_whole_package_and_its_mark()
    {
        var run = ChildRun.Run(null, "start", DataFolder, RepositoryAssets, Offline, Version);
        Assert.Equal(0, run.ExitCode);

        AssertHoldsThePackageWhole();
        Assert.True(File.Exists(Path.Combine(DataFolder, PackageInstall.MarkName)));
        Assert.Empty(LeftBehind());
    }

    [Theory]
    [InlineData("pack-staged-1")]
    [InlineData("pack-staged-200")]
    [InlineData("pack-moved")]
    public void A_pack_unpacking_killed_part_way_leaves_nothing_behind_after_the_next_start(string step)
    {
        Bootstrap();
        var pack = Path.Combine(ServiceFixture.ContentRoot, "uploads", "morlavi", "resources", "level_1.zip");

        var killed = ChildRun.Run(step, "unpack-pack", DataFolder, pack);
        Assert.True(killed.StoppedAt(step), killed.ToString());
        if (step != "pack-moved") Assert.NotEmpty(Directory.GetDirectories(DataFolder, "Levels.incoming-*"));

        RestartMain();

        Assert.Empty(LeftBehind());
        Assert.False(File.Exists(Path.Combine(DataFolder, "level_1.zip")));
        Assert.True(Communicator.isFilesChecked);
    }

    /// <summary>A start as the desktop game makes it: the start-up screen, then the main menu, until its start-up work is over.</summary>
    private void StartFromTheStartUpScreen()
    {
        Runtime.Device.Version = Version;
        GameStartup.Install(Runtime, Offline);
        Runtime.Scenes.Load(BootScene.Name);
        Assert.True(StepUntil(() => MainManager.Instance is { UpdateCheck.IsDone: true }
                                    && !Communicator.IsUnpacking
                                    && LoadJSON.Find(Runtime.World) is { StartupCheck.IsDone: true }), "stuck at " + Runtime.Scenes.ActiveSceneName + "\n" + Log());
    }

    /// <summary>Every file of the installed package, byte for byte, at its place in the data folder.</summary>
    private void AssertHoldsThePackageWhole()
    {
        using var zip = ZipFile.OpenRead(Package);
        var files = zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToList();
        Assert.Equal(102, files.Count);
        foreach (var entry in files)
        {
            var stored = Path.Combine(DataFolder, entry.FullName);
            Assert.True(File.Exists(stored), $"{entry.FullName} is missing");
            using var expected = new MemoryStream();
            using (var source = entry.Open()) source.CopyTo(expected);
            Assert.True(expected.ToArray().AsSpan().SequenceEqual(File.ReadAllBytes(stored)), $"{entry.FullName} differs from the package");
        }
    }

    /// <summary>Staging folders, half-written files and archive copies in the data folder.</summary>
    private string[] LeftBehind() =>
        Directory.GetFileSystemEntries(DataFolder, "*incoming*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(DataFolder, "*.part", SearchOption.AllDirectories))
            .Concat(Directory.GetFiles(DataFolder, "*.zip"))
            .ToArray();

    private string Log() => string.Join("\n", Host.LogLines.Lines.Select(l => l.Message));
}
