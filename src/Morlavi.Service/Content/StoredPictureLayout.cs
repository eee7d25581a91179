namespace Morlavi.Service.Content;

/// <summary>
/// Where the game puts a stored picture's three restore segments back, and what the restored picture
/// must be. The same numbers as the game's scramble parameters: the shipped content restores with
/// them (the publish tests check that on the committed packs), and a change here is a change of format.
/// </summary>
internal static class StoredPictureLayout
{
    public const int SegmentCount = 3;

    /// <summary>Base64 characters in one restore segment; starting at a multiple of 4 it stands for 90 bytes.</summary>
    public const int SegmentLength = 120;

    public const int SegmentBytes = SegmentLength / 4 * 3;

    /// <summary>Character offsets of segments 0, 1 and 2 in the picture's base64 text.</summary>
    public static readonly int[] SegmentStarts = [9_600, 880, 14_400];

    /// <summary>Pictures whose segment 2 starts at <see cref="AlternativeSegment2Start"/>.</summary>
    public static readonly string[] AlternativeSegment2Pictures = ["level_217"];

    public const int AlternativeSegment2Start = 7_200;

    /// <summary>Every level picture is a JPEG of this size.</summary>
    public const int Width = 560;
    public const int Height = 440;

    /// <summary>Far above the real pictures (about 40 KB); a larger file is a mistake, not a picture.</summary>
    public const long MaxPictureBytes = 2 * 1024 * 1024;

    public static int SegmentStart(int segment, string imageName) =>
        segment == 2 && AlternativeSegment2Pictures.Contains(imageName, StringComparer.Ordinal)
            ? AlternativeSegment2Start
            : SegmentStarts[segment];
}
