using SkiaSharp;

namespace Morlavi.Authoring.Painting.Scenes.Rooms;

/// <summary>
/// A room seen in one-point perspective: a back wall from <see cref="BackLeft"/> to <see cref="BackRight"/>
/// that meets the floor at <see cref="Floor"/>, side walls and a floor that run to the vanishing point
/// (<see cref="VanishX"/>, <see cref="Eye"/>), and the furniture standing in it. A point of the room
/// is given by its lateral place X (back-wall pixels from the vanishing point), its height above the
/// floor (back-wall pixels) and its nearness s: 1 at the back wall, larger nearer the viewer.
/// </summary>
public sealed record Room(float Eye, float Floor, float VanishX, float BackLeft, float BackRight, IReadOnlyList<Piece> Pieces)
{
    /// <summary>Where the room point (x, height, s) falls in the picture.</summary>
    public SKPoint At(float x, float height, float s) => new(VanishX + x * s, Eye + (Floor - Eye) * s - height * s);

    /// <summary>The floor's nearness at picture row y.</summary>
    public float NearnessAt(float y) => (y - Eye) / (Floor - Eye);

    /// <summary>Lateral place X of a share <paramref name="f"/> of the back wall's width, from its left end.</summary>
    public float Across(float f) => BackLeft - VanishX + f * (BackRight - BackLeft);

    public float WallHeight => Floor;
}
