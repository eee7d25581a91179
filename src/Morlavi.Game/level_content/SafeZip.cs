using System.IO.Compression;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.LevelContent;

/// <summary>Zip extraction that keeps every entry inside its target folder.</summary>
public static class SafeZip
{
    /// <summary>
    /// Writes every file entry to its relative path below <paramref name="folder"/>, creating
    /// folders and replacing files. Entries whose path leaves the folder are refused and logged.
    /// Returns the number of files written.
    /// </summary>
    public static int ExtractAll(ZipArchive zip, string folder, Log log)
    {
        var root = Path.GetFullPath(folder);
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var written = 0;
        foreach (var entry in zip.Entries)
        {
            var destination = Path.GetFullPath(Path.Combine(root, entry.FullName));
            if (!destination.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            {
                log.Error($"Refused archive entry \"{entry.FullName}\": its path leaves {root}.");
                continue;
            }
            if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
            {
                Directory.CreateDirectory(destination);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            entry.ExtractToFile(destination, overwrite: true);
            written++;
        }
        return written;
    }
}
