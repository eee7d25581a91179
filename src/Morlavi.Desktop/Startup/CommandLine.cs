/*
 * Turns the process arguments into a DesktopOptions and passes it to the caller's run function,
 * whose result becomes the exit status. Run asks Build for a root command, parses with it, and
 * invokes it only when the error list is empty. Checks sit at three levels: custom parsers for
 * whole numbers, validators on single options, and validators on the root for options that exclude
 * each other. The final action can therefore read values without checking them again, and depends
 * on those checks having passed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Morlavi.Engine.Raylib.Input;
using Morlavi.Game.Shell;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// The executable's options, parsed with System.CommandLine. Every option is checked before the
/// window opens: a wrong value ends the run with a message naming the option and what it
/// accepts, and exit status 2.
/// </summary>
public static class CommandLine
{
    /// <summary>The exit status of a command line that does not parse or validate.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Parses, and either reports the errors (status 2) or runs.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run)
    {
        // Parsing gathers errors from the parsers and validators but does not call run; that waits
        // for Invoke on the next line.
        var parsed = Build(run).Parse(args);
        // Invoke carries out the action the parse selected: the one set at the end of Build, or a
        // built-in one such as help.
        if (parsed.Errors.Count == 0) return parsed.Invoke();
        // Prints the whole list, so two wrong options are both reported in one run.
        foreach (var error in parsed.Errors) Console.Error.WriteLine("Morlavi: " + error.Message);
        Console.Error.WriteLine("Run it with --help for the options and the values they take.");
        return UsageExitCode;
    }

    /// <summary>
    /// Builds the command without running anything. The option objects stay in locals because the
    /// validators and the action look values up by object, not by name.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var scene = new Option<string>("--scene")
        {
            Description = $"The scene to start in ({string.Join(", ", SceneCatalog.Names)}).",
            DefaultValueFactory = _ => SceneCatalog.DefaultScene,
        };
        scene.Validators.Add(result =>
        {
            // Without a token there is no typed value to check, and the default scene applies.
            if (result.Tokens.Count == 0) return;
            var value = result.Tokens[^1].Value;
            // The ordinal comparison makes case matter: a known scene name typed in another case
            // is refused.
            if (!SceneCatalog.Names.Contains(value, StringComparer.Ordinal))
                result.AddError($"--scene must be one of {string.Join(", ", SceneCatalog.Names)}; got \"{value}\".");
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, logs and downloads instead of the XDG data folder." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the game area of frame --frames as PNG to this file, then exit." };
        // Stays null when absent; DesktopApp then captures frame 1 for a screenshot and sets no
        // frame to exit after.
        var frames = new Option<long?>("--frames")
        {
            CustomParser = result => Whole<long>(result, "--frames", "a frame number from 1", n => n >= 1),
            Description = "The frame that --screenshot captures, counted from 1; without --screenshot, exit after this frame.",
        };
        // The help text, the error text and the range test all take their upper bound from
        // Config.lastLevel, so they agree.
        var level = new Option<int?>("--level")
        {
            Description = $"Open this level (1 to {Config.lastLevel}) straight away instead of the main menu.",
            CustomParser = result => Whole<int>(result, "--level", $"a level from 1 to {Config.lastLevel}", n => n >= 1 && n <= Config.lastLevel),
        };
        var api = new Option<string?>("--api") { Description = "Base address of the game's web service (http:// or https://)." };
        api.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is not { } text) return;
            // Parsing as an absolute URI is not enough: "localhost:5080" parses with "localhost"
            // as its scheme, so the scheme and a non-empty host are tested too.
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
                result.AddError($"--api must be an absolute http:// or https:// address, such as http://127.0.0.1:5080/; got \"{text}\".");
        });
        var offline = new Option<bool>("--offline") { Description = "Do not start or reach the web service." };
        var debug = new Option<bool>("--debug") { Description = "Development build behaviour: debug logging, debug content folder, the ad network's test identifiers." };
        var captureSpots = new Option<bool>("--capture-spots") { Description = "Development build with --debug: the game scene captures its markers into the repository's temp/Generated.txt." };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Log the steady state when the run ends: bytes allocated per frame, frame interval and work p50/p99/max, frames drawn and left undrawn, CPU share." };
        // Null when absent; the action below fills in 60. DesktopApp uses the number only when
        // --frame-stats is on.
        var statsFrom = new Option<long?>("--stats-from")
        {
            Description = "The warm-up frame --frame-stats measures from (default 60).",
            CustomParser = result => Whole<long>(result, "--stats-from", "a frame number from 1", n => n >= 1),
        };
        var exitWhenPlayable = new Option<bool>("--exit-when-playable")
        {
            Description = "Exit after the first frame a player can use: the start-up screen gone and nothing covering the scene (for start-up timing).",
        };
        // Either this or --import-save makes DesktopApp hand over to SaveCommand before any
        // window, host or scene is set up.
        var exportSave = new Option<string?>("--export-save") { Description = "Write the whole progress (settings, hint credit, unlocked levels, results) to this file and exit." };
        var importSave = new Option<string?>("--import-save")
        {
            Description = "Check this save whole and, if it is good, make it the progress (the replaced progress is kept in backups/ in the data folder), then exit.",
        };
        var show = new Option<string?>("--show")
        {
            Description = "Put a panel or state on its scene once that scene is playable, for screenshots: " + string.Join(", ", Gallery.ScreenStates.Names) + ".",
        };
        show.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0) return;
            var value = result.Tokens[^1].Value;
            if (!Gallery.ScreenStates.Names.Contains(value))
                result.AddError($"--show must be one of {string.Join(", ", Gallery.ScreenStates.Names)}; got \"{value}\".");
        });
        // Each value needs its own --click: "--click 10,20@3 --click 30,40@5" gives two clicks.
        var clicks = new Option<string[]>("--click")
        {
            Description = "A scripted left click X,Y@FRAME in game pixels (repeatable).",
            AllowMultipleArgumentsPerToken = false,
        };
        clicks.Validators.Add(result =>
        {
            // Tests every token, so each malformed click gets its own error.
            foreach (var token in result.Tokens)
                if (!ScriptedClick.TryParse(token.Value, out _))
                    result.AddError($"--click expects X,Y@FRAME (frame from 1), got \"{token.Value}\".");
        });
        dataDir.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is not { } folder) return;
            // A folder that does not exist yet passes; only a blank name or an existing file is
            // refused here. DesktopApp checks later, through DataFolderCheck, whether the folder
            // is usable.
            if (folder.Trim().Length == 0) result.AddError("--data-dir must name a folder; got an empty value.");
            else if (File.Exists(folder)) result.AddError($"--data-dir must be a folder (or a path where one can be made); {folder} is a file.");
        });
        screenshot.Validators.Add(result =>
        {
            // Refuses a blank name or an existing directory; the name of an existing file is
            // accepted.
            if (result.GetValueOrDefault<string?>() is { } file && (file.Trim().Length == 0 || Directory.Exists(file)))
                result.AddError($"--screenshot must name a PNG file to write; got \"{file}\".");
        });

        // An option is recognised only if it is listed here, so a new one needs a place in this
        // list as well as in the mapping below.
        var root = new RootCommand("Morlavi, a spot-the-difference game.") { scene, dataDir, screenshot, frames, level, api, offline, clicks, frameStats, statsFrom, exitWhenPlayable, debug, captureSpots, exportSave, importSave, show };
        root.Validators.Add(result =>
        {
            // Implicit is false only for an option that was typed. "--offline false --api ..."
            // passes, because the value of --offline is tested as well as its presence.
            if (result.GetResult(offline) is { Implicit: false } && result.GetValue(offline) && result.GetResult(api) is { Implicit: false })
                result.AddError("--offline and --api cannot be used together: --offline reaches no web service.");
        });
        root.Validators.Add(result =>
        {
            // Neither option has a default, so a non-null value means it was given.
            if (result.GetValue(exportSave) is not null && result.GetValue(importSave) is not null)
                result.AddError("--export-save and --import-save cannot be given together.");
        });
        // Copies the parsed values into the options record. Nullable values without a fallback
        // stay null, which tells DesktopApp that the option was not given.
        root.SetAction(parsed => run(new DesktopOptions
        {
            Scene = parsed.GetValue(scene) ?? SceneCatalog.DefaultScene,
            DataDir = parsed.GetValue(dataDir),
            ScreenshotPath = parsed.GetValue(screenshot),
            Frames = parsed.GetValue(frames),
            Level = parsed.GetValue(level),
            Api = parsed.GetValue(api),
            Offline = parsed.GetValue(offline),
            FrameStats = parsed.GetValue(frameStats),
            StatsFrom = parsed.GetValue(statsFrom) ?? 60,
            ExitWhenPlayable = parsed.GetValue(exitWhenPlayable),
            Debug = parsed.GetValue(debug),
            CaptureSpots = parsed.GetValue(captureSpots),
            Clicks = [.. (parsed.GetValue(clicks) ?? []).Select(Parse)],
            Show = parsed.GetValue(show),
            ExportSave = parsed.GetValue(exportSave),
            ImportSave = parsed.GetValue(importSave),
        }));
        return root;
    }

    /// <summary>A whole number, or an error that says what the option takes instead of a type name.</summary>
    private static T? Whole<T>(ArgumentResult result, string option, string expected, Func<T, bool> allowed) where T : struct, IParsable<T>
    {
        // A missing value becomes an empty string, which fails to parse and is reported like any
        // other wrong one.
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // The invariant culture keeps the result independent of the user's locale. For "--frames
        // 0" the parse gives 0, the test n >= 1 fails, and the error reads: --frames must be a
        // frame number from 1; got "0".
        if (T.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var value) && allowed(value)) return value;
        result.AddError($"{option} must be {expected}; got \"{text}\".");
        // This null never reaches run, because the error just added stops Run before it invokes
        // the command.
        return null;
    }

    /// <summary>
    /// Ignores the result of TryParse, relying on the --click validator having accepted the same
    /// text; without that check a malformed click would pass through unnoticed.
    /// </summary>
    private static ScriptedClick Parse(string text)
    {
        ScriptedClick.TryParse(text, out var click);
        return click;
    }
}
