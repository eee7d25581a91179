using System.Collections.Concurrent;

namespace Morlavi.Service.Uploads;

/// <summary>
/// Keeps the bytes of served level files in memory. Sending a pack from memory is markedly faster than
/// Kestrel's file copy loop; a file replaced on disk (publishing renames a new one over it) changes its
/// length or time stamp, and is read again on its next request.
/// </summary>
internal sealed class UploadedFileCache(long capacityBytes = UploadedFileCache.DefaultCapacityBytes)
{
    public const long DefaultCapacityBytes = 512L * 1024 * 1024;

    private readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private long cachedBytes;

    private sealed record Entry(long Length, DateTime LastModified, byte[] Bytes);

    /// <summary>The file's current bytes, or null when it does not fit in the cache (serve it from disk).</summary>
    public byte[]? Get(FileInfo file)
    {
        var path = file.FullName;
        if (entries.TryGetValue(path, out var entry) && entry.Length == file.Length && entry.LastModified == file.LastWriteTimeUtc)
            return entry.Bytes;

        var bytes = ReadWhole(file);
        if (bytes is null) return null;
        if (entry is not null && entries.TryRemove(new KeyValuePair<string, Entry>(path, entry)))
            Interlocked.Add(ref cachedBytes, -entry.Bytes.Length);
        if (Interlocked.Add(ref cachedBytes, bytes.Length) > capacityBytes)
        {
            Interlocked.Add(ref cachedBytes, -bytes.Length);
            return bytes;
        }
        if (!entries.TryAdd(path, new Entry(bytes.Length, file.LastWriteTimeUtc, bytes)))
            Interlocked.Add(ref cachedBytes, -bytes.Length);
        return bytes;
    }

    /// <summary>
    /// The whole file as it is now: read to its end rather than to the length seen before opening, so a
    /// file replaced in between is never cut short.
    /// </summary>
    private byte[]? ReadWhole(FileInfo file)
    {
        if (file.Length > capacityBytes) return null;
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        if (stream.Length > capacityBytes) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
