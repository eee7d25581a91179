using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Themes;
using Morlavi.Game.Gameplay;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>How a difference changes its box from picture 1 to picture 2.</summary>
public enum ChangeKind { Missing, Added, Recoloured, Resized, Reshaped }

/// <summary>One prop as it looks in one picture; <see cref="Scale"/> is a share of its box.</summary>
public sealed record PropLook(PropKind Kind, SKColor Color, float Scale = 1f);

/// <summary>What difference k shows in each picture; null means the box holds nothing.</summary>
public sealed record Difference(ChangeKind Change, PropLook? InFirst, PropLook? InSecond, float Turn);

/// <summary>A prop both pictures show alike, in picture pixels.</summary>
public sealed record SceneryItem(PropKind Kind, SKColor Color, float X, float Y, float Radius, float Turn);

/// <summary>Everything needed to paint both pictures of one level.</summary>
public sealed record LevelPlan(
    int Level,
    LevelSpot Spot,
    Theme Theme,
    int BackdropSeed,
    IReadOnlyList<SceneryItem> Scenery,
    IReadOnlyList<Difference> Differences)
{
    public string ImageName => Spot.image;
}
