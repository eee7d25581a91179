using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Scenes;
using Morlavi.Game.Gameplay;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>How a difference changes its box from picture 1 to picture 2.</summary>
public enum ChangeKind { Added, Removed, Moved, Resized, Mirrored, Recoloured, PartEdited }

/// <summary>
/// One difference: the prop as picture 1 shows it and as picture 2 does (null where it is absent),
/// and the region of the picture the change may touch, which its marker box holds.
/// </summary>
public sealed record Difference(ChangeKind Change, Prop? InFirst, Prop? InSecond, SKRect Region)
{
    public Prop? In(int pictureNo) => pictureNo == 1 ? InFirst : InSecond;

    public string Subject => (InFirst ?? InSecond)!.Design.Name;

    public bool OnSign => (InFirst ?? InSecond)!.Design.Shape == Shape.Sign;
}

/// <summary>Everything needed to paint both pictures of one level.</summary>
public sealed record LevelPlan(int Level, LevelSpot Spot, SceneLayout Layout, IReadOnlyList<Prop> Scenery, IReadOnlyList<Difference> Differences, int Attempt = 0)
{
    public string ImageName => Spot.image;

    public Theme Theme => Layout.Theme;

    public Variant Variant => Layout.Variant;

    /// <summary>The props picture <paramref name="pictureNo"/> shows, in drawing order.</summary>
    public IReadOnlyList<Prop> PropsOf(int pictureNo) =>
        [.. Scenery.Concat(Differences.Select(d => d.In(pictureNo)).OfType<Prop>()).Select((p, i) => (p, i)).OrderBy(x => x.p.Depth).ThenBy(x => x.i).Select(x => x.p)];
}
