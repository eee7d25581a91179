using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Morlavi.Engine.Raylib.Native;

/// <summary>
/// Addresses of functions inside the loaded Raylib library that it does not export: the GLFW it
/// is built with (window event callbacks). The library ships with its full symbol table, so the
/// names are read from the file's .symtab and placed at the library's load address; the address
/// of an exported function, computed the same way, must match what the loader returns, or
/// nothing is trusted. Linux x86-64 and arm64 only (ELF, 64-bit, little-endian).
/// </summary>
internal sealed partial class RaylibSymbols
{
    private readonly Dictionary<string, nint> _addresses;

    private RaylibSymbols(Dictionary<string, nint> addresses) => _addresses = addresses;

    /// <summary>The address of a function by name, or 0 when the table does not have it.</summary>
    public nint this[string name] => _addresses.GetValueOrDefault(name);

    /// <summary>Reads the wanted names from the loaded library; null (with the reason) when that cannot be done safely.</summary>
    public static RaylibSymbols? TryLoad(IReadOnlyCollection<string> names, out string? problem)
    {
        problem = null;
        try
        {
            if (!OperatingSystem.IsLinux()) return Fail("not Linux", out problem);
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle))
                return Fail("the raylib library could not be loaded", out problem);
            const string anchor = "InitWindow";
            var exported = NativeLibrary.GetExport(handle, anchor);
            if (dladdr(exported, out var info) == 0 || info.FileName == 0) return Fail("dladdr found no file", out problem);
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var wanted = new HashSet<string>(names, StringComparer.Ordinal) { anchor };
            var values = ReadSymbols(path, wanted);
            if (!values.TryGetValue(anchor, out var anchorValue)) return Fail($"{path} has no symbol table", out problem);
            if (info.FileBase + (nint)anchorValue != exported) return Fail("the symbol table does not match the loaded library", out problem);
            var addresses = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var (name, value) in values) addresses[name] = info.FileBase + (nint)value;
            return new RaylibSymbols(addresses);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EntryPointNotFoundException or DllNotFoundException)
        {
            return Fail(e.Message, out problem);
        }
    }

    private static RaylibSymbols? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>Values of the wanted function symbols of an ELF64 little-endian file's .symtab.</summary>
    private static Dictionary<string, ulong> ReadSymbols(string path, HashSet<string> wanted)
    {
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            const uint symtabType = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != symtabType) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x38..]);
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var names = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var symbols = Read(file, offset, size);
            for (var at = 0; at + entrySize <= size; at += entrySize)
            {
                var symbol = symbols.AsSpan(at, entrySize);
                const int functionType = 2;
                if ((symbol[4] & 0xf) != functionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var end = names.AsSpan(nameAt).IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(names, nameAt, end);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static byte[] Read(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out DlInfo info);
}
