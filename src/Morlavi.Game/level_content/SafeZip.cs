using System.Buffers;
using System.IO.Compression;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.LevelContent;

/// <summary>Zip extraction that keeps every entry inside its target folder and within size bounds.</summary>
public static class SafeZip
{
    private const int BufferSize = 64 * 1024;

    /// <summary>
    /// Writes every file entry to its relative path below <paramref name="folder"/>, creating
    /// folders and replacing files. Entries whose path leaves the folder are refused and logged.
    /// Returns the number of files written; <paramref name="written"/> is told after each one.
    /// With <paramref name="include"/>, only the entries whose names it accepts are written.
    /// </summary>
    /// <exception cref="InvalidDataException">The archive is damaged, holds more than
    /// <see cref="ContentLimits.Entries"/> entries, or an entry or the whole unpacks past
    /// <see cref="ContentLimits.EntryBytes"/> or <see cref="ContentLimits.UnpackedBytes"/>; writing
    /// stops at the limit, so a lying archive never fills the disk.</exception>
    public static int ExtractAll(ZipArchive zip, string folder, Log log, Action<int>? written = null, Func<string, bool>? include = null)
    {
        var root = Path.GetFullPath(folder);
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (zip.Entries.Count > ContentLimits.Entries)
            throw new InvalidDataException($"the archive holds {zip.Entries.Count} entries, more than the {ContentLimits.Entries} accepted.");
        var count = 0;
        var total = 0L;
        foreach (var entry in zip.Entries)
        {
            if (include is not null && !include(entry.FullName)) continue;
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
            total += ExtractBounded(entry, destination, ContentLimits.UnpackedBytes - total);
            count++;
            written?.Invoke(count);
        }
        return count;
    }

    /// <summary>Copies one entry, counting the bytes that really come out (the sizes an archive declares may lie).</summary>
    private static long ExtractBounded(ZipArchiveEntry entry, string destination, long totalLeft)
    {
        var limit = Math.Min(ContentLimits.EntryBytes, totalLeft);
        if (entry.Length > limit) throw TooLarge(entry, limit);
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            using var input = entry.Open();
            using var output = new FileStream(destination, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize);
            long copied = 0;
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                copied += read;
                if (copied > limit)
                {
                    output.Close();
                    File.Delete(destination);
                    throw TooLarge(entry, limit);
                }
                output.Write(buffer, 0, read);
            }
            if (copied != entry.Length)
                throw new InvalidDataException($"the entry \"{entry.FullName}\" unpacked to {copied} bytes, not the {entry.Length} it declares.");
            return copied;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static InvalidDataException TooLarge(ZipArchiveEntry entry, long limit) =>
        new($"the entry \"{entry.FullName}\" unpacks past {limit} bytes, the most accepted.");
}
