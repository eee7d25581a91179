/*
 * Registers the verb and carries it out: the action checks the address, reads the password and
 * hands both to Write. Write fetches through LevelFiguresClient, renders with LevelFiguresReport
 * and stores the Markdown and the JSON from the same document, so the two agree. The count it
 * returns is used for the closing log line.
 */
using System.CommandLine;
using Morlavi.Authoring.Cli;
using Morlavi.Authoring.Infrastructure;

namespace Morlavi.Authoring.Figures;

/// <summary>
/// level-figures: fetches how each level really plays from a service's console and writes it beside
/// the content report, as content/manifest/level-figures.md (and the figures as level-figures.json).
/// </summary>
internal static class LevelFiguresVerb
{
    public const string MarkdownName = "level-figures.md";
    public const string JsonName = "level-figures.json";

    public static void AddTo(RootCommand root)
    {
        var api = new Option<string>("--api") { Description = "The service's address, e.g. https://play.example.org/ (plain http only to this machine).", Required = true };
        var name = new Option<string>("--operator") { Description = "An operator account of the service's console.", Required = true };
        var passwordFile = new Option<string>("--password-file")
        {
            Description = "A file whose first line is the operator's password (\"-\": standard input); never the password itself on the command line.",
            Required = true,
        };
        var command = new Command("level-figures", "Fetch the per-level play figures from a service and write them beside the content report, naming the levels off the difficulty curve.")
        {
            api, name, passwordFile,
        };
        command.SetAction(r => AuthoringCommands.Run(r, c =>
        {
            // Only the form of the address is checked here; the client decides whether its scheme
            // may carry a password.
            if (!Uri.TryCreate(r.GetValue(api), UriKind.Absolute, out var service))
                throw new AuthoringException($"'{r.GetValue(api)}' is not an address.");
            var file = r.GetValue(passwordFile)!;
            // Only line ends are trimmed, so spaces around the password count as part of it. Empty
            // input gives an empty password, which is still sent to the service.
            var password = ((file == "-" ? Console.In.ReadLine() : File.ReadLines(file).FirstOrDefault()) ?? "").TrimEnd('\r', '\n');
            // The folder comes from the content report's path, so the figures follow if that
            // report moves.
            var folder = Path.GetDirectoryName(c.Folders.ContentReport)!;
            var offCurve = Write(service, r.GetValue(name)!, password, folder);
            c.Log.Info($"Wrote {Path.Combine(folder, MarkdownName)}: {offCurve} figure{(offCurve == 1 ? "" : "s")} off the difficulty curve.");
        }));
        root.Subcommands.Add(command);
    }

    /// <summary>Fetches and writes both files together; returns how many figures are off the curve.</summary>
    public static int Write(Uri service, string operatorName, string password, string folder)
    {
        // Both objects live until the method returns, which the document needs because it is still
        // read after the batch.
        using var client = new LevelFiguresClient(service);
        // Blocks until the fetch ends. GetResult rethrows the client's AuthoringException itself,
        // where Wait or Result would wrap it in an AggregateException. A failed fetch stops here,
        // before the folder is created or a file written.
        using var figures = client.FetchAsync(operatorName, password).GetAwaiter().GetResult();
        Directory.CreateDirectory(folder);
        FileBatch.Run(batch =>
        {
            batch.WriteAllText(Path.Combine(folder, MarkdownName), LevelFiguresReport.Markdown(figures, service));
            // Serialises the whole answer, so properties that the Markdown leaves out are kept
            // here too.
            batch.WriteAllText(Path.Combine(folder, JsonName), System.Text.Json.JsonSerializer.Serialize(figures.RootElement,
                new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
        });
        // Counts entries, not levels: a level listed for both its win rate and its time adds two.
        return figures.RootElement.GetProperty("offCurve").GetArrayLength();
    }
}
