/*
 * Builds the "operators" command with its add, remove and list subcommands, which manage the
 * accounts held by OperatorAccounts. Each subcommand hands its work to RunAsync, which resolves
 * the options, opens the database for that one run and turns expected failures into a message and
 * an exit code. Work reports failure by throwing, so a success line is printed only after the
 * account call has returned. Adding also goes through ReadPassword, which takes the password from
 * a file, standard input or a hidden prompt.
 */
using System.CommandLine;
using System.Data.Common;
using Morlavi.Service.Hosting;
using Morlavi.Service.Operators;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// operators add|remove|list: the console's accounts. A password is never an argument (it would show
/// in the process list and the shell's history): it is typed twice at a prompt that does not echo,
/// or read from the first line of --password-file ("-" for standard input).
/// </summary>
internal static class OperatorAccountsCommand
{
    /// <summary>
    /// The exit code for failures that RunAsync reports itself; success is 0.
    /// </summary>
    private const int Failed = 1;

    /// <summary>
    /// The options come as a function because they depend on the parsed command line; it is called
    /// in RunAsync, when a subcommand really runs, not while the tree is built.
    /// </summary>
    public static Command Create(Func<ParseResult, ServiceOptions> options)
    {
        var command = new Command("operators", "Create, remove and list the operators who may sign in to /console.");
        command.Subcommands.Add(Add(options));
        command.Subcommands.Add(Remove(options));
        command.Subcommands.Add(List(options));
        return command;
    }

    private static Command Add(Func<ParseResult, ServiceOptions> options)
    {
        var name = new Argument<string>("name") { Description = "The name the operator signs in with." };
        var passwordFile = new Option<string?>("--password-file") { Description = "Read the password from this file's first line (\"-\": standard input) instead of a prompt." };
        var command = new Command("add", "Create an operator account.") { name, passwordFile };
        // The password is read inside the work, so options that cannot be resolved end the command
        // before anyone is asked to type. AddAsync checks the name and the password's length only
        // afterwards.
        command.SetAction((parsed, cancellationToken) => RunAsync(parsed, options, async accounts =>
        {
            var password = ReadPassword(parsed.GetValue(passwordFile), parsed.InvocationConfiguration.Output);
            await accounts.AddAsync(parsed.GetValue(name)!, password, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), cancellationToken);
            parsed.InvocationConfiguration.Output.WriteLine($"Operator '{parsed.GetValue(name)}' created.");
        }));
        return command;
    }

    private static Command Remove(Func<ParseResult, ServiceOptions> options)
    {
        var name = new Argument<string>("name") { Description = "The operator to remove; their sessions end at once." };
        var command = new Command("remove", "Remove an operator account.") { name };
        command.SetAction((parsed, cancellationToken) => RunAsync(parsed, options, async accounts =>
        {
            // A name with no account is an error with exit code 1, not a silent success. The name
            // in that message is whatever was typed, so it is escaped for the terminal; the name
            // in the success line matched a stored account, and AddAsync stores only ASCII
            // letters, digits, '.', '-' and '_'.
            if (!await accounts.RemoveAsync(parsed.GetValue(name)!, cancellationToken))
                throw new OperatorInputException($"There is no operator named '{TerminalText.Escape(parsed.GetValue(name)!)}'.");
            parsed.InvocationConfiguration.Output.WriteLine($"Operator '{parsed.GetValue(name)}' removed.");
        }));
        return command;
    }

    private static Command List(Func<ParseResult, ServiceOptions> options)
    {
        var command = new Command("list", "List the operator accounts.");
        command.SetAction((parsed, cancellationToken) => RunAsync(parsed, options, async accounts =>
        {
            var output = parsed.InvocationConfiguration.Output;
            var all = await accounts.ListAsync(cancellationToken);
            // An empty list is still a success, with exit code 0.
            if (all.Count == 0) output.WriteLine("No operators.");
            foreach (var account in all) output.WriteLine($"{account.Name}  created {ConsolePage.Time(account.CreatedAt)}");
        }));
        return command;
    }

    private static string ReadPassword(string? file, TextWriter output)
    {
        if (file is not null)
        {
            // ReadLines is lazy, so only the start of the file is read. An empty file or ended
            // input gives "", which AddAsync then refuses as shorter than its minimum length.
            var line = (file == "-" ? System.Console.In.ReadLine() : File.ReadLines(file).FirstOrDefault()) ?? "";
            return line.TrimEnd('\r', '\n');
        }
        // ReadKey throws InvalidOperationException when input is redirected, which RunAsync does
        // not catch, so this case is turned into a readable error first.
        if (System.Console.IsInputRedirected)
            throw new OperatorInputException("Give the password at the prompt, or with --password-file FILE (\"-\" for standard input).");
        var first = Prompt("Password: ", output);
        // The comparison is exact, and a mismatch ends the command before AddAsync is called.
        if (Prompt("Again: ", output) != first) throw new OperatorInputException("The two passwords differ.");
        return first;
    }

    /// <summary>Reads a line from the terminal without showing what is typed.</summary>
    private static string Prompt(string question, TextWriter output)
    {
        output.Write(question);
        var typed = new System.Text.StringBuilder();
        while (true)
        {
            // With intercept set, the key is not shown on the screen.
            var key = System.Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            // Backspace drops the last char and does nothing on an empty line: a, b, Backspace, c
            // gives "ac". Keys that yield a control character, such as Tab or Escape, are ignored.
            if (key.Key == ConsoleKey.Backspace) { if (typed.Length > 0) typed.Length--; }
            else if (!char.IsControl(key.KeyChar)) typed.Append(key.KeyChar);
        }
        // Enter was not echoed either, so the line is ended here; otherwise the next prompt would
        // follow on the same line.
        output.WriteLine();
        return typed.ToString();
    }

    /// <summary>
    /// Runs one subcommand's work against a database that lives only as long as the call. Resolving
    /// the options sits inside the try as well, so its input errors are reported the same way.
    /// </summary>
    private static async Task<int> RunAsync(ParseResult parsed, Func<ParseResult, ServiceOptions> options, Func<OperatorAccounts, Task> work)
    {
        try
        {
            var service = options(parsed);
            await using var database = ServiceDatabase.Create(service.Database, service.DataFolder);
            await work(new OperatorAccounts(database));
            return 0;
        }
        catch (Exception error) when (error is OperatorInputException or IOException or UnauthorizedAccessException or DbException)
        {
            // Only the exception types in the filter become a one-line message; others,
            // cancellation included, pass on to the caller.
            parsed.InvocationConfiguration.Error.WriteLine(error.Message);
            return Failed;
        }
    }
}
