namespace Morlavi.Engine.Logging;

/// <summary>Opens the game's log file in a folder, keeping the previous run's file once when it has grown large.</summary>
public static class LogFile
{
    public const string FileName = "morlavi.log";

    /// <summary>Beyond this size the file is renamed to "morlavi.log.1" (replacing an older one) and a new one begun.</summary>
    public const long RollOverBytes = 4 * 1024 * 1024;

    public static FileLogSink Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RollOverBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the large file rather than lose the log.
        }
        return new FileLogSink(path);
    }
}
