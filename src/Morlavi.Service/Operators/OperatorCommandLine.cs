/*
 * Builds the command tree, in which each action runs only once its command has been parsed and
 * invoked. Create declares the shared options and passes its local function Options to the
 * subcommand factories as a delegate, so settings are resolved inside the chosen action. Without a
 * subcommand, the root action starts the service and waits for it to stop. Publish, release and
 * reports run their work through RunAsync, which turns expected failures into a message and an
 * exit code; each opens its own database and disposes it when the work ends.
 */
using System.CommandLine;
using System.Globalization;
using Morlavi.Service.Content;
using Morlavi.Service.Hosting;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Operators;

/// <summary>
/// The program's command line: with no command it runs the service; publish, release and reports are
/// the operators' commands. Folders and the address come from options, else from settings, else defaults.
/// </summary>
internal static class OperatorCommandLine
{
    public const string DefaultAppId = "2";
    private const int Failed = 1;

    public static RootCommand Create(IConfiguration settings)
    {
        // Recursive lets this option follow a subcommand too, as in "publish --content-root x";
        // the next two need it for the same reason.
        var contentRoot = new Option<string?>("--content-root") { Description = "The content folder (holds uploads/morlavi/).", Recursive = true };
        var dataFolder = new Option<string?>("--data-folder") { Description = "Folder of the service's SQLite database.", Recursive = true };
        var database = new Option<string?>("--database") { Description = "A PostgreSQL connection string (Host=...;Database=...); empty: the SQLite file in the data folder.", Recursive = true };
        // Not recursive, so it is accepted only without a subcommand; under a subcommand Options
        // reads null for it.
        var url = new Option<string?>("--url") { Description = "Listening address, e.g. http://127.0.0.1:5080." };

        // An option that was not given yields null here, which leaves the choice to
        // ServiceSettings.Read.
        ServiceOptions Options(ParseResult parsed) => ServiceSettings.Read(settings,
            contentRoot: parsed.GetValue(contentRoot), dataFolder: parsed.GetValue(dataFolder),
            database: parsed.GetValue(database), url: parsed.GetValue(url));

        var root = new RootCommand("Morlavi's web service. With no command, runs the service.");
        root.Options.Add(contentRoot);
        root.Options.Add(dataFolder);
        root.Options.Add(database);
        root.Options.Add(url);
        root.SetAction(async (parsed, cancellationToken) =>
        {
            await using var service = await MorlaviService.StartAsync(Options(parsed), cancellationToken);
            // Ends when the service stops by itself or when the invocation is cancelled, as by
            // Ctrl+C. WhenAny completes normally even if the delay was cancelled, so cancellation
            // reaches the return of 0 and the service is disposed; awaiting the delay directly
            // would throw.
            await Task.WhenAny(service.Stopped, Task.Delay(Timeout.Infinite, cancellationToken)).ConfigureAwait(false);
            return 0;
        });

        root.Subcommands.Add(PublishCommand(Options));
        root.Subcommands.Add(ReleaseCommand(Options));
        root.Subcommands.Add(ReportsCommand(Options));
        root.Subcommands.Add(OperatorConsole.OperatorAccountsCommand.Create(Options));
        return root;
    }

    private static Command PublishCommand(Func<ParseResult, ServiceOptions> options)
    {
        var levels = new Option<string>("--levels") { Description = "Affected levels joined by \"_\", e.g. 12_40.", DefaultValueFactory = _ => "" };
        // Several paths may follow one --pictures, and the option may also be repeated.
        var pictures = new Option<string[]>("--pictures") { Description = "New stored pictures (files or folders of image_1.jpg / image_2.jpg).", AllowMultipleArgumentsPerToken = true, DefaultValueFactory = _ => [] };
        var spots = new Option<string?>("--spots") { Description = "New spot data file (code1.json)." };
        var codes = new Option<string?>("--codes") { Description = "New codes data file (code2.json)." };
        var note = new Option<string>("--note") { Description = "What changed, for the operators' records.", DefaultValueFactory = _ => "" };
        var app = AppOption();

        var command = new Command("publish", "Publish a content change under a new content date.") { levels, pictures, spots, codes, note, app };
        command.SetAction((parsed, cancellationToken) => RunAsync(parsed, async () =>
        {
            var service = options(parsed);
            await using var database = OpenDatabase(service);
            var publisher = new ContentPublisher(new ContentFolder(service.ContentRoot), new ContentChangeStore(database));
            // The four values marked with ! have default factories, so they are not null when left
            // out. Spots and codes stay null, which PublishAsync takes as no new file of that
            // kind. It returns only after its commit, so the line printed below reports a recorded
            // change.
            var change = await publisher.PublishAsync(new PublishRequest(parsed.GetValue(app)!, parsed.GetValue(levels)!,
                parsed.GetValue(pictures)!, parsed.GetValue(spots), parsed.GetValue(codes), parsed.GetValue(note)!), cancellationToken);
            // Parts that did not change become null and OfType drops them: pictures and codes
            // without spots print "pictures, codes data". PublishAsync refuses a request with none
            // of the three, so the list is not empty.
            var what = new[] { change.IsImage ? "pictures" : null, change.IsSpot ? "spot data" : null, change.IsCode ? "codes data" : null };
            parsed.InvocationConfiguration.Output.WriteLine(
                $"Published content date {ContentDate.ToText(change.ContentDate)}: levels '{LevelList.Format(change.Levels)}', {string.Join(", ", what.OfType<string>())}.");
        }));
        return command;
    }

