using System.Diagnostics;
using System.Globalization;

namespace Morlavi.Game.Shell.SaveFiles;

/// <summary>What the player chose for a save: a file, nothing (the dialog was closed), or no dialog to ask with.</summary>
public readonly record struct PickedFile(string? Path, bool Cancelled)
{
    public static readonly PickedFile NoDialog = new(null, false);
}

/// <summary>
/// Where saves are written and read: the desktop's own file dialog (zenity, else kdialog) when one
/// is installed, else the documents folder under a dated name. Asking blocks, so callers ask on
/// a worker thread.
/// </summary>
public sealed class SavePicker
{
    public const string FilePrefix = "morlavi-save-";
    public const string FileExtension = ".json";

    private static readonly SavePicker Desktop = new(DesktopDocuments, useDialogs: true);

    // Read-only, so the class-wide picker of the desktop cannot change under the game.
    private readonly Func<string> _documentsFolder;
    private readonly bool _useDialogs;

    public SavePicker(Func<string> documentsFolder, bool useDialogs)
    {
        _documentsFolder = documentsFolder;
        _useDialogs = useDialogs;
    }

    static SavePicker()
    {
        ClassWideState.Register(() => Current = Desktop);
    }

    /// <summary>The picker the menus use; tests put one without dialogs over a folder of their own.</summary>
    public static SavePicker Current { get; set; } = Desktop;

    public string DocumentsFolder => _documentsFolder();

    public static string SuggestedName(DateTime now) =>
        FilePrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + FileExtension;

    public PickedFile AskWhereToExport(string suggestedName)
    {
        var start = Path.Combine(DocumentsFolder, suggestedName);
        return Ask(
            ["--file-selection", "--save", "--confirm-overwrite", "--title=Export progress", "--filename=" + start],
            ["--getsavefilename", start, "*.json", "--title", "Export progress"]);
    }

    public PickedFile AskWhatToImport() =>
        Ask(
            ["--file-selection", "--title=Import progress", "--file-filter=Morlavi saves | *.json", "--filename=" + DocumentsFolder + Path.DirectorySeparatorChar],
            ["--getopenfilename", DocumentsFolder, "*.json", "--title", "Import progress"]);

    /// <summary>The newest save in the documents folder, for an import without a dialog.</summary>
    public string? NewestSaveInDocuments()
    {
        var folder = DocumentsFolder;
        if (!Directory.Exists(folder)) return null;
        return new DirectoryInfo(folder).GetFiles(FilePrefix + "*" + FileExtension)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .FirstOrDefault()?.FullName;
    }

    private PickedFile Ask(string[] zenityArguments, string[] kdialogArguments)
    {
        if (!_useDialogs) return PickedFile.NoDialog;
        foreach (var (tool, arguments) in new[] { ("zenity", zenityArguments), ("kdialog", kdialogArguments) })
        {
            var program = FindOnPath(tool);
            if (program is null) continue;
            var picked = Run(program, arguments);
            if (picked is not null) return picked.Value;
        }
        return PickedFile.NoDialog;
    }

    /// <summary>The dialog's answer; null when it could not be shown at all (no display, for one).</summary>
    private static PickedFile? Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            // Both dialogs answer 1 for a closed dialog; anything else non-zero means they did not run properly.
            return process.ExitCode switch
            {
                0 when output.Length > 0 => new PickedFile(output, false),
                0 or 1 => new PickedFile(null, true),
                _ => null,
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The home folder as the environment names it (the folder need not exist yet).</summary>
    public static string Home =>
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>A path as the player reads it: the home folder as "~".</summary>
    public static string Friendly(string path)
    {
        var home = Home.TrimEnd(Path.DirectorySeparatorChar);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    /// <summary>The XDG documents folder (as user-dirs.dirs names it), else ~/Documents.</summary>
    private static string DesktopDocuments()
    {
        var home = Home;
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config)) config = Path.Combine(home, ".config");
        var dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs))
                foreach (var line in File.ReadLines(dirs))
                {
                    if (!line.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
                    var value = line["XDG_DOCUMENTS_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    if (Path.IsPathRooted(value)) return value;
                }
        }
        catch (IOException) { }
        return Path.Combine(home, "Documents");
    }
}
