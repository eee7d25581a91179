using System.Globalization;
using System.IO.Compression;
using Morlavi.Engine.Logging;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

/// <summary>
/// Unpacks a downloaded picture archive into the level picture folder. Touches no engine state but
/// the (thread-safe) log, so it runs on a worker. The archive is unpacked into a staging folder
/// first and moved into place only when every entry came out whole, so a damaged archive leaves
/// the stored pictures as they were. The archive is deleted on every path.
/// </summary>
public static class LevelArchive
{
    public static bool ExtractAndDelete(string archive, string pictureFolder, Log log)
    {
        var target = pictureFolder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var staging = target + ".incoming-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var zip = ZipFile.OpenRead(archive))
                SafeZip.ExtractAll(zip, staging, log, written => StopPoints.Reach("pack-staged-" + written.ToString(CultureInfo.InvariantCulture)));
            MoveInto(staging, target);
            return true;
        }
        catch (InvalidDataException e)
        {
            log.Error($"The archive {Path.GetFileName(archive)} is damaged; the stored pictures stay: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The archive {Path.GetFileName(archive)} could not be unpacked: {e.Message}");
            return false;
        }
        finally
        {
            TryDelete(() => { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); }, log);
            TryDelete(() => File.Delete(archive), log);
        }
    }

    /// <summary>Moves every staged file to the same relative path below the target, replacing files.</summary>
    private static void MoveInto(string staging, string target)
    {
        Directory.CreateDirectory(target);
        if (!Directory.Exists(staging)) return; // an archive without entries
        foreach (var file in Directory.EnumerateFiles(staging, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(target, Path.GetRelativePath(staging, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Move(file, destination, overwrite: true);
        }
        StopPoints.Reach("pack-moved");
    }

    private static void TryDelete(Action delete, Log log)
    {
        try { delete(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning("A downloaded file could not be removed: " + e.Message); }
    }
}
