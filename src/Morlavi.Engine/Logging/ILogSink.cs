namespace Morlavi.Engine.Logging;

/// <summary>Receives every log line; sinks must be cheap and must not throw.</summary>
public interface ILogSink
{
    void Write(LogSeverity severity, string message);
}
