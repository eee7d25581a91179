/*
 * Checks how the code text files of the level groups are merged into one C# source file through a
 * template, and the line format those files use. WriteGroup puts down one line per group, and the
 * tests then take away a group or the template and look at the outcome, the log and the source.
 */
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Tests.Support;

namespace Morlavi.Authoring.Tests.Scrambling;

public sealed class CodesSourceWriterTests : IDisposable
{
    private readonly TestWorkspace _workspace = new();

    /// <summary>
    /// Writes one line for the first row of the group, as a group covers 100 rows: group 2 starts
    /// at row 200.
    /// </summary>
    private void WriteGroup(int g) =>
        File.WriteAllText(_workspace.Folders.CodesText(g), CodeLine.Format(1, g * 100, 0, new string('Q', 120)));

    [Fact]
    public void A_missing_group_is_reported_and_only_the_groups_before_it_are_written()
    {
        WriteGroup(0);
        // Group 2 exists but lies behind the gap at 1, so it must be left out.
        WriteGroup(2);

        var outcome = CodesSourceWriter.Write(_workspace.Folders, 400, _workspace.Log);

        // A gap is logged but still counts as written.
        Assert.Equal(CodesSourceOutcome.Written, outcome);
        Assert.True(_workspace.Lines.Contains("Codes not found for Level Group: 1!"));
        var source = File.ReadAllText(_workspace.Folders.CodesSource);
        Assert.Contains("        isAwake = true;\n#region 0\ncode1[0, 0] = \"" + new string('Q', 120) + "\";\n#endregion 0\n\n\n", source);
        Assert.DoesNotContain("#region 2", source);
        // The placeholder of the template must have been replaced.
        Assert.DoesNotContain("{CODE}", source);
    }

    [Fact]
    public void Without_the_template_no_source_is_written()
    {
        WriteGroup(0);
        File.Delete(_workspace.Folders.CodesTemplate);

        Assert.Equal(CodesSourceOutcome.TemplateMissing, CodesSourceWriter.Write(_workspace.Folders, 100, _workspace.Log));
        Assert.True(_workspace.Lines.Contains("Codes.cs_template file not found in temp folder!"));
        Assert.False(File.Exists(_workspace.Folders.CodesSource));
    }

    [Fact]
    public void A_code_line_reads_back_as_written()
    {
        var line = CodeLine.Format(2, 12, 1, "abc+/");

        Assert.Equal("code2[12, 1] = \"abc+/\";\n", line);
        // Format ends the line with a newline, which is trimmed before parsing.
        Assert.Equal((2, 12, 1, "abc+/"), CodeLine.Parse(line.TrimEnd('\n')));
    }

    public void Dispose() => _workspace.Dispose();
}
