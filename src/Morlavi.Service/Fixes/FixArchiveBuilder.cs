using System.IO.Compression;
using Morlavi.Service.Content;

namespace Morlavi.Service.Fixes;

/// <summary>
/// Builds the fix archive: the current stored pictures of the asked levels, taken from their packs,
/// at the archive's root. A level whose pictures are not found is left out.
/// </summary>
internal static class FixArchiveBuilder
{
    /// <summary>The whole archive in memory, written straight from the packs' entries with no temporary file.</summary>
    public static byte[] Build(ContentFolder content, IReadOnlyList<int> levels)
    {
        var images = LevelDataFiles.ReadImageNames(ContentFolder.DataPath(content.Uploads, ContentFolder.SpotDataName));
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var pack in levels.Where(level => level <= images.Length).GroupBy(ContentFolder.PackIndex))
            {
                var packPath = ContentFolder.PackPath(content.Uploads, pack.Key);
                if (!File.Exists(packPath)) continue;
                using var packArchive = ZipFile.OpenRead(packPath);
                foreach (var level in pack)
                    CopyPictures(packArchive, images[level - 1], archive);
            }
        }
        return buffer.ToArray();
    }

    private static void CopyPictures(ZipArchive pack, string image, ZipArchive archive)
    {
        if (image.Length == 0) return;
        for (var picture = 1; picture <= 2; picture++)
        {
            if (pack.GetEntry(ContentFolder.PictureName(image, picture)) is { } entry)
                LevelPack.CopyEntry(entry, archive);
        }
    }
}
