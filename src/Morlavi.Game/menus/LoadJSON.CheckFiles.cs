using System.Collections;
using Morlavi.Engine.Web;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;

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
    /// otherwise the stored file and the table stay as they were.
    /// </summary>
    public IEnumerator CheckFiles(string file, Action<bool> action, bool forceUpdate)
    {
        var localPath = Communicator.DataFolder + file;
        if (forceUpdate || !File.Exists(localPath))
        {
            var request = Runtime.Web.Get(RemoteAddress(file));
            yield return request;
            var result = request.Result!;
            if (!result.IsSuccess)
            {
                ShowFailure(result.IsTransportFailure ? panelNoInternet : panelDownloadFailed);
                Config.Log("File Failed");
                action(false);
                yield break;
            }
            if (!TryReplaceDataFile(file, result.Text))
            {
                ShowFailure(panelDownloadFailed);
                action(false);
                yield break;
            }
            Config.Log("FILE WRITE DONE: " + file);
            action(true);
            yield break;
        }

        try
        {
            Communicator.LoadCodes(file);
        }
        catch (InvalidDataException e)
        {
            Runtime.Log.Error("The stored level data file could not be loaded: " + e.Message);
            action(false);
            yield break;
        }
        action(true);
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
}
