namespace Morlavi.Game.LevelContent;

/// <summary>
/// One level's restore segments: <see cref="c1"/> for picture 1, <see cref="c2"/> for picture 2,
/// segments 0, 1 and 2 in order. The element of the codes data file, so the fields carry its member names.
/// </summary>
[Serializable]
public sealed class Code
{
    public string?[] c1 = new string?[ScrambleLayout.SegmentCount];
    public string?[] c2 = new string?[ScrambleLayout.SegmentCount];
}
