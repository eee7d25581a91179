using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Studio;

namespace Morlavi.Authoring.Cli;

/// <summary>Runs an <see cref="EditorReset"/> command for a verb, so the command line and the studio share one implementation.</summary>
internal static class EditorVerbs
{
    public static void Run(CommandContext context, Action<EditorReset> command)
    {
        var standalone = new StandaloneEditor(context.Folders, context.Log);
        try
        {
            command(standalone.Editor);
            Require(standalone.Editor);
        }
        finally
        {
            standalone.Shutdown();
        }
    }

    /// <summary>The command logged why it stopped; the verb then fails with exit code 1.</summary>
    public static void Require(EditorReset editor)
    {
        if (editor.LastFailure is { } failed) throw new AuthoringException($"{failed} did not finish; see the lines above.");
    }
}
