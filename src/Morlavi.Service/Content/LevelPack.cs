using System.IO.Compression;

namespace Morlavi.Service.Content;

/// <summary>A level pack: a zip of stored level pictures at its root, one pack per hundred levels.</summary>
internal static class LevelPack
{
    /// <summary>Copies an entry as it is, stored: the pictures are JPEG data already, which deflating only slows.</summary>
    public static void CopyEntry(ZipArchiveEntry entry, ZipArchive output)
    {
        var copy = output.CreateEntry(entry.FullName, CompressionLevel.NoCompression);
        copy.LastWriteTime = entry.LastWriteTime;
        using var from = entry.Open();
        using var to = copy.Open();
        from.CopyTo(to);
    }
}
