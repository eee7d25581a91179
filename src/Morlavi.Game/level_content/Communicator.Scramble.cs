namespace Morlavi.Game.LevelContent;

/// <summary>
/// The scramble parameters shared by the scrambler and every restorer. Each offset is a character
/// offset into a picture's base64 text and a multiple of 4, so its stretch stands for 90 whole bytes;
/// all four stretches lie in the entropy-coded data of every shipped picture, after the JPEG headers
/// and tables, so a stored picture really is not its picture. The authoring pipeline checks that.
/// </summary>
public sealed partial class Communicator
{
    /// <summary>Start of segments 0, 1 and 2; deliberately not ascending. Segment 1 begins on the first byte of
    /// every picture's entropy-coded data (the painter pads the headers to that length), so a stored picture
    /// read as it is shows nothing of its scene.</summary>
    public static int[] pos = DefaultPos();

    /// <summary>Pictures whose segment 2 starts at <see cref="imageEncryptionOffset"/> instead of at pos[2].</summary>
    public static string[] imageEncryption = DefaultImageEncryption();

    /// <summary>The alternative start of segment 2, for the pictures of <see cref="imageEncryption"/>.</summary>
    public static readonly int imageEncryptionOffset = 7_200;

    // Fresh arrays each time: a tool that changed an entry gets the shipped values back on a reset.
    private static int[] DefaultPos() => [9_600, 880, 14_400];

    private static string[] DefaultImageEncryption() => ["level_217"];
}
