using System.IO.Compression;
using Morlavi.Service.Content;

namespace Morlavi.Service.Fixes;

/// <summary>
/// Builds the fix archive: the current stored pictures of the asked levels, taken from their packs,
/// at the archive's root. A level whose pictures are not found is left out.
/// </summary>
internal sealed class FixArchiveBuilder(ContentFolder content)
{
    /// <summary>Writes the archive to a temporary file that is deleted when the returned stream closes.</summary>
    public Stream Build(IReadOnlyList<int> levels)
    {
        var images = LevelDataFiles.ReadImageNames(ContentFolder.DataPath(content.Uploads, ContentFolder.SpotDataName));
        var path = Path.Combine(Path.GetTempPath(), $"morlavi-fix-{Guid.NewGuid():N}.zip");
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1 << 16,
            FileOptions.DeleteOnClose);
        try
        {
            using (var archive = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: true))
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
            file.Position = 0;
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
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