    private static Command ReleaseCommand(Func<ParseResult, ServiceOptions> options)
    {
        var version = new Option<string>("--version") { Description = "The released application version, e.g. 1.3.0.", Required = true };
        var whatsNew = new Option<string?>("--whats-new") { Description = "The what's-new text; line breaks are kept." };
        var whatsNewFile = new Option<string?>("--whats-new-file") { Description = "A UTF-8 file holding the what's-new text." };
        var app = AppOption();

        var command = new Command("release", "Announce an application version to the players.") { version, whatsNew, whatsNewFile, app };
        command.SetAction((parsed, cancellationToken) => RunAsync(parsed, async () =>
        {
            // --whats-new wins, and the file is read only when that option is absent. Trailing
            // white space, such as a final line break, is cut from the file's text but not from
            // the option's. This comes before the database is opened, so a missing text or
            // unreadable file ends the command first.
            var text = parsed.GetValue(whatsNew) ??
                (parsed.GetValue(whatsNewFile) is { } file ? File.ReadAllText(file).TrimEnd() : null) ??
                throw new OperatorInputException("Give the what's-new text with --whats-new or --whats-new-file.");
            await using var database = OpenDatabase(options(parsed));
            var release = await new ReleaseStore(database).AddAsync(parsed.GetValue(app)!, parsed.GetValue(version)!, text, cancellationToken);
            parsed.InvocationConfiguration.Output.WriteLine($"Released version {release.Version} of app {release.AppId}.");
        }));
        return command;
    }

    private static Command ReportsCommand(Func<ParseResult, ServiceOptions> options)
    {
        var limit = new Option<int>("--limit") { Description = "How many of the newest reports to list.", DefaultValueFactory = _ => 50 };
        var command = new Command("reports", "List the stored error reports, newest first.") { limit };
        command.SetAction((parsed, cancellationToken) => RunAsync(parsed, async () =>
        {
            await using var database = OpenDatabase(options(parsed));
            // A limit of 0 or -5 is raised to 1, so the newest report is still listed.
            var reports = await new ReportStore(database).NewestAsync(Math.Max(1, parsed.GetValue(limit)), cancellationToken);
            var output = parsed.InvocationConfiguration.Output;
            if (reports.Count == 0) output.WriteLine("No error reports.");
            foreach (var report in reports) ReportListing.Write(output, report);
        }));
        return command;
    }

    /// <summary>
    /// Makes a new option for each command; an action must read the value through the same instance
    /// that was added to its command.
    /// </summary>
    private static Option<string> AppOption() =>
        new("--app") { Description = "The application id the game sends.", DefaultValueFactory = _ => DefaultAppId };

    /// <summary>
    /// The caller owns the returned database and must dispose it, hence the await using at each
    /// call.
    /// </summary>
    private static ServiceDatabase OpenDatabase(ServiceOptions service) => ServiceDatabase.Create(service.Database, service.DataFolder);

    /// <summary>
    /// Returns 0 when the work completes and 1 for the exception types listed in the filter,
    /// printing just their message to the error output. Anything else, cancellation included,
    /// passes through to the caller. Work must therefore read its options and open its database
    /// inside the delegate, or those failures would miss this handling.
    /// </summary>
    private static async Task<int> RunAsync(ParseResult parsed, Func<Task> work)
    {
        try
        {
            await work();
            return 0;
        }
        catch (Exception error) when (error is OperatorInputException or IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            parsed.InvocationConfiguration.Error.WriteLine(error.Message);
            return Failed;
        }
    }
}
