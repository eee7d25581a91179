/*
 * Starts a separate process that saves results into this test's data folder, kills it at one of
 * two stops inside the save, and checks that the file on disk is byte for byte what it was and
 * still loads. Test and probe meet only through the data folder and one line on standard output.
 * The kill waits for that line, so it does not come before the save has begun.
 */
using System.Diagnostics;
using Morlavi.Game.Progress;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Progress;

/// <summary>A process killed in the middle of a results save: the results from before stay whole.</summary>
public class KilledSaveTests : GameTestBase
{
    /// <summary>
    /// The probe's folder is found by swapping the project name in this test's own path, so both
    /// must be built with the same configuration and target framework.
    /// </summary>
    private static string ProbePath => Path.Combine(
        AppContext.BaseDirectory.Replace("Morlavi.Game.Tests", "Morlavi.Game.SaveProbe", StringComparison.Ordinal),
        "Morlavi.Game.SaveProbe.dll");

    [Theory]
    [InlineData("written")] // every byte out, killed before the rename
    [InlineData("half")]    // killed in the middle of the write
    public async Task A_kill_during_a_save_leaves_the_previous_results_whole(string stop)
    {
        var store = ResultsStore.For(Runtime);
        store.Record(new LevelTry(1, TryOutcome.Won, 42_000, 1, 0));
        store.Record(new LevelTry(2, TryOutcome.Lost, 20_000, 3, 1));
        var before = File.ReadAllBytes(store.FilePath);

        using (var probe = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { ProbePath, DataFolder, stop }, RedirectStandardOutput = true })!)
        {
            // A probe that exits without a word gives null here, and a silent one ends in a
            // timeout after 60 seconds.
            var said = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(said == "ready", $"the probe did not reach its save (it said \"{said}\")");
            Assert.True(File.Exists(store.FilePath + ".tmp"), "the probe wrote nowhere");
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync();
        }

        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Restart();
        var book = ResultsStore.For(Runtime).Book;
        Assert.Equal(ResultsLoad.Loaded, ResultsStore.For(Runtime).Load);
        Assert.Equal([1, 2], book.Played.Select(r => r.Level));
        Assert.Equal(42_000, book.Get(1)!.BestMilliseconds);
    }
}
