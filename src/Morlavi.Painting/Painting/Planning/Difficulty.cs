namespace Morlavi.Authoring.Painting.Planning;

/// <summary>
/// How hard a level is: the size of the props that change, how far they move or grow, how much a
/// recolour turns, and how often a difference is only a part of a prop. All fall or rise steadily
/// from level 1 to level 400.
/// </summary>
public static class Difficulty
{
    public static float Progress(int level) => Math.Clamp((level - 1) / 399f, 0, 1);

    /// <summary>The height in pixels of a changing prop, about.</summary>
    public static float TargetHeight(int level) => 60f - 32f * Progress(level);

    /// <summary>The most pixels one difference of the level may change visibly: the ceiling the content check holds it to.</summary>
    public static int AreaCeiling(int level) => (int)(5200 - 3000 * Progress(level));

    /// <summary>The least median colour change a difference of the level may have: early differences are bold.</summary>
    public static int ContrastFloor(int level) => level <= 100 ? 142 - level / 4 : 0;

    /// <summary>The most median colour change a difference of the level may have: late differences are subtle as well as small.</summary>
    public static int ContrastCeiling(int level) => level <= 150 ? int.MaxValue : (int)(175 - 45 * Math.Clamp((level - 150) / 250f, 0, 1));

    public static float MoveShare(int level) => 0.8f - 0.4f * Progress(level);

    public static float Grow(int level) => 1.5f - 0.22f * Progress(level);

    public static float Shrink(int level) => 0.64f + 0.12f * Progress(level);

    public static float Darken(int level) => 0.5f + 0.2f * Progress(level);

    public static float Lighten(int level) => 1.5f - 0.2f * Progress(level);

    /// <summary>How likely each kind of difference is at this level.</summary>
    public static float Weight(ChangeKind kind, int level)
    {
        var t = Progress(level);
        return kind switch
        {
            ChangeKind.Added => 1.1f - 0.6f * t,
            ChangeKind.Removed => 1.1f - 0.6f * t,
            ChangeKind.Recoloured => 0.9f,
            ChangeKind.Resized => 0.9f - 0.2f * t,
            ChangeKind.Moved => 0.5f + 0.6f * t,
            ChangeKind.Mirrored => 0.4f + 0.7f * t,
            _ => 0.4f + 3.6f * t,
        };
    }
}
