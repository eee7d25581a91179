/*
 * Checks that PictureRestore puts three cut segments back into a stored picture at the offsets
 * given by ScrambleLayout. Cut makes a known file, takes the segments out and leaves zeros, Row
 * places them in an otherwise empty table, and Restore must bring back the plain bytes in the same
 * array. Offsets count base64 characters, so four of them stand for three bytes and a
 * 120-character segment is 90 bytes. Bad input must be refused before the array changes.
 */
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Tests.LevelContent;

public sealed class PictureRestoreTests : TablesFixture
{
    /// <summary>
    /// As bytes these are 300, 120 and 480. They are not in ascending order, and the 90-byte ranges
    /// do not overlap.
    /// </summary>
    private static readonly int[] Pos = [400, 160, 640];
    private static readonly string[] Exceptions = ["level_9"];
    /// <summary>
    /// Start of segment 2 for names in Exceptions, byte 660 instead of 480.
    /// </summary>
    private const int Alternative = 880;

    /// <summary>A 1,000-byte file and its segments cut at the given offsets, with zeros in their place.</summary>
    private static (byte[] Plain, byte[] Stored, string[] Segments) Cut(string name)
    {
        var plain = Enumerable.Range(0, 1000).Select(i => (byte)(i * 37 + 11)).ToArray();
        var stored = plain.ToArray();
        var segments = new string[3];
        for (var k = 0; k < 3; k++)
        {
            // Dividing by 4 and multiplying by 3 turns a character offset into a byte offset,
            // exact because the offsets are multiples of 4: 640 / 4 * 3 = 480.
            var at = ScrambleLayout.SegmentStart(k, name, Pos, Exceptions, Alternative) / 4 * 3;
            segments[k] = Convert.ToBase64String(plain, at, 90);
            Array.Clear(stored, at, 90);
        }
        return (plain, stored, segments);
    }

    /// <summary>
    /// Other rows stay null, so a restore that reads the wrong row fails instead of passing by
    /// chance.
    /// </summary>
    private static string?[,] Row(int rows, int row, string[] segments)
    {
        var table = new string?[rows, 3];
        for (var k = 0; k < 3; k++) table[row, k] = segments[k];
        return table;
    }

    [Theory]
    [InlineData("level_5", 640)]
    [InlineData("level_9", 880)]
    public void Segments_go_back_at_their_offsets_with_segment_two_moved_for_the_exceptions(string name, int third)
    {
        var (plain, stored, segments) = Cut(name);

        PictureRestore.Restore(stored, name, Row(10, 4, segments), 4, Pos, Exceptions, Alternative);

        Assert.Equal(plain, stored);
        // Cut takes its offsets from the same layout, so the round trip proves only that both
        // sides agree. This pins the actual number.
        Assert.Equal(third, ScrambleLayout.SegmentStart(2, name, Pos, Exceptions, Alternative));
    }

    [Fact]
    public void The_exception_list_is_matched_exactly()
    {
        // Differing case or a longer name with the same beginning is no match, and for a listed
        // name segment 0 keeps its normal place.
        Assert.Equal(640, ScrambleLayout.SegmentStart(2, "LEVEL_9", Pos, Exceptions, Alternative));
        Assert.Equal(640, ScrambleLayout.SegmentStart(2, "level_90", Pos, Exceptions, Alternative));
        Assert.Equal(400, ScrambleLayout.SegmentStart(0, "level_9", Pos, Exceptions, Alternative));
    }

    [Fact]
    public void Picture_one_reads_code1_and_picture_two_code2_from_the_row_it_is_given()
    {
        var (plain1, stored1, segments1) = Cut("level_5");
        var (_, stored2, _) = Cut("level_5");
        Codes.code1[5, 0] = segments1[0];
        Codes.code1[5, 1] = segments1[1];
        Codes.code1[5, 2] = segments1[2];
        // 120 times A decodes to 90 zero bytes. The gaps of picture 2 therefore stay zero if code2
        // is read, and would show plain bytes if code1 were.
        for (var k = 0; k < 3; k++) Codes.code2[5, k] = new string('A', 120);

        var pos = Communicator.pos;
        var alt = Communicator.imageEncryptionOffset;
        // This overload takes its offsets from static state that the fixture does not reset, so
        // the finally block puts the old array back even when a restore throws.
        Communicator.pos = Pos;
        try
        {
            PictureRestore.Restore(stored1, "level_5", 1, 5);
            PictureRestore.Restore(stored2, "level_5", 2, 5);
        }
        finally
        {
            Communicator.pos = pos;
        }

        Assert.Equal(plain1, stored1);
        Assert.All(Enumerable.Range(0, 90), i => Assert.Equal(0, stored2[Pos[0] / 4 * 3 + i]));
        Assert.Equal(alt, Communicator.imageEncryptionOffset);
    }

    /// <summary>
    /// In "fill inside" the text is valid base64 of 120 characters, but its padding leaves 88 bytes
    /// instead of 90. In "file too short" segments 0 and 1 end at bytes 390 and 210, and only
    /// segment 2, from 480 to 570, runs past 500.
    /// </summary>
    public static TheoryData<string, string?, int, string> BadRows => new()
    {
        { "absent segment", null, 1000, "codes row 4 has no segment 1" },
        { "short segment", new string('A', 119), 1000, "codes row 4, segment 1 is 119 characters" },
        { "not base64", new string('A', 110) + "!!!!!!!!!!", 1000, "codes row 4, segment 1 is not 120 characters of base64" },
        { "fill inside", new string('A', 116) + "AA==", 1000, "codes row 4, segment 1 is not 120 characters of base64" },
        { "file too short", new string('A', 120), 500, "too short for codes row 4, segment 2" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_row_or_a_short_file_is_refused_naming_the_picture_and_row(string _, string? segment1, int fileLength, string expected)
    {
        var (_, stored, segments) = Cut("level_5");
        var table = Row(10, 4, segments);
        table[4, 1] = segment1;
        var file = stored.AsSpan(0, fileLength).ToArray();
        var before = file.ToArray();

        var error = Assert.Throws<InvalidDataException>(() => PictureRestore.Restore(file, "level_5", table, 4, Pos, Exceptions, Alternative));

        Assert.Contains("level_5", error.Message);
        Assert.Contains(expected, error.Message);
        // Segment 0 is good in all cases and would fill a zeroed gap, so equal bytes show that
        // nothing is written until the whole row has passed.
        Assert.Equal(before, file);
    }
}
