/*
 * Writes log lines to the console, information to standard output and other severities to standard
 * error.
 */
namespace Morlavi.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogSeverity severity, string message)
    {
        var writer = severity == LogSeverity.Information ? Console.Out : Console.Error;
        writer.WriteLine($"[{Prefix(severity)}] {message}");
    }

    /// <summary>
    /// FileLogSink calls this too, so both sinks tag lines alike.
    /// </summary>
    internal static string Prefix(LogSeverity severity) => severity switch
    {
        LogSeverity.Warning => "warn",
        LogSeverity.Error => "error",
        _ => "info",
    };
}
