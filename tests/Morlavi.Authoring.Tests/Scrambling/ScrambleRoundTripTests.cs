/*
 * Scrambles painted pictures with the game's parameters and checks that the game's restore gives
 * the same bytes back. The offset check is tested beside it: it accepts cuts that suit the JPEG's
 * entropy-coded data and throws, naming the picture, when they do not. The stored-picture tests
 * then ask whether a scrambled file, decoded without being restored, still shows a scene. Cut
 * positions are counted in base64 characters, four of which stand for three bytes.
 */
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.LevelContent;
using SkiaSharp;

namespace Morlavi.Authoring.Tests.Scrambling;

public sealed class ScrambleRoundTripTests
{
    private static readonly byte[] Plain = LevelPainter.PaintChecked(217, LevelPlanner.DefaultSeed).Pair!.Value.Second;

    /// <summary>
    /// Compares a single segment of the two pictures. The start is a base64 character position,
    /// which ByteOffset turns into a byte position, so 4,800 becomes 3,600.
    /// </summary>
    private static bool SameBytes(byte[] a, byte[] b, int start) =>
        a.AsSpan(ScrambleLayout.ByteOffset(start), ScrambleLayout.SegmentBytes).SequenceEqual(b.AsSpan(ScrambleLayout.ByteOffset(start), ScrambleLayout.SegmentBytes));

    /// <summary>
    /// Both names scramble the same picture bytes, so the choice of offsets hangs on the name and
    /// not on the content.
    /// </summary>
    [Theory]
    [InlineData("level_5", false)]
    [InlineData("level_217", true)]
    public void The_game_restore_undoes_the_scramble_byte_for_byte(string name, bool inExceptionList)
    {
        var parameters = ScrambleParameters.Game;
        Assert.Equal(inExceptionList, parameters.Exceptions.Contains(name));

        var (stored, segments) = PictureScrambler.Scramble(Plain, name, 216, parameters, new FillerTable());
        // A name in the exception list has its third segment at the alternative offset instead of
        // Pos[2]. Checking that the other position is unchanged proves which of the two was used.
        var third = inExceptionList ? parameters.AlternativeOffset : parameters.Pos[2];
        var untouched = inExceptionList ? parameters.Pos[2] : parameters.AlternativeOffset;

        Assert.Equal(Plain.Length, stored.Length);
        Assert.All(new[] { parameters.Pos[0], parameters.Pos[1], third }, start => Assert.False(SameBytes(Plain, stored, start)));
        Assert.True(SameBytes(Plain, stored, untouched));

        // Restore changes the array it is given, so it works on a copy.
        var restored = stored.ToArray();
        PictureRestore.Restore(restored, name, segments, parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
        Assert.Equal(Plain, restored);
    }

    [Fact]
    public void Rows_three_apart_share_fillers_and_fillers_are_base64_letters_and_digits()
    {
        var fillers = new FillerTable();

        Assert.Equal(fillers.For(0, 1), fillers.For(3, 1));
        Assert.NotEqual(fillers.For(0, 1), fillers.For(1, 1));
        // The nine calls pair rows 0 to 2 with segments 0 to 2. A run of 120 base64 characters
        // decodes to 90 whole bytes, with no padding.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Matches("^[A-Za-z0-9]{120}$", fillers.For(i / 3, i % 3)));
    }

    [Fact]
    public void The_game_offsets_lie_in_the_entropy_data_of_a_painted_picture()
    {
        // Require reports a bad offset by throwing, so returning at all is the pass.
        OffsetCheck.Require(Plain, "level_217_2.jpg", ScrambleParameters.Game);
    }

    [Fact]
    public void An_offset_in_the_headers_stops_the_check_naming_the_picture()
    {
        // Headers reaching byte 5,000 put segment 1 (character 4,800, byte 3,600) among the tables.
        var jpeg = new byte[20_000];
        jpeg[0] = 0xFF; jpeg[1] = 0xD8;
        // The length 4,990 counts its own two bytes but not the two of the marker, which puts the
        // next marker at 2 + 2 + 4,990 = 4,994. The scan header takes 2 + 8 bytes more, so entropy
        // data starts at 5,004, well past byte 3,600.
        jpeg[2] = 0xFF; jpeg[3] = 0xE1; jpeg[4] = 4_990 >> 8; jpeg[5] = 4_990 & 0xFF;
        var sos = 2 + 2 + 4_990;
        jpeg[sos] = 0xFF; jpeg[sos + 1] = 0xDA; jpeg[sos + 2] = 0; jpeg[sos + 3] = 8;
        jpeg[^2] = 0xFF; jpeg[^1] = 0xD9;

        var error = Assert.Throws<AuthoringException>(() => OffsetCheck.Require(jpeg, "level_9_1.jpg", ScrambleParameters.Game));

        Assert.StartsWith("level_9_1.jpg: segment 1", error.Message);
    }
}

public sealed class StoredPictureTests
{
    [Fact]
    public void A_stored_picture_read_as_it_is_shows_nothing_of_its_scene_and_its_plain_one_does()
    {
        var plain = LevelPainter.PaintChecked(12, LevelPlanner.DefaultSeed).Pair!.Value.First;
        OffsetCheck.Require(plain, "level_12_1.jpg", ScrambleParameters.Game);

        var (stored, _) = PictureScrambler.Scramble(plain, "level_12", 11, ScrambleParameters.Game, new FillerTable());

        // Null means the decoded file shows no scene. The plain picture is the counter-check,
        // without which a check that returned null for everything would pass.
        Assert.Null(StoredPictureCheck.ShownAsStored(stored));
        Assert.NotNull(StoredPictureCheck.ShownAsStored(plain));
    }

