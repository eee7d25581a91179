using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Scrambling;

/// <summary>
/// The 3 × 3 filler texts written over cut segments: row (spot-table row mod 3), column k.
/// Letters and digits only, so each is valid base64 without fill. The restorer never reads them.
/// Each filler begins with "AP8B", the bytes 00 FF 01: a JPEG decoder reading the stored file as it
/// is meets a marker at once, gives up on the scan and paints the rest flat grey (01 is the one
/// marker it then skips without an error). The rest is random, and never spells FF again.
/// </summary>
public sealed class FillerTable
{
    public const string MarkerGroup = "AP8B";

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private readonly string[,] _entries = new string[3, ScrambleLayout.SegmentCount];

    public FillerTable(int seed = 7_331)
    {
        var random = new Random(seed);
        for (var r = 0; r < 3; r++)
        {
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
                _entries[r, k] = string.Create(ScrambleLayout.SegmentLength, random, (span, rnd) =>
                {
                    MarkerGroup.CopyTo(span);
                    for (var i = MarkerGroup.Length; i < span.Length; i++)
                    {
                        char c;
                        // A group's second byte is FF only for a second letter P, f or v before an 8 or 9.
                        do c = Alphabet[rnd.Next(Alphabet.Length)];
                        while (i % 4 == 2 && c is '8' or '9' && span[i - 1] is 'P' or 'f' or 'v');
                        span[i] = c;
                    }
                });
        }
    }

    public string For(int row, int k) => _entries[row % 3, k];
}
