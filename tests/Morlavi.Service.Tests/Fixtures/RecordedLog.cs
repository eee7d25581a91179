/*
 * Hands out one logger per category, and all of them add to a single shared queue that tests read
 * through Entries or In. The queue is concurrent because the service may log on several threads
 * while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>A log sink that keeps every entry the service writes, with its category and level.</summary>
internal sealed class RecordedLog : ILoggerProvider
{
    public sealed record Entry(string Category, LogLevel Level, string Message);

    private readonly ConcurrentQueue<Entry> entries = new();

    public IReadOnlyList<Entry> Entries => [.. entries];

    public IEnumerable<Entry> In(string category) => entries.Where(entry => entry.Category == category);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(RecordedLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts every real level, so the filters set up with the logging decide what arrives.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        /// <summary>
        /// An exception is kept only as far as the formatter puts it into the message.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log.entries.Enqueue(new Entry(category, logLevel, formatter(state, exception)));
    }
}
