using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Scrambling;

/// <summary>
/// The 3 × 3 filler texts written over cut segments: row (spot-table row mod 3), column k.
/// Letters and digits only, so each is valid base64 without fill. The restorer never reads them.
/// </summary>
public sealed class FillerTable
{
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
                    for (var i = 0; i < span.Length; i++) span[i] = Alphabet[rnd.Next(Alphabet.Length)];
                });
        }
    }

    public string For(int row, int k) => _entries[row % 3, k];
}
