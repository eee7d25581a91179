/*
 * Builds the command tree and runs what the user picks. The actions set here go through Run, which
 * resolves the folders, makes a CommandContext, hands it to the action and turns the outcome into
 * an exit code. Some actions call the pipeline directly, while others drive the authoring editor
 * through EditorVerbs. The option objects are shared static instances, because a value is looked
 * up in the ParseResult by the same object that was added to the command.
 */
using System.CommandLine;
using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Music;
using Morlavi.Authoring.Packaging;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Pipeline;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Workspace;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;
using Spectre.Console;

namespace Morlavi.Authoring.Cli;

/// <summary>
/// The authoring command line: a thin front end over the pipeline's operations. Each command
/// prints its log when it ends and returns 0, or 1 with the error that stopped it.
/// </summary>
public static class AuthoringCommands
{
    /// <summary>
    /// Recursive lets it be added once to the root and still be accepted after a subcommand's name,
    /// which Run relies on when it reads the option for whichever command was given.
    /// </summary>
    internal static readonly Option<DirectoryInfo?> RepoOption = new("--repo")
    {
        Description = "The repository root (default: the folder holding Morlavi.slnx at or above the current one).",
        Recursive = true,
    };

    internal static readonly Option<DirectoryInfo?> DataOption = new("--data")
    {
        Description = "The authoring persistent data folder; its real/ holds the plain pictures (default: $XDG_DATA_HOME/Morlavi.Authoring).",
        Recursive = true,
    };

    /// <summary>
    /// One instance serves both paint and build-all, so the two share a default and a description.
    /// </summary>
    private static readonly Option<int> SeedOption = new("--seed")
    {
        Description = "The painter's seed; the same seed paints the same pictures.",
        DefaultValueFactory = _ => LevelPlanner.DefaultSeed,
    };

    private static readonly Option<int> LevelsOption = new("--levels")
    {
        Description = "How many levels to paint.",
        DefaultValueFactory = _ => Config.lastLevel,
    };

