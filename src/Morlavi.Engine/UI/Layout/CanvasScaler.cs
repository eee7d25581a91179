using System.Numerics;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// Scales a canvas with the screen: the interface is authored at a reference resolution and the
/// scale factor blends the width ratio and the height ratio logarithmically by <see cref="Match"/>
/// (0 follows the width, 1 the height), so a blend of 0.5 keeps the geometric mean.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the screen's width, 1 its height, anything between blends them.</summary>
    public float Match { get; set; }

    public float ScaleFactorFor(int screenWidth, int screenHeight) =>
        ScaleFactor(screenWidth, screenHeight, ReferenceResolution, Match);

    public static float ScaleFactor(int screenWidth, int screenHeight, Vector2 referenceResolution, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        var m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * m);
    }
}
