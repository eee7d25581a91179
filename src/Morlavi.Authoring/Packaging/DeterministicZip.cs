using System.IO.Compression;
using Morlavi.Authoring.Infrastructure;

namespace Morlavi.Authoring.Packaging;

/// <summary>
/// Writes zip archives whose bytes depend only on their entries: fixed time stamps, entries in the
/// order given, pictures stored as they are (JPEG does not shrink further). The same content gives
/// the same file, so regenerated packs leave git with nothing to store.
/// </summary>
public static class DeterministicZip
{
    private static readonly DateTimeOffset Stamp = new(2020, 5, 4, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes (entry name, source file) pairs to <paramref name="zipPath"/>, aside first.</summary>
    public static void Write(string zipPath, IEnumerable<(string EntryName, string SourcePath)> entries) =>
        WriteBytes(zipPath, entries.Select(e => (e.EntryName, File.ReadAllBytes(e.SourcePath))));

    public static void WriteBytes(string zipPath, IEnumerable<(string EntryName, byte[] Content)> entries) =>
        AtomicFile.WriteAllBytes(zipPath, Build(zipPath, entries));

    /// <summary>The archive's bytes; <paramref name="zipPath"/> only names it in errors.</summary>
    public static byte[] Build(string zipPath, IEnumerable<(string EntryName, byte[] Content)> entries)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                if (!ZipEntryPath.IsSafe(name)) throw new AuthoringException($"{zipPath}: the entry name \"{name}\" would leave the archive's folder.");
                var level = name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var entry = archive.CreateEntry(name, level);
                entry.LastWriteTime = Stamp;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }
        return buffer.ToArray();
    }
}
