namespace Morlavi.Service.Hosting;

/// <summary>Where the service reads its content, keeps its database and listens, and whom it trusts.</summary>
public sealed class ServiceOptions
{
    /// <summary>The content folder; level files are served from its uploads/morlavi/ folder.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>
    /// Where the daily puzzles and the packs of levels past 400 painted on demand are kept (its daily/ and
    /// extra/ folders); null or empty: the content folder, where a proxy in front can serve them from disk.
    /// The game's embedded service names a folder in the player's data folder, since an installed content
    /// folder is read-only.
    /// </summary>
    public string? PaintedRoot { get; init; }

    /// <summary>Folder of the SQLite database (releases, content changes, error reports) when <see cref="Database"/> is empty.</summary>
    public required string DataFolder { get; init; }

    /// <summary>
    /// Empty (the default): the SQLite file morlavi.db in <see cref="DataFolder"/>. Otherwise a PostgreSQL
    /// connection string ("Host=...;Database=...;Username=...") shared by every instance, or "Data Source=FILE" for SQLite.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>Listening address; port 0 picks a free port.</summary>
    public string Url { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// Addresses or networks (such as 127.0.0.1, ::1, 10.0.0.0/8) of the reverse proxy in front. Only a
    /// connection from one of them may name the client with X-Forwarded-For; empty: clients connect directly.
    /// </summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>Error reports one client address may post per <see cref="ReportWindow"/>; 0 lifts the limit.</summary>
    public int ReportsPerWindow { get; init; } = 10;

    public TimeSpan ReportWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// One in this many answered requests is logged at Information; 0: none. Server errors are always
    /// logged, and every request when the Morlavi.Service.Requests category is set to Debug.
    /// </summary>
    public int RequestLogSampleEvery { get; init; } = 1000;

    /// <summary>
    /// On a stop, how long the instance says it is not ready and closes each connection after its answer
    /// before it stops listening (see <see cref="Draining"/>); zero: it stops at once, as the embedded service does.
    /// </summary>
    public TimeSpan DrainDelay { get; init; }

    /// <summary>How long the same error is only counted after it is logged; the count is logged when it is over.</summary>
    public TimeSpan LogRepeatInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The name /health answers with; empty: the machine's name and the port the request came in on.</summary>
    public string? InstanceName { get; init; }

    /// <summary>The longest an update check answers from what it read without reading again, when no change is heard of.</summary>
    internal TimeSpan UpdateCheckMaxAge { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>How long a client may take to send a request's headers before the connection is closed.</summary>
    internal TimeSpan ClientHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Whether Ctrl+C, SIGTERM and SIGQUIT stop the service (the host's console lifetime). A service
    /// embedded in another program leaves the signals to that program, which stops it in its own
    /// order of shutdown.
    /// </summary>
    public bool HandleProcessSignals { get; init; } = true;

    /// <summary>
    /// The settings the options were read from (appsettings.json and the MORLAVI_ variables). They
    /// become the web application's configuration too, so "Logging:..." settings and their variables
    /// reach the logging as well; null: the application reads appsettings.json beside it alone.
    /// </summary>
    public IConfiguration? Settings { get; init; }

    /// <summary>Replaces the default logging setup (console), e.g. to route logs to the game's own log.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>The proxy addresses trusted when the service runs behind one and names none.</summary>
    public static readonly IReadOnlyList<string> LoopbackProxies = ["127.0.0.1", "::1"];
}
