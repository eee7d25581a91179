namespace Morlavi.Service.Hosting;

/// <summary>Where the service reads its content, keeps its database and listens.</summary>
public sealed class ServiceOptions
{
    /// <summary>The content folder; level files are served from its uploads/morlavi/ folder.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Folder of the SQLite database (releases, content changes, error reports).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Listening address; port 0 picks a free port.</summary>
    public string Url { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// Whether Ctrl+C, SIGTERM and SIGQUIT stop the service (the host's console lifetime). A service
    /// embedded in another program leaves the signals to that program, which stops it in its own
    /// order of shutdown.
    /// </summary>
    public bool HandleProcessSignals { get; init; } = true;

    /// <summary>Replaces the default logging setup (console), e.g. to route logs to the game's own log.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
