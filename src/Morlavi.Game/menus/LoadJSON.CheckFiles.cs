using System.Collections;
using Morlavi.Engine.Web;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

public sealed partial class LoadJSON
{
    /// <summary>Where a data file is fetched from: the name without its dots, then ".json", below data/.</summary>
    public static string RemoteAddress(string file) => Communicator.uploads + "data/" + file.Replace(".", "", StringComparison.Ordinal) + ".json";

    /// <summary>
    /// Makes sure <paramref name="file"/> (".code1" or ".code2") is present, fetching it when it is
    /// absent or <paramref name="forceUpdate"/> is set, and loads it into its table.
    /// <paramref name="action"/> is called once on every path: true when the file was loaded.
    /// A fetched body replaces the stored file only when it loads as a data file of its kind;
    /// otherwise the stored file and the table stay as they were. A stored file that does not load
    /// is treated as missing: fetched again, or, when the service cannot give it, taken from the
    /// installed level package, so the player can always play.
    /// </summary>
    public IEnumerator CheckFiles(string file, Action<bool> action, bool forceUpdate, TimeSpan? timeout = null)
    {
        var localPath = Communicator.DataFolder + file;
        var damaged = false;
        if (!forceUpdate && File.Exists(localPath))
        {
            if (TryLoadStored(file)) { action(true); yield break; }
            damaged = true;
        }

        var request = Runtime.Web.Get(RemoteAddress(file), timeout, maxBytes: ContentLimits.DataFileBytes);
        yield return request;
        var result = request.Result!;
        var stored = result.IsSuccess && TryReplaceDataFile(file, result.Text);
        if (stored)
        {
            action(true);
            yield break;
        }
        if (damaged && TryRestoreFromPackage(file))
        {
            action(true);
            yield break;
        }
        ShowFailure(!result.IsSuccess && result.IsConnectionProblem ? panelNoInternet : panelDownloadFailed);
        if (!result.IsSuccess) Runtime.Log.Warning($"The data file {file} could not be fetched ({result}).");
        action(false);
    }

    private bool TryLoadStored(string file)
    {
        try
        {
            Communicator.LoadCodes(file);
            return true;
        }
        catch (InvalidDataException e)
        {
            Runtime.Log.Error("The stored level data file could not be loaded; it is fetched again: " + e.Message);
            return false;
        }
    }

    private void ShowFailure(Engine.Scenes.SceneObject? panel)
    {
        if (showPanel) panel?.SetActive(true);
    }

    /// <summary>
    /// Loads the fetched text from a staging copy first (the loader checks the whole file before it
    /// touches a table), and only then moves it over the stored file.
    /// </summary>
    private bool TryReplaceDataFile(string file, string body)
    {
        var dataFolder = Communicator.DataFolder;
        var staging = Path.Combine(dataFolder, "incoming-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(staging);
            File.WriteAllText(Path.Combine(staging, file), body);
            Communicator.LoadCodes(file, staging);
            File.Move(Path.Combine(staging, file), dataFolder + file, overwrite: true);
            return true;
        }
        catch (InvalidDataException e)
        {
            Runtime.Log.Error($"The fetched {file} is not a level data file; the stored one stays: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"The fetched {file} could not be stored: {e.Message}");
            return false;
        }
        finally
        {
            try { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The installed package's copy of the data file, checked aside and then moved over the damaged one.</summary>
    private bool TryRestoreFromPackage(string file)
    {
        var dataFolder = Communicator.DataFolder;
        var staging = Path.Combine(dataFolder, "incoming-" + Guid.NewGuid().ToString("N"));
        var entry = Communicator.dataPath.Trim(Path.DirectorySeparatorChar) + "/" + file;
        try
        {
            if (!InstalledPackage.TryExtract([entry], staging, Runtime.Log)) return false;
            var staged = Path.Combine(staging, entry);
            Communicator.LoadCodes(file, Path.GetDirectoryName(staged)!);
            File.Move(staged, dataFolder + file, overwrite: true);
            Runtime.Log.Warning($"The stored {file} was damaged and the service could not give it; the installed package's copy replaces it.");
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"The installed package's {file} could not replace the damaged one: {e.Message}");
            return false;
        }
        finally
        {
            try { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
