/*
 * Adds the image-decrypt, apply-layout and studio verbs to the root command, each run through
 * AuthoringCommands.Run for folders, log and exit code. Apply-layout uses the usual
 * EditorVerbs.Run, whereas image-decrypt manages its editor itself because a web service must live
 * alongside it. Studio only gathers options and hands them to StudioWindow.
 */
using System.CommandLine;
using Morlavi.Authoring.Studio;
using Morlavi.Engine.Raylib.Input;

namespace Morlavi.Authoring.Cli;

/// <summary>The verbs of the authoring studio: the window itself, the picture check against the service, and applying a hand layout.</summary>
internal static class StudioVerbs
{
    public static void AddTo(RootCommand root)
    {
        // One instance serves both image-decrypt and studio; null, when omitted, selects the
        // service started in this process.
        var api = new Option<string?>("--api") { Description = "A running web service's base address (default: the game's service, started in this process over content/)." };

        var decrypt = new Command("image-decrypt", "Fetch the codes data file from the web service, restore every picture of temp/_encrypted_files/ into decrypted/ and compare them with the manifest.");
        decrypt.Options.Add(api);
        decrypt.SetAction(r => AuthoringCommands.Run(r, c =>
        {
            var standalone = new StandaloneEditor(c.Folders, c.Log);
            Directory.CreateDirectory(c.Folders.Decrypted());
            // The action is synchronous, so it blocks until the service has started. The editor
            // needs its uploads address before decrypting begins.
            var service = StudioService.StartAsync(c.Folders, r.GetValue(api)).GetAwaiter().GetResult();
            try
            {
                standalone.Editor.uploads = service.Uploads;
                standalone.RunDecrypt(TimeSpan.FromMinutes(2));
                // This verb bypasses EditorVerbs.Run, so it has to turn a recorded editor failure
                // into an exception itself.
                EditorVerbs.Require(standalone.Editor);
            }
            finally
            {
                // The editor is shut down before the service it fetches from, also when decrypting
                // failed.
                standalone.Shutdown();
                service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }));

        // Being required, it is rejected by the parser when absent, so the action never sees a
        // default of 0.
        var applyLevel = new Option<int>("--level") { Description = "The level whose latest capture in temp/Generated.txt is applied.", Required = true };
        var apply = new Command("apply-layout", "Put a level's latest capture into the spot table source and the hand-laid rows that build-all keeps.");
        apply.Options.Add(applyLevel);
        apply.SetAction(r => AuthoringCommands.Run(r, c => EditorVerbs.Run(c, editor =>
        {
            editor.level = r.GetValue(applyLevel);
            editor.ApplyLayout();
        })));

        var studioLevel = new Option<int>("--level") { Description = "The level shown when the studio opens.", DefaultValueFactory = _ => 1 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save frame --frames as PNG to this file, then exit." };
        var frames = new Option<long?>("--frames") { Description = "The frame --screenshot captures; without it, exit after this frame." };
        var clicks = new Option<string[]>("--click") { Description = "A scripted left click X,Y@FRAME in window pixels (repeatable).", AllowMultipleArgumentsPerToken = false };
        var studio = new Command("studio", "Open the authoring studio: show a level's plain pictures, lay its markers out by hand, capture, export and check.");
        foreach (var option in new Option[] { studioLevel, api, screenshot, frames, clicks }) studio.Options.Add(option);
        studio.SetAction(r => AuthoringCommands.Run(r, c =>
        {
            // ToArray parses every click before the window opens. For example, 120,80@30 is a
            // click at x 120, y 80 on frame 30; malformed text throws an ArgumentException, which
            // Run prints as an error.
            var scripted = (r.GetValue(clicks) ?? []).Select(text => ScriptedClick.TryParse(text, out var click)
                ? click
                : throw new ArgumentException($"--click expects X,Y@FRAME, got \"{text}\".")).ToArray();
            var exit = StudioWindow.Run(c.Folders, new StudioWindowOptions
            {
                Level = r.GetValue(studioLevel),
                Api = r.GetValue(api),
                ScreenshotPath = r.GetValue(screenshot),
                Frames = r.GetValue(frames),
                Clicks = scripted,
            });
            // Run ignores the window's own code and would return 0, so any other code than 0 is
            // thrown; the process then exits with 1 and the message carries the code.
            if (exit != 0) throw new Infrastructure.AuthoringException($"The studio window ended with code {exit}.");
        }));

        root.Subcommands.Add(decrypt);
        root.Subcommands.Add(apply);
        root.Subcommands.Add(studio);
    }
}
