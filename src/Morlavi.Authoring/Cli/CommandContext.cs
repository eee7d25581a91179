using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Spectre.Console;

namespace Morlavi.Authoring.Cli;

/// <summary>
/// What every command is handed: its folders and a log. Lines are kept while a command runs (a live
/// progress bar owns the console then) and printed, coloured by severity, when it ends.
/// </summary>
internal sealed class CommandContext
{
    private readonly MemoryLogSink _lines = new();

    public CommandContext(AuthoringFolders folders)
    {
        Folders = folders;
        Log.AddSink(_lines);
    }

    public AuthoringFolders Folders { get; }

    public Log Log { get; } = new();

    public void PrintLog()
    {
        foreach (var (severity, message) in _lines.Lines)
        {
            var colour = severity switch { LogSeverity.Error => "red", LogSeverity.Warning => "yellow", _ => "grey" };
            AnsiConsole.MarkupLine($"[{colour}]{Markup.Escape(message)}[/]");
        }
        _lines.Clear();
    }
}
