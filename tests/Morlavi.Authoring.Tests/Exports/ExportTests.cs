/*
 * Checks the exports that turn level data into files: the restore segments and the spot records as
 * JSON, and a marker capture as a block of C# source. Each test builds its input in memory, calls
 * one export with the folders and log of a temporary workspace, then reads back the file and the
 * logged lines. Another test pins the content of the standard table fragment, which the segment
 * export is also expected to recognise and report. xUnit makes a new instance for each test, so
 * files and log lines do not carry over from one to the next.
 */
using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Tests.Exports;

public sealed class ExportTests : IDisposable
{
    private readonly TestWorkspace _workspace = new();

    /// <summary>
    /// Fills two tables of three segments a row with predictable Base64. Ninety bytes encode to
    /// exactly 120 characters without padding. Each run of bytes starts at a value taken from its
    /// row and column: row 2, column 1 starts at 3 in the first table and at 2 * 3 + 1 + 1 = 8 in
    /// the second.
    /// </summary>
    private static (string?[,], string?[,]) Tables(int rows)
    {
        var code1 = new string?[rows, 3];
        var code2 = new string?[rows, 3];
        for (var r = 0; r < rows; r++)
            for (var k = 0; k < 3; k++)
            {
                code1[r, k] = Convert.ToBase64String(new byte[90].Select((_, i) => (byte)(r + k + i)).ToArray());
                code2[r, k] = Convert.ToBase64String(new byte[90].Select((_, i) => (byte)(r * 3 + k + i + 1)).ToArray());
            }
        return (code1, code2);
    }

    private string CodesFile => Path.Combine(_workspace.Folders.Data, DataFileExports.CodesFileName);

    [Fact]
    public void Code_to_json_refuses_a_table_with_an_empty_row_and_writes_nothing()
    {
        var (code1, code2) = Tables(5);
        // One empty segment out of three is enough to refuse the whole table, and the log gives
        // the zero-based row index.
        code1[3, 1] = "";

        var written = DataFileExports.CodeToJson(5, code1, code2, _workspace.Folders, _workspace.Log);

        Assert.Null(written);
        Assert.False(File.Exists(CodesFile));
        Assert.True(_workspace.Lines.Contains("row 3 has no restore segments"));
    }

    [Fact]
    public void Code_to_json_writes_one_record_per_spot_row_and_reports_segments_that_hide_nothing()
    {
        // The tables have six rows but the export is told five, so the count below shows that the
        // argument sets the number of records.
        var (code1, code2) = Tables(6);
        // Row 4 is the last one exported, so this also covers the end of the range.
        code2[4, 2] = StandardTableFragment.Text;

        DataFileExports.CodeToJson(5, code1, code2, _workspace.Folders, _workspace.Log);

        var records = JsonHelper.FromJson<Code>(File.ReadAllText(CodesFile));
        Assert.Equal(5, records.Length);
        Assert.Equal(code1[2, 1], records[2].c1[1]);
        Assert.Equal(StandardTableFragment.Text, records[4].c2[2]);
        // Comparing the whole list proves that the generated segments are not reported, only the
        // planted row 4.
        Assert.Equal(["Found: 4"], _workspace.Lines.Lines.Where(l => l.Message.StartsWith("Found")).Select(l => l.Message));
        Assert.DoesNotContain(' ', File.ReadAllText(CodesFile));
    }

    [Fact]
    public void The_standard_table_fragment_is_the_luminance_table_tail_and_the_next_table_head()
    {
        var bytes = Convert.FromBase64String(StandardTableFragment.Text);

        Assert.Equal(90, bytes.Length);
        Assert.Equal(new byte[] { 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7A, 0x83 }, bytes[..8]);
        Assert.Equal(new byte[] { 0xF9, 0xFA, 0xFF, 0xC4, 0x00, 0x1F, 0x01, 0x00, 0x03, 0x01, 0x01, 0x01 }, bytes[^12..]);
    }

    [Fact]
    public void The_spot_capture_of_three_markers_at_level_17_appends_one_record_block()
    {
        // Existing text must survive, because the capture appends to the file.
        File.WriteAllText(_workspace.Folders.GeneratedSpots, "earlier\n");
        CapturedMarker[] markers = [new(1.5f, 2.25f, 0.4f, 0.4f, 0f), new(-2.08f, 0.5f, 0.5604f, 0.282992f, 358.4342f), new(0f, 4f, 0.4f, 0.3f, 90f)];

        // With an empty name the record is named after the level number, hence level_17.
        SpotCaptureBlock.Capture(_workspace.Folders.GeneratedSpots, 17, "", markers);

        Assert.Equal(
            "earlier\n" +
            "//**************************   Level: 17   **************************************************\n" +
            "spots.Add(new LevelSpot(\"level_17\", new float[] { 1.5f, 2.25f, 0.4f, 0.4f, 0f }, " +
            "new float[] { -2.08f, 0.5f, 0.5604f, 0.282992f, 358.4342f }, new float[] { 0f, 4f, 0.4f, 0.3f, 90f }));\n\n\n",
            File.ReadAllText(_workspace.Folders.GeneratedSpots));
    }

    [Fact]
    public void Spot_to_json_writes_the_records_in_order_and_they_load_back_the_same()
    {
        // Gives levels 1, 4 and 400: i * 3 - 2 makes 1 and 4, and the third is set by hand.
        var spots = Enumerable.Range(1, 3).Select(i => Morlavi.Authoring.Levels.TellingRows.For(i == 3 ? 400 : i * 3 - 2)!).ToList();

        var path = DataFileExports.SpotToJson(spots, _workspace.Folders, _workspace.Log);

        Assert.Equal(JsonHelper.ToJson(spots.ToArray()), File.ReadAllText(path));
        Assert.Equal(["level_1", "level_4", "level_400"], JsonHelper.FromJson<Morlavi.Game.Gameplay.LevelSpot>(File.ReadAllText(path)).Select(s => s.image));
        Assert.True(_workspace.Lines.Contains("Spots Created"));
    }

    public void Dispose() => _workspace.Dispose();
}