    public static RootCommand Build()
    {
        var root = new RootCommand("Morlavi authoring tools: paint, check, scramble and package the level content.");
        root.Options.Add(RepoOption);
        root.Options.Add(DataOption);

        var paint = new Command("paint", "Paint every level's picture pair into real/, run the content check, and write the spot table source and the manifest.");
        paint.Options.Add(SeedOption);
        paint.Options.Add(LevelsOption);
        paint.SetAction(r => Run(r, c =>
        {
            var levels = r.GetValue(LevelsOption);
            // Painting finishes before the batch below opens, so if PaintAll throws, neither the
            // spot table source nor the manifest is written by this command.
            var result = ConsoleProgress.Show(p => LevelPainter.PaintAll(levels, r.GetValue(SeedOption), c.Folders.Real, p.Begin("Painting and checking", levels)));
            FileBatch.Run(batch =>
            {
                batch.WriteAllText(c.Folders.SpotsSource, SpotTableSource.Build(result.Spots));
                PictureManifest.Write(c.Folders.Manifest, result.Digests, batch);
            });
            c.Log.Info($"Painted {levels} levels into {c.Folders.Real}; wrote {c.Folders.SpotsSource} and {c.Folders.Manifest}.");
        }));

        var encrypt = new Command("encrypt", "Scramble a level group (the group of --level, or --group) or --all, then regenerate the codes source.");
        var levelOption = new Option<int?>("--level") { Description = "A level chooser: the group is level / 100, so 150 scrambles levels 101 to 200." };
        var groupOption = new Option<int?>("--group") { Description = "The level group, 0 for levels 1 to 100." };
        var allOption = new Option<bool>("--all") { Description = "Scramble every group." };
        encrypt.Options.Add(levelOption);
        encrypt.Options.Add(groupOption);
        encrypt.Options.Add(allOption);
        encrypt.SetAction(r => Run(r, c =>
        {
            // These spots come from the compiled table, not from the source file paint writes, so
            // freshly painted spots count here only after a rebuild.
            var spots = BuildAll.CompiledSpots();
            // --all wins over --group, and --group over --level; with none of them the chooser is
            // 0. The division rounds up so that a part-filled last group is included: at a group
            // size of 100, 400 spots give (400 + 99) / 100 = 4 groups and 401 give 5.
            var groups = r.GetValue(allOption)
                ? Enumerable.Range(0, (spots.Count + GroupScrambler.GroupSize - 1) / GroupScrambler.GroupSize).ToArray()
                : [r.GetValue(groupOption) ?? GroupScrambler.GroupOfLevelChooser(r.GetValue(levelOption) ?? 0)];
            ConsoleProgress.Show(p =>
            {
                foreach (var g in groups)
                {
                    // The step counts two pictures a level, and only the levels the group really
                    // has. With 450 spots and groups of 100, group 4 counts 2 × 50 = 100, while
                    // group 5 would come to -50 levels and is held at 0.
                    var step = p.Begin($"Scrambling group {g}", 2 * Math.Min(GroupScrambler.GroupSize, Math.Max(0, spots.Count - g * GroupScrambler.GroupSize)));
                    EditorVerbs.Run(c, editor =>
                    {
                        // The editor takes a level chooser here, not a level number: at a group
                        // size of 100, group 1 is chosen by 100, although level 100 itself belongs
                        // to group 0.
                        editor.level = g * GroupScrambler.GroupSize;
                        editor.PictureScrambled = step;
                        editor.EncryptImage();
                    });
                }
                // Show expects a result from its callback; this one is ignored.
                return 0;
            });
        }));

        var createCodes = new Command("create-codes", "Regenerate Scripts/Config/Codes.cs from the groups' codes texts and the template.");
        createCodes.SetAction(r => Run(r, c => EditorVerbs.Run(c, editor => editor.CreateCodesFile())));

        var codeToJson = new Command("code-to-json", "Write the compiled-in codes table as temp/data/code2.json.");
        codeToJson.SetAction(r => Run(r, c => EditorVerbs.Run(c, editor => editor.CodeToJSON())));

        var spotToJson = new Command("spot-to-json", "Write the compiled-in spot table as temp/data/code1.json.");
        spotToJson.SetAction(r => Run(r, c => EditorVerbs.Run(c, editor => editor.SpotToJSON())));

        var testEncryption = new Command("test-encryption", "Scramble and restore one picture with segment 2 at the alternative offset, and write a test codes source.");
        testEncryption.SetAction(r => Run(r, c => EditorVerbs.Run(c, editor => editor.TestEncryption())));

        var first20 = new Command("first-20", "Copy the stored pictures of levels 1 to 20 to temp/first_20/.");
        first20.SetAction(r => Run(r, c => EditorVerbs.Run(c, editor => editor.GetFirst20Levels())));

        var package = new Command("package", "Publish assets/levels.zip and the packs and data files below content/uploads/morlavi/ (and its debug/).");
        package.SetAction(r => Run(r, c => LevelPackages.Publish(BuildAll.CompiledSpots(), c.Folders, c.Log)));

        var buildAll = new Command("build-all", "Run the whole pipeline from the seed to the committed outputs.");
        buildAll.Options.Add(SeedOption);
        buildAll.Options.Add(LevelsOption);
        buildAll.SetAction(r => Run(r, c =>
        {
            var summary = ConsoleProgress.Show(p => BuildAll.Run(c.Folders, r.GetValue(SeedOption), r.GetValue(LevelsOption), c.Log, p));
            c.Log.Info($"build-all: {summary.Levels} levels in {summary.Elapsed.TotalSeconds:F1} s.");
        }));

        var composeMusic = new Command("compose-music", "Synthesise the main menu's music loop into assets/sounds/music.wav.");
        composeMusic.SetAction(r => Run(r, c =>
        {
            var wav = MusicComposer.ComposeWav();
            // The sounds folder may not exist yet, so it is made before the write.
            Directory.CreateDirectory(Path.GetDirectoryName(c.Folders.MenuMusic)!);
            AtomicFile.WriteAllBytes(c.Folders.MenuMusic, wav);
            var timing = MusicComposer.Timing;
            c.Log.Info($"Composed {MenuTheme.Bars} bars at {timing.BeatsPerMinute} BPM ({MusicComposer.Seconds:F1} s, {timing.SampleRate} Hz mono, {wav.Length / 1024} KB) into {c.Folders.MenuMusic}.");
        }));

        // A command built above can be reached only once it is in this list; the studio and
        // figures verbs add themselves to the root below.
        foreach (var command in new[] { paint, encrypt, createCodes, codeToJson, spotToJson, testEncryption, first20, package, buildAll, composeMusic })
            root.Subcommands.Add(command);
        StudioVerbs.AddTo(root);
        Figures.LevelFiguresVerb.AddTo(root);
        return root;
    }

    /// <summary>
    /// Runs one command's work and returns its exit code. An exception is caught only if every
    /// failure behind it is author-facing; a single other one among them lets the whole exception
    /// through with its stack trace, and the log is then not printed.
    /// </summary>
    internal static int Run(ParseResult result, Action<CommandContext> work)
    {
        CommandContext? context = null;
        try
        {
            var repo = result.GetValue(RepoOption)?.FullName ?? AuthoringFolders.FindRepositoryRoot(Environment.CurrentDirectory);
            var folders = AuthoringFolders.ForRepository(repo, result.GetValue(DataOption)?.FullName);
            folders.EnsureWorkingFolders();
            context = new CommandContext(folders);
            work(context);
            context.PrintLog();
            return 0;
        }
        catch (Exception e) when (Failures(e).All(IsAuthorFacing))
        {
            // The context is still null when finding or preparing the folders failed, and then
            // there is no log to print.
            context?.PrintLog();
            // Parallel work can fail many times with the same text and in any order, so messages
            // are made distinct and sorted before the first 20 are kept; the rest are dropped
            // without notice. Escape keeps square brackets in a message from being read as console
            // markup.
            foreach (var message in Failures(e).Select(f => f.Message).Distinct().Order(StringComparer.Ordinal).Take(20))
                AnsiConsole.MarkupLine($"[red]error:[/] {Markup.Escape(message)}");
            return 1;
        }
    }

    /// <summary>The failures behind an exception; work run on all cores gathers them in an aggregate.</summary>
    private static IEnumerable<Exception> Failures(Exception e) =>
        e is AggregateException aggregate ? aggregate.Flatten().InnerExceptions : [e];

    /// <summary>
    /// Subclasses count too, so a FileNotFoundException passes as an IOException and an
    /// ArgumentNullException as an ArgumentException.
    /// </summary>
    private static bool IsAuthorFacing(Exception e) =>
        e is AuthoringException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException;
}
