using System.Globalization;
using System.IO.Compression;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// Unpacks the installed level package into the persistent data folder so that a process killed at
/// any moment leaves every file either as it was or as the package has it, never torn: the entries
/// are written aside into a staging folder, checked (every entry whole, both data files loadable),
/// moved into place one rename at a time, and only then is the install marked complete. A start that
/// finds no matching mark unpacks again. Touches no engine state but the (thread-safe) log, so it runs
/// on a worker.
/// </summary>
public static class PackageInstall
{
    /// <summary>The staging folder, below the persistent data folder; a killed run's is cleared by the next.</summary>
    public const string StagingName = "levels.incoming";

    /// <summary>The mark of a complete unpack, below the persistent data folder: the stamp of the package it came from.</summary>
    public const string MarkName = "levels.installed";

    /// <summary>What the mark holds for a package: the game version and the package's length, so an update unpacks again.</summary>
    public static string Stamp(string version, long packageLength) =>
        version + "\n" + packageLength.ToString(CultureInfo.InvariantCulture) + "\n";

    /// <summary>True when the data folder carries the mark of a complete unpack of the package with this stamp.</summary>
    public static bool IsComplete(string dataFolder, string stamp)
    {
        try
        {
            var mark = Path.Combine(dataFolder, MarkName);
            return File.Exists(mark) && File.ReadAllText(mark) == stamp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Unpacks <paramref name="package"/> into <paramref name="dataFolder"/> and returns both data
    /// files, read and checked; null when the package is damaged or cannot be unpacked (the files in
    /// place are then those of before, or a mix of whole files that the next start unpacks again).
    /// </summary>
    public static CheckedDataFile[]? Install(string package, string dataFolder, string stamp, Log log)
    {
        var staging = Path.Combine(dataFolder, StagingName);
        var mark = Path.Combine(dataFolder, MarkName);
        try
        {
            DeleteFolder(staging);
            // From here until the new mark is written, the install counts as incomplete.
            File.Delete(mark);
            StopPoints.Reach("install-unmarked");

            using (var zip = ZipFile.OpenRead(package))
                SafeZip.ExtractAll(zip, staging, log, written => StopPoints.Reach("install-staged-" + written.ToString(CultureInfo.InvariantCulture)));
            var stagedData = Path.Combine(staging, "data");
            CheckedDataFile[] data =
            [
                Communicator.ReadDataFile(Communicator.SpotDataFile, stagedData),
                Communicator.ReadDataFile(Communicator.CodesDataFile, stagedData),
            ];
            StopPoints.Reach("install-checked");

            var moved = 0;
            foreach (var file in Directory.EnumerateFiles(staging, "*", SearchOption.AllDirectories).ToList())
            {
                var destination = Path.Combine(dataFolder, Path.GetRelativePath(staging, file));
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                File.Move(file, destination, overwrite: true);
                moved++;
                StopPoints.Reach("install-moved-" + moved.ToString(CultureInfo.InvariantCulture));
            }
            DeleteFolder(staging);

            WriteMark(mark, stamp);
            StopPoints.Reach("install-marked");
            return data;
        }
        catch (InvalidDataException e)
        {
            log.Error($"The level package {package} is damaged: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The level package {package} could not be unpacked: {e.Message}");
            return null;
        }
        finally
        {
            try { DeleteFolder(staging); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{staging} could not be removed: {e.Message}"); }
        }
    }

    /// <summary>Written aside, flushed to the disk and renamed, so the mark is whole or absent.</summary>
    private static void WriteMark(string mark, string stamp)
    {
        var aside = mark + ".part";
        using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(stamp));
            stream.Flush(flushToDisk: true);
        }
        File.Move(aside, mark, overwrite: true);
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
