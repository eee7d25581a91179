using System.Runtime.InteropServices;

namespace Morlavi.Service.Storage;

/// <summary>
/// Which file a path names on disk: its device and inode. Two paths, or one path at two moments, name
/// the same file when these agree; a file deleted and made again, or replaced by a rename, does not.
/// </summary>
internal readonly partial record struct FileIdentity(ulong Device, ulong Inode)
{
    /// <summary>The file at <paramref name="path"/>, or null when there is none (or the system cannot say: not Linux).</summary>
    public static FileIdentity? Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // struct stat on glibc starts with st_dev and st_ino, 64 bits each, on x86-64 and on 64-bit Arm;
        // the rest of the buffer only has to be large enough for the whole structure.
        Span<ulong> buffer = stackalloc ulong[32];
        return stat(path, ref MemoryMarshal.GetReference(buffer)) == 0 ? new FileIdentity(buffer[0], buffer[1]) : null;
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, ref ulong buffer);
}
