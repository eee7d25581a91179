using System.CommandLine;
using Morlavi.Engine.Raylib.Input;

namespace Morlavi.Desktop.Startup;

/// <summary>The executable's options, parsed with System.CommandLine.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var scene = new Option<string>("--scene")
        {
            Description = $"The scene to start in ({string.Join(", ", SceneCatalog.Names)}).",
            DefaultValueFactory = _ => SceneCatalog.DefaultScene,
        };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, logs and downloads instead of the XDG data folder." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the game area of frame --frames as PNG to this file, then exit." };
        var frames = new Option<long?>("--frames")
        {
            Description = "The frame that --screenshot captures, counted from 1; without --screenshot, exit after this frame.",
        };
        var level = new Option<int?>("--level") { Description = "Open this level straight away instead of the main menu." };
        var api = new Option<string?>("--api") { Description = "Base address of the game's web service." };
        var offline = new Option<bool>("--offline") { Description = "Do not start or reach the web service." };
        var debug = new Option<bool>("--debug") { Description = "Development build behaviour: debug logging, debug content folder, the ad network's test identifiers." };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Log managed bytes allocated and time per frame in the steady state when the run ends." };
        var exportSave = new Option<string?>("--export-save") { Description = "Write the whole progress (settings, hint credit, unlocked levels, results) to this file and exit." };
        var importSave = new Option<string?>("--import-save")
        {
            Description = "Check this save whole and, if it is good, make it the progress (the replaced progress is kept in backups/ in the data folder), then exit.",
        };
        var clicks = new Option<string[]>("--click")
        {
            Description = "A scripted left click X,Y@FRAME in game pixels (repeatable).",
            AllowMultipleArgumentsPerToken = false,
        };
        clicks.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (!ScriptedClick.TryParse(token.Value, out _))
                    result.AddError($"--click expects X,Y@FRAME (frame from 1), got \"{token.Value}\".");
        });
        frames.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<long?>() < 1) result.AddError("--frames must be at least 1.");
        });

        var root = new RootCommand("Morlavi, a spot-the-difference game.") { scene, dataDir, screenshot, frames, level, api, offline, clicks, frameStats, debug, exportSave, importSave };
        root.Validators.Add(result =>
        {
            if (result.GetValue(exportSave) is not null && result.GetValue(importSave) is not null)
                result.AddError("--export-save and --import-save cannot be given together.");
        });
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
            Debug = parsed.GetValue(debug),
            Clicks = [.. (parsed.GetValue(clicks) ?? []).Select(Parse)],
            ExportSave = parsed.GetValue(exportSave),
            ImportSave = parsed.GetValue(importSave),
        }));
        return root;
    }

    private static ScriptedClick Parse(string text)
    {
        ScriptedClick.TryParse(text, out var click);
        return click;
    }
}
