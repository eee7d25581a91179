namespace Morlavi.Engine.Logging;

/// <summary>
/// Appends timestamped lines to a log file; opened once, flushed per line so a crash keeps the tail.
/// A line that cannot be written (a full disk, a folder gone) is dropped, and so is the file once
/// that happens: the log never takes the game down, at any moment or at exit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;
    private bool _broken;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>True once a write failed; nothing more is written to the file.</summary>
    public bool IsBroken
    {
        get { lock (_gate) return _broken; }
    }

    public void Write(LogSeverity severity, string message)
    {
        lock (_gate)
        {
            if (_broken) return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Prefix(severity)}] {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _broken = true;
                Console.Error.WriteLine($"The log file {FilePath} can no longer be written ({e.Message}); the log goes on on the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last flush failed (a full disk): the lines are lost, the exit goes on.
            }
        }
    }
}
