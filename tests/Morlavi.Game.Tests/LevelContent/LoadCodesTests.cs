/*
 * Checks how Communicator.LoadCodes fills the static Spots and Codes tables from a data file, and
 * how that combines with the built-in fill. The file name picks the table: .code1 holds spots,
 * other names hold codes. A codes file overwrites rows in place, whereas a spot file replaces the
 * whole list, and a fill after either one adds nothing. Refused files must leave the tables
 * untouched. The fixture empties the tables before each test, so the order of EnsureBuiltIn and
 * LoadCodes within a test decides what is being checked.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Tests.LevelContent;

public sealed class LoadCodesTests : TablesFixture
{
    /// <summary>
    /// The tag shifts the row number that goes into each segment: with tag 1000, record 0 carries
    /// the segments of row 1000, which sets the file's rows apart from those of an untagged file.
    /// </summary>
    private string CodesFile(int records, int tag = 0) => JsonHelper.ToJson(
        Enumerable.Range(0, records).Select(i => new Code
        {
            c1 = [Segment(i + tag, 1, 0), Segment(i + tag, 1, 1), Segment(i + tag, 1, 2)],
            c2 = [Segment(i + tag, 2, 0), Segment(i + tag, 2, 1), Segment(i + tag, 2, 2)],
        }).ToArray());

    /// <summary>
    /// The table has 400 rows. From 450 records the last 50 are dropped, and from 350 the rows 350
    /// to 399 keep what they held.
    /// </summary>
    [Theory]
    [InlineData(450, 400)]
    [InlineData(350, 350)]
    public void A_codes_file_overwrites_the_rows_it_holds_and_no_more(int records, int filled)
    {
        Codes.EnsureBuiltIn();
        // Read before the load, as the value that a 350-record file must leave in the last row.
        var builtInRow399 = Codes.code2[399, 2];
        WriteFile(".code2", CodesFile(records, tag: 1000));

        Communicator.LoadCodes(".code2", DataFolder);

        Assert.True(Codes.isAwake);
        Assert.Equal(Segment(1000, 1, 0), Codes.code1[0, 0]);
        Assert.Equal(Segment(1000 + filled - 1, 2, 2), Codes.code2[filled - 1, 2]);
        if (filled < 400) Assert.Equal(builtInRow399, Codes.code2[399, 2]);
    }

    [Fact]
    public void A_codes_file_loaded_first_wins_over_the_built_in_fill()
    {
        WriteFile(".code2", CodesFile(350));
        Communicator.LoadCodes(".code2", DataFolder);

        Codes.EnsureBuiltIn();

        Assert.Equal(Segment(0, 1, 0), Codes.code1[0, 0]);
        // Row 350 lies just past the file's end. It stays null because the later fill leaves a
        // loaded table alone, even where it has gaps.
        Assert.Null(Codes.code1[350, 0]);
    }

    [Fact]
    public void Any_name_but_code1_is_read_as_a_codes_file()
    {
        WriteFile("codes.json", CodesFile(3));

        Communicator.LoadCodes("codes.json", DataFolder);

        Assert.Equal(Segment(2, 2, 1), Codes.code2[2, 1]);
        Assert.Empty(Spots.spots);
    }

    [Fact]
    public void A_spot_file_of_no_records_empties_the_table_and_still_counts_as_loaded()
    {
        // Filling first makes the empty result meaningful: 400 levels must go, not merely fail to
        // arrive.
        Spots.EnsureBuiltIn();
        WriteFile(".code1", """{"Items":[]}""");

        Communicator.LoadCodes(".code1", DataFolder);

        Assert.Empty(Spots.spots);
        Assert.True(Spots.isAwake);
    }

    [Fact]
    public void A_spot_file_replaces_the_built_in_table_in_file_order_and_the_fill_never_adds_to_it()
    {
        Spots.EnsureBuiltIn();
        var records = Enumerable.Range(1, 350).Select(i => new LevelSpot("file_" + i, [i, 1, 0.4f, 0.4f, 0])).ToArray();
        WriteFile(".code1", JsonHelper.ToJson(records));

        Communicator.LoadCodes(".code1", DataFolder);
        Spots.EnsureBuiltIn();

        // A count of 350 rather than 400 shows replacement, with no built-in rows left behind the
        // file's own or added by the second fill.
        Assert.Equal(350, Spots.spots.Count);
        Assert.Equal("file_1", Spots.spots[0].image);
        Assert.Equal(350f, Spots.spots[349].x[0]);
    }

    /// <summary>
    /// The cases go from the outside in: not an object, no Items, a record with too few segments,
    /// and a spot whose arrays are not five long.
    /// </summary>
    [Theory]
    [InlineData(".code2", "[1,2,3]", "not a level data file")]
    [InlineData(".code2", """{"Other":[]}""", "not a level data file")]
    [InlineData(".code2", """{"Items":[{"c1":["A","B"],"c2":["A","B","C"]}]}""", "record 0 has 2 segments in c1")]
    [InlineData(".code1", """{"Items":[{"image":"level_1","x":[1,2],"y":[],"lx":[],"ly":[],"rz":[]}]}""", "record 0 is not a picture name with five entries")]
    public void A_bad_file_is_refused_by_name_and_leaves_the_tables_as_they_were(string file, string text, string expected)
    {
        Codes.EnsureBuiltIn();
        Spots.EnsureBuiltIn();
        var before = Codes.code1[0, 0];
        WriteFile(file, text);

        var error = Assert.Throws<InvalidDataException>(() => Communicator.LoadCodes(file, DataFolder));

        Assert.Contains(Path.Combine(DataFolder, file), error.Message);
        Assert.Contains(expected, error.Message);
        Assert.Equal(before, Codes.code1[0, 0]);
        Assert.Equal(400, Spots.spots.Count);
    }

    [Fact]
    public void A_segment_that_is_not_base64_is_refused_naming_its_record()
    {
        var records = JsonHelper.FromJson<Code>(CodesFile(3));
        // The length of 120 is right and only the alphabet is wrong, so the length check cannot be
        // what refuses it.
        records[2].c2[1] = new string('*', 120);
        WriteFile(".code2", JsonHelper.ToJson(records));

        var error = Assert.Throws<InvalidDataException>(() => Communicator.LoadCodes(".code2", DataFolder));

        Assert.Contains("record 2, c2[1]", error.Message);
        // Records 0 and 1 are good, yet row 0 is still null: the whole file is checked before
        // anything is written.
        Assert.Null(Codes.code1[0, 0]);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        // The data folder is new and empty, and the failure must come as the same exception type
        // as a bad file, with the full path.
        var error = Assert.Throws<InvalidDataException>(() => Communicator.LoadCodes(".code1", DataFolder));
        Assert.Contains(Path.Combine(DataFolder, ".code1"), error.Message);
    }
}
