/*
 * Checks SaveTransfer.Export and Import from end to end, on real files. StagePlayer sets up known
 * results and settings, a test exports them to SavePath, and the import is then judged by the
 * settings, the results and the backup folder in DataFolder. Refusal tests compare the files on
 * disk byte for byte before and after, so a partly applied import shows up. The last test takes
 * the same path through the main menu and SavePicker. The expected numbers (lock level 11, credit
 * 17, four levels won) come from StagePlayer and the fixture, so a change there has to be followed
 * here.
 */
using System.Text;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.SaveFiles;
using Morlavi.Game.Shell.Sound;
using Morlavi.Game.Tests.MenuScreens;

namespace Morlavi.Game.Tests.Progress;

/// <summary>The whole progress out to one file and back: the same progress in a fresh folder, and every damaged or foreign file refused with nothing changed.</summary>
public class SaveTransferTests : MenuTestBase
{
    /// <summary>
    /// Lies outside DataFolder, so an exported save can still be reached after a test moves to
    /// another data folder.
    /// </summary>
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("morlavi-saves-").FullName;

    private string SavePath => Path.Combine(_elsewhere, "progress.json");

    /// <summary>The small player of the fixture with a few settings of a played install.</summary>
    private void StagePlayer()
    {
        ResultsFixture.WriteTo(DataFolder);
        var settings = Runtime.Settings;
        settings.SetInt(ProgressSettings.LockLevelKey, 11);
        settings.SetInt(ProgressSettings.LastLevelPlayedKey, 9);
        settings.SetInt(ProgressSettings.RewardAmountKey, 17);
        settings.SetInt(SoundSettings.SoundEffectsKey, 0);
        settings.SetString(ProgressSettings.LastDailyHintKey, "12/20/2026");
        settings.SetString(InstallSettings.LastVersionKey, "1.0.0"); // about this install: it stays out of a save
        settings.Save();
    }

    /// <summary>
    /// Turns a book into the bytes of its file form, so two books can be compared by all that would
    /// be written, without an equality of their own.
    /// </summary>
    private static byte[] ResultsBytes(ResultsBook book)
    {
        using var stream = new MemoryStream();
        ResultsFile.Write(stream, book);
        return stream.ToArray();
    }

    /// <summary>
    /// The folder is set after Restart because it belongs to the device of the new runtime. A later
    /// Restart needs it set again, as the export test does before it looks at the result.
    /// </summary>
    private void MoveToFreshFolder(string folder)
    {
        Restart();
        Runtime.Device.DataFolder = folder;
    }

