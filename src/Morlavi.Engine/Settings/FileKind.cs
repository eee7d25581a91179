using System.Runtime.InteropServices;

namespace Morlavi.Engine.Settings;

/// <summary>What a path names once its links are followed, and how big it is, asked without opening it.</summary>
public enum FileType
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a named pipe or a socket: opening or reading it may block for ever or never end.</summary>
    Special,
}

/// <summary>
/// Tells a regular file from a folder, a device or a named pipe before anything opens it: opening a
/// pipe waits for a writer, and reading /dev/zero never ends. On Linux through statx, whose layout is
/// the same on every architecture; elsewhere from what .NET reports (a folder or a file).
/// </summary>
public static partial class FileKind
{
    public static (FileType Type, long Size) Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[256];
            if (statx(AtCurrentDirectory, path, 0, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) != 0)
                return (FileType.Missing, 0);
            var mode = BitConverter.ToUInt16(buffer[28..30]);
            var size = (long)BitConverter.ToUInt64(buffer[40..48]);
            return (mode & TypeMask) switch
            {
                RegularType => (FileType.Regular, size),
                DirectoryType => (FileType.Directory, 0),
                _ => (FileType.Special, 0),
            };
        }
        if (Directory.Exists(path)) return (FileType.Directory, 0);
        var info = new FileInfo(path);
        return info.Exists ? (FileType.Regular, info.Length) : (FileType.Missing, 0);
    }

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="limit"/> bytes; null when it
    /// turns out longer while it is read (it grew, or was swapped for something else after the check).
    /// </summary>
    public static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var memory = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (memory.Length + read > limit) return null;
            memory.Write(chunk, 0, read);
        }
        return memory.ToArray();
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int directory, string path, int flags, uint mask, ref byte buffer);
}
