using System.Collections.Concurrent;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// Shows the newest log lines in the studio's window, coloured by severity. It is a log sink, so it
/// sees exactly what the log file gets; lines logged on other threads (the restore runs on all
/// cores) wait in a queue until the next frame.
/// </summary>
internal sealed class LogPanel : Component, ILogSink
{
    private readonly ConcurrentQueue<(LogSeverity Severity, string Message)> _incoming = new();
    private readonly Queue<(LogSeverity Severity, string Message)> _shown = new();

    public Label[] Rows { get; set; } = [];

    public void Write(LogSeverity severity, string message)
    {
        foreach (var line in message.Split('\n')) _incoming.Enqueue((severity, line));
    }

    /// <summary>Starts receiving lines at once, so the lines of the scene's own set-up show too.</summary>
    public void Attach(Log log) => log.AddSink(this);

    protected override void OnDestroy() => Runtime.Log.RemoveSink(this);

    protected override void Update()
    {
        if (_incoming.IsEmpty) return;
        while (_incoming.TryDequeue(out var line))
        {
            _shown.Enqueue(line);
            if (_shown.Count > Rows.Length) _shown.Dequeue();
        }
        var i = 0;
        foreach (var (severity, message) in _shown)
        {
            Rows[i].Text = message;
            Rows[i].Color = severity switch
            {
                LogSeverity.Error => StudioLayout.ErrorLine,
                LogSeverity.Warning => StudioLayout.WarningLine,
                _ => StudioLayout.InfoLine,
            };
            i++;
        }
        for (; i < Rows.Length; i++) Rows[i].Text = "";
    }
}