    /// <summary>A grey picture of 63 × 41 with one pixel changed: (x, y, how much its blue changes); rows 0 to 15 are the first block row.</summary>
    public static TheoryData<string, int, int, int, string?> Pictures => new()
    {
        { "flat grey, its alpha not a shade", 0, 0, 0, null },
        { "a pixel of the first block row far off", 30, 15, 100, null },
        { "a pixel just below it nine off", 0, 16, 9, "shades from 120 to 129 below its first block row" },
        { "a pixel in the middle eight off", 31, 28, -8, null },
        { "a pixel in the middle nine off", 31, 28, -9, "shades from 111 to 120 below its first block row" },
        { "the last pixel far off", 62, 40, 100, "shades from 120 to 220 below its first block row" },
    };

    /// <summary>
    /// The spread is the highest shade less the lowest, taken from row 16 down. A change of −8
    /// gives 112 to 120, a spread of 8, which passes; −9 gives 111 to 120 and is reported. Row 15
    /// may be 100 off without effect, and the opaque alpha of 255 must not count as a shade.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_stored_picture_shows_its_scene_when_its_shades_below_the_first_block_row_spread_more_than_eight(
        string _, int x, int y, int change, string? shown)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(63, 41, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(120, 120, 120));
        bitmap.SetPixel(x, y, new SKColor(120, 120, (byte)(120 + change)));
        // PNG is lossless, so a difference of eight or nine shades reaches the check exact.
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);

        Assert.Equal(shown, StoredPictureCheck.ShownAsStored(png.ToArray()));
    }

    [Fact]
    public void The_offset_check_refuses_a_first_cut_after_the_start_of_the_scan()
    {
        var plain = LevelPainter.PaintChecked(12, LevelPlanner.DefaultSeed).Pair!.Value.First;
        // Only the cuts change, and the same picture passes with the game's own offsets in the
        // test above, so the refusal comes from the moved first cut. Character 9,600 is byte
        // 7,200.
        var late = ScrambleParameters.Game with { Pos = [9_600, 4_800, 14_400] };

        var error = Assert.Throws<AuthoringException>(() => OffsetCheck.Require(plain, "level_12_1.jpg", late));

        Assert.Contains("not on the first byte of the entropy-coded data", error.Message);
    }
}
