using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Levels;

/// <summary>
/// A marker's hit box in picture pixels: centre, half sizes and turn (degrees, counter-clockwise
/// on screen, as the marker's rotation in the world).
/// </summary>
public readonly record struct SpotBox(float CentreX, float CentreY, float HalfWidth, float HalfHeight, float Degrees)
{
    public static SpotBox Of(LevelSpot spot, int k) => new(
        PictureFrame.ToPixelX(spot.x[k]),
        PictureFrame.ToPixelY(spot.y[k]),
        PictureFrame.MarkerBaseSize * PictureFrame.PixelsPerUnit * spot.lx[k] / 2f,
        PictureFrame.MarkerBaseSize * PictureFrame.PixelsPerUnit * spot.ly[k] / 2f,
        spot.rz[k]);

    public static SpotBox[] AllOf(LevelSpot spot) =>
        [.. Enumerable.Range(0, LevelSpot.DifferenceCount).Select(k => Of(spot, k))];

    /// <summary>Radius of the circle through the corners.</summary>
    public float OuterRadius => MathF.Sqrt(HalfWidth * HalfWidth + HalfHeight * HalfHeight);

    /// <summary>Radius of the largest circle inside.</summary>
    public float InnerRadius => MathF.Min(HalfWidth, HalfHeight);

    /// <summary>Whether a picture point lies inside (edges included).</summary>
    public bool Contains(float x, float y)
    {
        var (u, v) = ToLocal(x, y);
        return MathF.Abs(u) <= HalfWidth && MathF.Abs(v) <= HalfHeight;
    }

    /// <summary>The point in box axes; picture y points down, so a counter-clockwise turn is negated.</summary>
    public (float U, float V) ToLocal(float x, float y)
    {
        var a = Degrees * MathF.PI / 180f;
        var dx = x - CentreX;
        var dy = CentreY - y;
        return (dx * MathF.Cos(a) + dy * MathF.Sin(a), -dx * MathF.Sin(a) + dy * MathF.Cos(a));
    }

    /// <summary>The four corners in picture pixels.</summary>
    public IEnumerable<(float X, float Y)> Corners()
    {
        var a = Degrees * MathF.PI / 180f;
        foreach (var (u, v) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var lu = u * HalfWidth;
            var lv = v * HalfHeight;
            yield return (CentreX + lu * MathF.Cos(a) - lv * MathF.Sin(a), CentreY - (lu * MathF.Sin(a) + lv * MathF.Cos(a)));
        }
    }

    /// <summary>Whether the whole box lies at least <paramref name="margin"/> pixels inside the picture.</summary>
    public bool FitsInPicture(float margin) => Corners().All(c =>
        c.X >= margin && c.X <= PictureFrame.Width - margin && c.Y >= margin && c.Y <= PictureFrame.Height - margin);
}
