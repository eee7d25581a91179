using Morlavi.Authoring.Painting.Props;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>
/// One kind of scene: how its backdrop is painted and which props and colours furnish it.
/// A backdrop draws only from the random source it is handed, so both pictures of a level get
/// the very same backdrop from the same seed.
/// </summary>
public abstract class Theme
{
    public const int Width = 560;
    public const int Height = 440;

    public abstract string Name { get; }

    /// <summary>The props the scene is furnished with and its differences are made of.</summary>
    public abstract IReadOnlyList<PropKind> Props { get; }

    /// <summary>Bright colours for the props, far from the backdrop's own.</summary>
    public abstract IReadOnlyList<SKColor> Palette { get; }

    public abstract void PaintBackdrop(SKCanvas canvas, Random random);

    /// <summary>Heights (picture y) of the surfaces resting props stand on: shelves, counters, sand.
    /// Empty when every prop may float anywhere.</summary>
    public virtual IReadOnlyList<float> RestingLines => [];

    /// <summary>Props that fly, swim or hang and so need no surface.</summary>
    public virtual bool Floats(PropKind kind) => kind is PropKind.Balloon or PropKind.Butterfly or PropKind.Fish
        or PropKind.Planet or PropKind.Rocket or PropKind.Star or PropKind.Moon or PropKind.Ufo;

    protected static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
