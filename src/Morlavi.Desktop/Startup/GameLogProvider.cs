using Microsoft.Extensions.Logging;
using Morlavi.Engine.Logging;

namespace Morlavi.Desktop.Startup;

/// <summary>Routes the embedded service's warnings and errors into the game's log.</summary>
internal sealed class GameLogProvider(Log log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(log, categoryName);

    public void Dispose() { }

    private sealed class GameLogger(Log log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        // Request lines are information; the game's log keeps only what needs attention.
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var severity = logLevel >= LogLevel.Error ? LogSeverity.Error : LogSeverity.Warning;
            log.Write(severity, $"service {category}: {formatter(state, exception)}" + (exception is null ? "" : " " + exception.Message));
        }
    }
}
