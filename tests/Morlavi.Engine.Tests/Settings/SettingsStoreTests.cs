/*
 * Checks that integers and texts put into a settings store come back after a restart, that Save
 * writes only when something changed, and that damaged files are kept rather than lost. Open
 * builds a store over the test's own folder, so calling it a second time plays the part of a
 * restart and sees only what reached the disk. The damage tests plant a file first, because the
 * store reads it while being constructed, and then look for the copy set aside and the logged
 * warning. The last test takes the route through Runtime, where shutdown does the saving.
 */
using System.Text;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;

namespace Morlavi.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink has to be attached before a store is opened, since warnings about a damaged file
    /// are logged during construction and would be missed afterwards.
    /// </summary>
    public SettingsStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two stores share nothing but the folder and the log, so a value seen by the second one must
    /// have passed through the file.
    /// </summary>
    private SettingsStore Open() => new(_folder.Path, _log);

    [Fact]
    public void Values_survive_a_restart_and_each_key_keeps_only_its_last_value()
    {
        var store = Open();
        store.SetInt("lockLevel", 12);
        store.SetInt("_rewardAmount", -3);
        store.SetString("lastVersion", "1.0.0");
        // Letters outside ASCII, quotes and a line break would come back changed if the encoding
        // or the escaping did not match between writing and reading.
        store.SetString("note", "ünïcode \"quoted\"\n");
        store.SetString("kind", "text first");
        store.SetInt("kind", 7);          // the integer replaces the text
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = Open();

        Assert.Equal(12, reopened.GetInt("lockLevel"));
        Assert.Equal(-3, reopened.GetInt("_rewardAmount"));
        Assert.Equal("1.0.0", reopened.GetString("lastVersion"));
        Assert.Equal("ünïcode \"quoted\"\n", reopened.GetString("note"));
        Assert.Equal(7, reopened.GetInt("kind"));
        Assert.Equal("default", reopened.GetString("kind", "default"));   // read as the other kind: the default
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(5, reopened.GetInt("gone", 5));
        // The five keys are lockLevel, _rewardAmount, lastVersion, note and kind. The last was set
        // twice but counts once, and gone was deleted before the save.
        Assert.Equal(5, reopened.Count);
        // Loading must not count as a change, or a store that was only read would rewrite its file
        // at the next Save.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void Delete_all_is_persisted_and_an_unchanged_store_does_not_write()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, Open().Count);

        // Setting a value it already holds is no change: Save must not touch the disk.
        var again = Open();
        // The missing file is the probe: the store was loaded empty, so neither delete below
        // changes anything, and a Save that wrote anyway would bring the file back. Save still
        // returns true when it has nothing to write.
        File.Delete(again.FilePath);
        again.DeleteAll();
        again.DeleteKey("missing");
        Assert.True(again.Save());
        Assert.False(File.Exists(again.FilePath));
    }

    [Theory]
    [InlineData("{\"lockLevel\": 3")]                 // cut off mid-write
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]                         // valid JSON of the wrong shape
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        var path = _folder.File(SettingsStore.FileName);
        var damaged = Encoding.UTF8.GetBytes(content);
        // Written as bytes so the copy set aside can be compared byte for byte. An existing file
        // of zero length counts as damaged too, unlike a missing one, which gives no warning.
        File.WriteAllBytes(path, damaged);

        var store = Open();

        Assert.Equal(0, store.Count);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The damaged file is moved, not copied: its old path stays free until the next save.
        Assert.False(File.Exists(path));
        var warning = Assert.Single(_lines.Lines, l => l.Severity == LogSeverity.Warning);
        Assert.Contains(Path.GetFileName(aside), warning.Message);

        // The next save writes a fresh file and leaves the damaged copy alone.
        store.SetInt("lockLevel", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("lockLevel"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("\"lockLevel\": 37.5")]              // neither an integer nor a text
    [InlineData("\"lockLevel\": 99999999999")]      // beyond an integer
    [InlineData("\"lockLevel\": true")]
    [InlineData("\"lockLevel\": [12]")]
    [InlineData("\"lockLevel\": null")]
    public void One_bad_value_is_dropped_alone_and_the_file_as_read_is_kept_aside(string badMember)
    {
        var path = _folder.File(SettingsStore.FileName);
        // The bad member stands between two good ones, so a reader that stopped at it would lose
        // lastVersion, and one that rejected the whole file would lose both.
        var damaged = Encoding.UTF8.GetBytes("{\"_rewardAmount\": 7, " + badMember + ", \"lastVersion\": \"1.0.0\"}");
        File.WriteAllBytes(path, damaged);

        var store = Open();

        Assert.Equal(7, store.GetInt("_rewardAmount"));
        Assert.Equal("1.0.0", store.GetString("lastVersion"));
        Assert.False(store.HasKey("lockLevel"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var warning = Assert.Single(_lines.Lines, l => l.Severity == LogSeverity.Warning);
        // The warning must name the dropped key, quotes included, so that the loss can be traced
        // to one setting.
        Assert.Contains("\"lockLevel\"", warning.Message);

        // The next save writes the good values back; the copy aside stays as it was.
        Assert.True(store.Save());
        var again = Open();
        Assert.Equal(7, again.GetInt("_rewardAmount"));
        Assert.Equal("1.0.0", again.GetString("lastVersion"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        // Both loads get the same time, so a name made from the time alone would collide and one
        // copy would be lost.
        var clock = new FixedClock();
        foreach (var text in new[] { "{broken one", "{broken two" })
        {
            File.WriteAllText(_folder.File(SettingsStore.FileName), text);
            _ = new SettingsStore(_folder.Path, _log, clock);
        }

        // GetFiles promises no order, hence the sorting of the contents before they are compared.
        var kept = Directory.GetFiles(_folder.Path, "*.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["{broken one", "{broken two"], kept);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        // A temporary file left by a crash mid-save must neither be read nor survive the next save.
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{\"lockLevel\": 4}");
        // The text is cut off on purpose: had the store read it, a damage warning would show up in
        // the captured lines, which must be empty at the end.
        File.WriteAllText(AtomicFile.TempPathFor(_folder.File(SettingsStore.FileName)), "{\"lockLev");

        var store = Open();
        Assert.Equal(4, store.GetInt("lockLevel"));
        store.SetInt("lockLevel", 5);
        store.Save();

        // Listing the whole folder proves two things at once: the temporary file is gone and no
        // damaged copy was made.
        Assert.Equal([SettingsStore.FileName], _folder.FileNames());
        Assert.Equal(5, Open().GetInt("lockLevel"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void The_runtime_loads_settings_from_its_data_folder_and_saves_them_at_shutdown()
    {
        var runtime = new Runtime(_log);
        // The folder must be set before Settings is first used. The last assertion shows that
        // changing it after that throws.
        runtime.Device.DataFolder = _folder.Path;
        runtime.Settings.SetString("lastDailyHint", "05/01/2026 10:00:00");
        // Save is not called here, so the value can reach the second runtime only if shutdown
        // writes it.
        runtime.ShutdownServices();

        var next = new Runtime(_log);
        next.Device.DataFolder = _folder.Path;
        Assert.Equal("05/01/2026 10:00:00", next.Settings.GetString("lastDailyHint"));
        Assert.Throws<InvalidOperationException>(() => next.Device.DataFolder = _folder.File("elsewhere"));
    }

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 5, 1, 10, 0, 0, TimeSpan.Zero);
    }
}
