using Morlavi.Engine.Logging;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// What a killed run can leave behind in the persistent data folder: the staging folders of a pack
/// or package being unpacked ("Levels.incoming-…", "levels.incoming"), a data file being fetched
/// ("data/incoming-…"), half-written copies ("*.part"), and archives downloaded or copied but not yet
/// unpacked and deleted (the level packs, the fix archive, the package copy). Nothing in them is in
/// use before the game's own work starts, so the next start clears them first.
/// </summary>
public static class Leftovers
{
    public static void Clear(string dataFolder, Log log)
    {
        var levels = Path.GetFileName(Communicator.imagePath.Trim(Path.DirectorySeparatorChar));
        var data = Path.Combine(dataFolder, Communicator.dataPath.Trim(Path.DirectorySeparatorChar));
        try
        {
            if (!Directory.Exists(dataFolder)) return;
            foreach (var folder in Directory.EnumerateDirectories(dataFolder, levels + ".incoming-*"))
                Delete(folder, log);
            Delete(Path.Combine(dataFolder, PackageInstall.StagingName), log);
            foreach (var part in Directory.EnumerateFiles(dataFolder, "*.part"))
                Delete(part, log);
            foreach (var pack in Directory.EnumerateFiles(dataFolder, "level_*.zip"))
                Delete(pack, log);
            Delete(Path.Combine(dataFolder, Menus.DownloadLevels.FixArchiveName), log);
            Delete(Path.Combine(dataFolder, Communicator.zipFile), log);
            if (Directory.Exists(data))
                foreach (var folder in Directory.EnumerateDirectories(data, "incoming-*"))
                    Delete(folder, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"What an earlier run left in {dataFolder} could not be listed: {e.Message}");
        }
    }

    private static void Delete(string path, Log log)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else if (File.Exists(path)) File.Delete(path);
            else return;
            log.Info($"Removed {path}, left by a run that did not finish.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}, left by an earlier run, could not be removed: {e.Message}");
        }
    }
}
