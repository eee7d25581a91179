/*
 * Runs studio commands whose input is missing or unsuitable and checks that they record their own
 * name in LastFailure and log the reason. Each test spoils the state of a fresh workbench, which
 * sets the class-wide offset on creation and puts it back on disposal. That shared offset is why
 * the class belongs to the collection that does not run in parallel.
 */
using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Tests.Studio;

/// <summary>The scramble and export commands as the studio runs them: a failure is one clear log line, and the command is marked as not finished.</summary>
[Collection(ClassWideTablesCollection.Name)]
public sealed class ScrambleCommandTests : IDisposable
{
    private readonly StudioWorkbench _studio = new();

    /// <summary>
    /// The new workspace holds no pictures, so these rows need no further setup.
    /// </summary>
    public static TheoryData<string, string> MissingInputs => new()
    {
        { nameof(EditorReset.EncryptImage), ": the plain picture is missing" },
        { nameof(EditorReset.GetFirst20Levels), "level_1_1.jpg: the stored picture is missing" },
        { nameof(EditorReset.TestEncryption), "level_1_1.jpg: the plain picture is missing" },
    };

    [Theory]
    [MemberData(nameof(MissingInputs))]
    public void A_command_missing_its_input_stops_with_one_line_naming_the_command_and_the_file(string command, string message)
    {
        // The name lookup finds public methods, and the null argument list requires a command
        // without parameters. An exception leaving the command would fail the test here, so
        // commands must report failure rather than throw.
        typeof(EditorReset).GetMethod(command)!.Invoke(_studio.Editor, null);

        Assert.Equal(command, _studio.Editor.LastFailure);
        // Work on all cores fails on many pictures at once; the log names a few, not a hundred.
        var lines = _studio.Lines.Lines.Where(l => l.Message.StartsWith(command + " stopped: ", StringComparison.Ordinal)).ToList();
        Assert.InRange(lines.Count, 1, 4);
        Assert.Contains(message, lines[0].Message);
    }

    [Fact]
    public void Create_codes_file_without_the_template_reports_it_and_writes_no_source()
    {
        // The codes text is supplied so that the template, which the workspace copied in, is the
        // input found missing.
        File.WriteAllText(_studio.Workspace.Folders.CodesText(0), "code1[0, 0] = \"x\";\n");
        File.Delete(_studio.Workspace.Folders.CodesTemplate);

        _studio.Editor.CreateCodesFile();

        Assert.Equal(nameof(EditorReset.CreateCodesFile), _studio.Editor.LastFailure);
        Assert.True(_studio.Lines.Contains("Codes.cs_template file not found in temp folder!"));
        Assert.False(File.Exists(_studio.Workspace.Folders.CodesSource));
    }

    [Fact]
    public void After_the_self_test_encrypt_image_refuses_to_cut_packs_at_the_alternative_offset()
    {
        Communicator.pos[2] = EditorReset.alternativeOffset;

        _studio.Editor.EncryptImage();

        Assert.Equal(nameof(EditorReset.EncryptImage), _studio.Editor.LastFailure);
        Assert.True(_studio.Lines.Contains("run ImageDecrypt (which sets it back to 14400) first"));
        // The refusal must come before any pack is written; GetFiles itself throws if the folder
        // does not exist.
        Assert.Empty(Directory.GetFiles(_studio.Workspace.Folders.EncryptedFiles));
    }

    public void Dispose() => _studio.Dispose();
}
