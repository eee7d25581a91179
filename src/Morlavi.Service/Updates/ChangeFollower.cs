/*
 * Runs the database's change listening as a background service until the host stops it, and sends
 * each error the listening reports through the throttle to a warning.
 */
using Morlavi.Service.Diagnostics;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>Follows the changes other instances and the operators' commands announce, for as long as the service runs.</summary>
internal sealed partial class ChangeFollower(ServiceDatabase database, LogThrottle throttle, ILoggerFactory loggers) : BackgroundService
{
    private readonly ILogger logger = loggers.CreateLogger("Morlavi.Service.Database");

    /// <summary>
    /// Errors are keyed by exception type, so two of one type share a throttle key even when their
    /// messages differ; the message appears only as the logged reason.
    /// </summary>
    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        database.FollowChangesAsync(error => throttle.Write("change notifications: " + error.GetType().Name, LogLevel.Warning,
            () => Lost(logger, error.Message)), stoppingToken);

    [LoggerMessage(EventId = 6, Level = LogLevel.Warning,
        Message = "Not hearing of published changes ({Reason}); cached update checks are read again every half second until it is back")]
    private static partial void Lost(ILogger logger, string reason);
}
