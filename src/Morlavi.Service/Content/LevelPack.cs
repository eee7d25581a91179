using System.IO.Compression;

namespace Morlavi.Service.Content;

/// <summary>A level pack: a zip of stored level pictures at its root, one pack per hundred levels.</summary>
internal static class LevelPack
{
    /// <summary>
    /// Replaces or adds pictures in a pack. The new pack is written beside the old one and renamed over
    /// it, so a download in progress keeps reading the old file and never sees a half-written one.
    /// </summary>
    public static void ReplacePictures(string packPath, IReadOnlyDictionary<string, string> picturesByEntryName)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(packPath)!);
        var temporary = packPath + ".publishing";
        using (var output = ZipFile.Open(temporary, ZipArchiveMode.Create))
        {
            if (File.Exists(packPath))
            {
                using var input = ZipFile.OpenRead(packPath);
                foreach (var entry in input.Entries)
                {
                    if (picturesByEntryName.ContainsKey(entry.FullName)) continue;
                    CopyEntry(entry, output);
                }
            }
            foreach (var (entryName, file) in picturesByEntryName)
            {
                // Pictures are JPEG data already; deflating them again only costs time.
                output.CreateEntryFromFile(file, entryName, CompressionLevel.NoCompression);
            }
        }
        File.Move(temporary, packPath, overwrite: true);
    }

    public static void CopyEntry(ZipArchiveEntry entry, ZipArchive output)
    {
        var copy = output.CreateEntry(entry.FullName, CompressionLevel.NoCompression);
        copy.LastWriteTime = entry.LastWriteTime;
        using var from = entry.Open();
        using var to = copy.Open();
        from.CopyTo(to);
    }
}
