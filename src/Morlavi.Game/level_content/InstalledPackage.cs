using System.IO.Compression;
using Morlavi.Engine.Logging;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// Single files taken back out of the level package installed with the game, to replace a stored
/// copy that is damaged without needing a connection.
/// </summary>
public static class InstalledPackage
{
    /// <summary>The package in the installed assets folder; null when it lies behind an address rather than on disk.</summary>
    public static string? LocalPath
    {
        get
        {
            var path = Path.Combine(GameServices.Runtime.Device.AssetsFolder, Communicator.zipFile);
            return path.Contains("://", StringComparison.Ordinal) ? null : path;
        }
    }

    /// <summary>True when the installed package holds the entry (a path relative to the persistent data folder).</summary>
    public static bool Holds(string entryName)
    {
        if (LocalPath is not { } package || !File.Exists(package)) return false;
        try
        {
            using var zip = ZipFile.OpenRead(package);
            return zip.GetEntry(entryName) is not null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the entries (paths relative to the persistent data folder) below <paramref name="folder"/>,
    /// each written aside and renamed into place, within the usual size bounds. False when the package
    /// lacks one of them or cannot be read; what was already written stays (every file whole).
    /// </summary>
    public static bool TryExtract(IReadOnlyList<string> entryNames, string folder, Log log)
    {
        if (LocalPath is not { } package || !File.Exists(package)) return false;
        var staging = Path.Combine(folder, "package.incoming-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var zip = ZipFile.OpenRead(package))
            {
                foreach (var name in entryNames)
                    if (zip.GetEntry(name) is null)
                    {
                        log.Warning($"The installed level package has no {name}.");
                        return false;
                    }
                SafeZip.ExtractAll(zip, staging, log, include: entryNames.Contains);
            }
            foreach (var name in entryNames)
            {
                var destination = Path.Combine(folder, name);
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                File.Move(Path.Combine(staging, name), destination, overwrite: true);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Files could not be taken from the installed level package {package}: {e.Message}");
            return false;
        }
        finally
        {
            try { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
