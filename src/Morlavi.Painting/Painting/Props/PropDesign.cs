using Morlavi.Authoring.Painting.Scenes;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>The painter's own props: drawn from shapes, with parts a difference can change.</summary>
public enum Shape { None, House, Sign, Stall, Flower, Mug, Tree, Lamp, Boat, Car, Shop, Bench, Painting, Books, Vase, Chest }

/// <summary>
/// One kind of prop a theme is furnished with: an emoji glyph or one of the painter's shapes, the
/// zones it belongs to, its height in pixels when it stands nearest, whether it looks different
/// mirrored, and how many of it come together (a flock, a row of houses).
/// </summary>
public sealed record PropDesign(string Name, string Glyph, Shape Shape, float Size, ZoneKind[] Zones,
    bool Mirrorable = false, int GroupMin = 1, int GroupMax = 1, float Weight = 1f)
{
    public bool IsShape => Shape != Shape.None;

    /// <summary>The picture a prop of this design is drawn from: its glyph, or the name of the painter's shape.</summary>
    public string Image => IsShape ? ShapeNames[(int)Shape] : Glyph;

    private static readonly string[] ShapeNames = Enum.GetNames<Shape>();

    /// <summary>Shapes have a part a difference can change (a window, a digit, a stripe, a petal, a handle).</summary>
    public bool HasParts => IsShape;

    public bool BelongsTo(ZoneKind kind) => Array.IndexOf(Zones, kind) >= 0;

    public static PropDesign Emoji(string name, string glyph, float size, params ZoneKind[] zones) => new(name, glyph, Shape.None, size, zones);

    public static PropDesign Of(Shape shape, float size, params ZoneKind[] zones) =>
        new(shape.ToString().ToLowerInvariant(), "", shape, size, zones);

    public PropDesign Mirror() => this with { Mirrorable = true };

    public PropDesign Group(int min, int max) => this with { GroupMin = min, GroupMax = max };

    public PropDesign Weigh(float weight) => this with { Weight = weight };
}
