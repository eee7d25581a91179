namespace Morlavi.Engine.Device;

/// <summary>Whether the game can keep its settings, log and downloads in a folder, checked before anything writes there.</summary>
public static class DataFolderCheck
{
    /// <summary>Null when the folder exists (or can be made) and takes a file; otherwise what is wrong, in words.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return "it names a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"it does not exist and cannot be made ({e.Message})";
        }
        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing can be written in it ({e.Message})";
        }
        return null;
    }
}
