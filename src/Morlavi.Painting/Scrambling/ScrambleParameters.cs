using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Scrambling;

/// <summary>The offsets and exception rule a scramble uses; <see cref="Game"/> is the game's own set.</summary>
public sealed record ScrambleParameters(int[] Pos, string[] Exceptions, int AlternativeOffset)
{
    public static ScrambleParameters Game =>
        new([.. Communicator.pos], [.. Communicator.imageEncryption], Communicator.imageEncryptionOffset);

    public int SegmentStart(int k, string imageName) =>
        ScrambleLayout.SegmentStart(k, imageName, Pos, Exceptions, AlternativeOffset);

    /// <summary>The same set with segment 2 always at the alternative offset, as the self-test uses it.</summary>
    public ScrambleParameters WithAlternativeThird() =>
        this with { Pos = [Pos[0], Pos[1], AlternativeOffset], Exceptions = [] };

    /// <summary>Every offset a picture may be cut at: the three of <see cref="Pos"/> and the alternative.</summary>
    public IEnumerable<(string Label, int Start)> AllOffsets()
    {
        for (var k = 0; k < Pos.Length; k++) yield return ($"segment {k}", Pos[k]);
        yield return ("the alternative segment 2", AlternativeOffset);
    }
}