    [Fact]
    public void Export_then_import_into_a_fresh_data_folder_gives_the_same_progress_and_it_stays_after_a_restart()
    {
        StagePlayer();
        var before = SaveTransfer.Current(Runtime);
        var resultsBefore = ResultsBytes(before.Results);
        Assert.True(SaveTransfer.Export(Runtime, SavePath).Done);

        var fresh = Directory.CreateTempSubdirectory("morlavi-fresh-").FullName;
        MoveToFreshFolder(fresh);
        var outcome = SaveTransfer.Import(Runtime, SavePath);
        Assert.True(outcome.Done, outcome.Message);

        // The second restart drops what the import left in memory, so the comparison below rests
        // on what reached the disk.
        Restart();
        Runtime.Device.DataFolder = fresh;
        var after = SaveTransfer.Current(Runtime);
        // Sorted by key on both sides, since the order in which settings are listed is not part of
        // the progress.
        Assert.Equal(before.Settings.OrderBy(p => p.Key), after.Settings.OrderBy(p => p.Key));
        Assert.Equal(resultsBefore, ResultsBytes(after.Results));
        // StagePlayer set this key in the first folder; its absence here shows that the export
        // left it out.
        Assert.False(Runtime.Settings.HasKey(InstallSettings.LastVersionKey));
        Assert.Equal(17, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));
        Directory.Delete(fresh, recursive: true);
    }

    [Fact]
    public void An_import_keeps_the_progress_it_replaces_as_a_save_that_brings_it_back()
    {
        StagePlayer();
        var original = ResultsBytes(ResultsStore.For(Runtime).Book);
        SaveTransfer.Export(Runtime, SavePath);
        // Another player's save: less progress, other settings.
        var other = new ResultsBook();
        other.Record(new LevelTry(1, TryOutcome.Won, 9000, 0, 0), new DateOnly(2026, 1, 1));
        var otherSave = Path.Combine(_elsewhere, "other.json");
        // Built straight from a SaveContent, without staging a second player. It holds one setting
        // only, the lock level, which matters for the check on the reward amount below.
        File.WriteAllBytes(otherSave, SaveFile.Write(new SaveContent(new Dictionary<string, SavedSetting> { [ProgressSettings.LockLevelKey] = SavedSetting.Of(2) }, other), DateTimeOffset.Now));

        var replaced = SaveTransfer.Import(Runtime, otherSave);
        Assert.True(replaced.Done, replaced.Message);
        Assert.Equal(2, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        // An import replaces settings and does not merge them: the credit of 17 is missing from
        // the other save, so its key must be gone.
        Assert.False(Runtime.Settings.HasKey(ProgressSettings.RewardAmountKey));
        Assert.StartsWith(Path.Combine(DataFolder, SaveTransfer.BackupFolderName), replaced.BackupPath);

        // The backup is an ordinary save file, so the same Import undoes the replacement and
        // brings back 11, 17 and the original results.
        Assert.True(SaveTransfer.Import(Runtime, replaced.BackupPath!).Done);
        Assert.Equal(11, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        Assert.Equal(17, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));
        Assert.Equal(original, ResultsBytes(ResultsStore.For(Runtime).Book));
    }

    /// <summary>
    /// Each function takes the bytes of a good export of the staged player and returns a spoiled
    /// version. The texts to swap must match the export exactly, spacing and line breaks included.
    /// The newer-version case spans two lines so that it hits the version directly before the
    /// export time and not another one.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "truncated", good => good[..(good.Length * 2 / 3)] },
        { "a level beyond 400", good => Swap(good, "\"level\": 9,", "\"level\": 401,") },
        { "unlocked beyond the last level", good => Swap(good, "\"lockLevel\": 11", "\"lockLevel\": 403") },
        { "a newer version", good => Swap(good, "\"version\": 1,\n  \"exported\"", "\"version\": 2,\n  \"exported\"") },
        { "random bytes", _ => RandomBytes() },
        { "another program's JSON", _ => Encoding.UTF8.GetBytes("""{"format":"photo-album","version":1,"settings":{},"results":{}}""") },
        { "a setting this game does not know", good => Swap(good, "\"lockLevel\": 11", "\"coins\": 5, \"lockLevel\": 11") },
        { "a negative hint credit", good => Swap(good, "\"_rewardAmount\": 17", "\"_rewardAmount\": -3") },
        // A value of the wrong type, in any field.
        { "a version that is a text", good => Swap(good, "\"version\": 1,", "\"version\": \"1\",") },
        { "a version that is an object", good => Swap(good, "\"version\": 1,", "\"version\": {\"major\": 1},") },
        { "a format that is a number", good => Swap(good, "\"format\": \"morlavi-save\"", "\"format\": 7") },
        { "an export time that is a number", good => Swap(good, "\"exported\": \"", "\"exported\": 5, \"x\": \"") },
        { "settings that are a list", good => Swap(good, "\"settings\": {", "\"settings\": [], \"unused\": {") },
        { "a setting that is a text", good => Swap(good, "\"lockLevel\": 11", "\"lockLevel\": \"11\"") },
        { "a setting that is true", good => Swap(good, "\"lockLevel\": 11", "\"lockLevel\": true") },
        { "a level number that is a text", good => Swap(good, "\"level\": 9,", "\"level\": \"9\",") },
        { "results that are a text", good => Swap(good, "\"results\": {", "\"results\": \"none\", \"unused\": {") },
    };

    /// <summary>Each case puts something other than a save file of a sane size where the save is read from.</summary>
    public static TheoryData<string, Action<string>> NotSaveFiles => new()
    {
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a named pipe", path => MakeFifo(path) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a file far larger than any save", path => { using var file = File.Create(path); file.SetLength(SaveFile.LargestBytes + 1L); } },
    };

    [Theory]
    [MemberData(nameof(NotSaveFiles))]
    public async Task Only_a_regular_file_of_a_save_s_size_is_read_and_anything_else_is_refused_at_once(string what, Action<string> make)
    {
        StagePlayer();
        make(SavePath);
        // Read after StagePlayer has saved, so any later write to the settings file that alters it
        // makes the comparison fail.
        var settingsBefore = File.ReadAllBytes(Runtime.Settings.FilePath);

        // Import is synchronous and could block for good on a pipe without a writer, or read
        // without end from /dev/zero. Running it on another thread with a limit of 30 seconds
        // turns such a hang into a failed test.
        var outcome = await Task.Run(() => SaveTransfer.Import(Runtime, SavePath)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(outcome.Done, what);
        Assert.StartsWith("This file cannot be imported: ", outcome.Message);
        Assert.EndsWith("Nothing was changed.", outcome.Message);
        Assert.Equal(settingsBefore, File.ReadAllBytes(Runtime.Settings.FilePath));
        Assert.False(Directory.Exists(Path.Combine(DataFolder, SaveTransfer.BackupFolderName)), "a refused import made a backup");
    }

    /// <summary>
    /// Calls the system's mkfifo command, so this case needs a Unix-like system. The exit code is
    /// checked because without the pipe the import would be refused for a missing file and the test
    /// would prove nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_a_clear_message_and_nothing_changed(string fault, Func<byte[], byte[]> spoil)
    {
        StagePlayer();
        SaveTransfer.Export(Runtime, SavePath);
        // The good export is overwritten in place, so the fault is the only difference from a file
        // that can be imported.
        File.WriteAllBytes(SavePath, spoil(File.ReadAllBytes(SavePath)));
        var settingsBefore = File.ReadAllBytes(Runtime.Settings.FilePath);
        var resultsBefore = File.ReadAllBytes(Path.Combine(DataFolder, ResultsStore.FileName));

        var outcome = SaveTransfer.Import(Runtime, SavePath);

        Assert.False(outcome.Done, fault);
        Assert.StartsWith("This file cannot be imported: ", outcome.Message);
        Assert.EndsWith("Nothing was changed.", outcome.Message);
        Assert.Equal(settingsBefore, File.ReadAllBytes(Runtime.Settings.FilePath));
        Assert.Equal(resultsBefore, File.ReadAllBytes(Path.Combine(DataFolder, ResultsStore.FileName)));
        // A backup belongs to an import that goes ahead; a folder here would mean that the file
        // was checked too late.
        Assert.False(Directory.Exists(Path.Combine(DataFolder, SaveTransfer.BackupFolderName)), "a refused import made a backup");
        Assert.Equal(11, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        // Levels 1, 2, 3 and 9 of the fixture have a win, level 4 has only lost tries: 4 in all.
        Assert.Equal(4, ProgressStatistics.From(ResultsStore.For(Runtime).Book).LevelsWon);
    }

    [Fact]
    public void The_settings_panel_exports_to_the_documents_folder_without_a_dialog_and_imports_the_newest_save_there()
    {
        var documents = Path.Combine(_elsewhere, "Documents");
        // Set before the menu starts. With dialogs off, the picker works on this folder, which
        // does not exist yet, so finding it with one file in it proves that the export made both.
        SavePicker.Current = new SavePicker(() => documents, useDialogs: false);
        StagePlayer();
        var main = StartMain();

        main.ExportProgress();
        // The file appears only as the host steps on. The folder is tested first because GetFiles
        // throws when it is missing.
        Assert.True(StepUntil(() => Directory.Exists(documents) && Directory.GetFiles(documents).Length == 1));
        var exported = Directory.GetFiles(documents).Single();
        Assert.Matches(@"morlavi-save-\d{8}-\d{6}\.json$", exported);

        // The credit changes after the export; the import brings back the exported one and the menu shows it.
        Ad.Instance.AddRewardAmount(100);
        // 17 staged plus 100 added; without this change the return to 17 below would show nothing.
        Assert.Equal(117, Credit);
        MainManager.Instance!.ImportProgress();
        Assert.True(StepUntil(() => Credit == 17), $"the credit is {Credit}");
        Assert.Equal(17, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));
        Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, SaveTransfer.BackupFolderName)));
    }

    public override void Dispose()
    {
        // The base class lets go of the game first, then the folder is removed. A failed delete is
        // ignored so that clean-up does not fail a test that passed.
        base.Dispose();
        try { Directory.Delete(_elsewhere, recursive: true); } catch (IOException) { }
    }

    private static byte[] Swap(byte[] good, string from, string to)
    {
        var text = Encoding.UTF8.GetString(good);
        // Without this check a text that no longer occurs would leave the save intact, and the
        // case would test a good file. Replace then changes every place where the text occurs.
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    private static byte[] RandomBytes()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same 4096 bytes on each run, so a failure can be repeated.
        new Random(17).NextBytes(bytes);
        return bytes;
    }
}
