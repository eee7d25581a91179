/*
 * Gathers log lines in a list guarded by one lock, since several threads may log at once.
 */
namespace Morlavi.Engine.Logging;

/// <summary>Keeps lines in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<(LogSeverity Severity, string Message)> _lines = [];

    public void Write(LogSeverity severity, string message)
    {
        lock (_gate) _lines.Add((severity, message));
    }

    /// <summary>
    /// A copy made under the lock, so later writes or a Clear leave it unchanged.
    /// </summary>
    public IReadOnlyList<(LogSeverity Severity, string Message)> Lines
    {
        get { lock (_gate) return [.. _lines]; }
    }

    /// <summary>
    /// Searches one such copy, case-sensitively.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
