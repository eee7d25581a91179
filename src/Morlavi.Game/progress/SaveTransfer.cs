using System.Globalization;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Settings;

namespace Morlavi.Game.Progress;

/// <summary>How an export or an import went, in words for the player.</summary>
public sealed record TransferOutcome(bool Done, string Message, string? BackupPath = null);

/// <summary>
/// Moves the whole progress (the progress settings, the results, the daily puzzles and the levels
/// past 400) out to a save file and back.
/// An import reads and checks the file whole first; only a good save replaces anything, and the
/// progress it replaces is first written to "backups/" in the data folder as a save of its own.
/// </summary>
public static class SaveTransfer
{
    public const string BackupFolderName = "backups";

    public static SaveContent Current(Runtime runtime)
    {
        var settings = runtime.Settings;
        var values = new Dictionary<string, SavedSetting>(StringComparer.Ordinal);
        foreach (var entry in ProgressSettings.Entries)
        {
            if (!settings.HasKey(entry.Key)) continue;
            values[entry.Key] = entry.IsDay ? SavedSetting.Of(settings.GetString(entry.Key)) : SavedSetting.Of(settings.GetInt(entry.Key));
        }
        return new SaveContent(values, ResultsStore.For(runtime).Book)
        {
            Daily = Daily.DailyStore.For(runtime).Book,
            Extra = Extra.ExtraBook.For(runtime).Progress,
        };
    }

    public static TransferOutcome Export(Runtime runtime, string path)
    {
        try
        {
            // The full path gives even a bare file name a folder. The result is null only when the
            // path is a root, and then there is nothing to create.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, SaveFile.Write(Current(runtime), DateTimeOffset.Now));
            return new TransferOutcome(true, $"Progress saved in {Shell.SaveFiles.SavePicker.Friendly(Path.GetDirectoryName(Path.GetFullPath(path))!)} as {Path.GetFileName(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Export to {path} failed: {e.Message}");
            return new TransferOutcome(false, $"Could not write {path}: {e.Message}");
        }
    }

    public static TransferOutcome Import(Runtime runtime, string path)
    {
        SaveContent content;
        try
        {
            // Only a regular file is read, and only once its size is known to fit: a named pipe would hold
            // the import for ever, and a link to a device such as /dev/zero would fill the memory.
            var (type, size) = FileKind.Of(path);
            if (type == FileType.Missing) return Refused(runtime, path, "there is no such file");
            if (type == FileType.Directory) return Refused(runtime, path, "it is a folder, not a save file");
            if (type == FileType.Special) return Refused(runtime, path, "it is not a regular file (a device, a pipe or a socket)");
            if (size > SaveFile.LargestBytes) return Refused(runtime, path, "the file is far too big for a save");
            var bytes = FileKind.ReadAtMost(path, SaveFile.LargestBytes);
            if (bytes is null) return Refused(runtime, path, "the file is far too big for a save");
            content = SaveFile.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            return Refused(runtime, path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(runtime, path, "it could not be read (" + e.Message + ")");
        }

        string backup;
        try
        {
            backup = WriteBackup(runtime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(runtime, path, "the current progress could not be backed up first (" + e.Message + ")");
        }

        var results = ResultsStore.For(runtime);
        var previous = results.Book;
        if (!results.Replace(content.Results))
        {
            results.Replace(previous);
            return Refused(runtime, path, "the results could not be written");
        }
        // A save from before the daily puzzle was kept has none: the imported progress has none either.
        Daily.DailyStore.For(runtime).Replace(content.Daily ?? new Daily.DailyBook());
        // A save from before the levels past 400 travelled could not carry them: those kept here stay as they are.
        var extraWritten = content.Extra is not { } extra || Extra.ExtraBook.For(runtime).Replace(extra);
        Apply(runtime.Settings, content.Settings);
        if (!runtime.Settings.Save()) return new TransferOutcome(false, "The results were imported but the settings could not be written; the old progress is in " + backup, backup);
        if (!extraWritten) return new TransferOutcome(false, "The results were imported but those of the levels past 400 could not be written; the old progress is in " + backup, backup);
        runtime.Log.Info($"Progress imported from {path}; the replaced progress is kept in {backup}.");
        return new TransferOutcome(true, "Progress imported. Your earlier progress is kept in " + Shell.SaveFiles.SavePicker.Friendly(backup), backup);
    }

    /// <summary>The progress settings become the save's exactly: a key the save lacks is removed (it falls back to its default).</summary>
    private static void Apply(SettingsStore settings, IReadOnlyDictionary<string, SavedSetting> values)
    {
        // Goes through the known entries, not the save's keys, so that missing keys can be deleted
        // and settings outside this list stay as they are.
        foreach (var entry in ProgressSettings.Entries)
        {
            if (!values.TryGetValue(entry.Key, out var value)) settings.DeleteKey(entry.Key);
            else if (value.IsText) settings.SetString(entry.Key, value.Text!);
            else settings.SetInt(entry.Key, value.Int);
        }
    }

    private static string WriteBackup(Runtime runtime)
    {
        var folder = Path.Combine(runtime.Device.UseDataFolder(), BackupFolderName);
        Directory.CreateDirectory(folder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"before-import-{stamp}.json");
        // The stamp is only exact to the second, so a second import within it gets "-2", a third
        // "-3", and no earlier backup is overwritten.
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"before-import-{stamp}-{n}.json");
        AtomicFile.WriteAllBytes(path, SaveFile.Write(Current(runtime), DateTimeOffset.Now));
        return path;
    }

    /// <summary>
    /// Only for exits where the old progress is still in place, because the message promises that.
    /// The reason lands in mid-sentence, so it starts in lower case and has no full stop.
    /// </summary>
    private static TransferOutcome Refused(Runtime runtime, string path, string reason)
    {
        runtime.Log.Warning($"Import of {path} refused: {reason}.");
        return new TransferOutcome(false, $"This file cannot be imported: {reason}. Nothing was changed.");
    }
}
