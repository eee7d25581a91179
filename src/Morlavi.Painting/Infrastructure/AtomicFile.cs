namespace Morlavi.Authoring.Infrastructure;

/// <summary>
/// Writes a file beside its target and moves it into place, so a reader or a failed run never
/// sees half a file: the previous version stays whole until the new one is complete.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var aside = WriteAside(path, bytes);
        try
        {
            File.Move(aside, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(aside)) File.Delete(aside);
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Copies a file into place the same way.</summary>
    public static void Copy(string source, string target) => WriteAllBytes(target, File.ReadAllBytes(source));

    /// <summary>Writes the bytes to a new hidden file beside <paramref name="path"/> and returns its path.</summary>
    internal static string WriteAside(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var aside = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".partial");
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
        }
        catch
        {
            if (File.Exists(aside)) File.Delete(aside);
            throw;
        }
        return aside;
    }
}
