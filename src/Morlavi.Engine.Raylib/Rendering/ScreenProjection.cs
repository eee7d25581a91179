using System.Numerics;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// World units to game screen pixels for one camera in one frame, shake included: the same
/// mapping as <see cref="Camera.WorldToScreenPoint"/>, centred on the shaken position.
/// </summary>
internal readonly struct ScreenProjection
{
    private ScreenProjection(Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        WorldToScreen = worldToScreen;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Matrix3x2 WorldToScreen { get; }

    public float PixelsPerUnit { get; }

    public static ScreenProjection Of(Camera camera)
    {
        var ppu = camera.PixelsPerUnit;
        var centre = camera.PixelRect.Center;
        var eye = camera.Transform.Position + camera.ShakeOffset;
        // Screen y runs down, world y up.
        var matrix = Matrix3x2.CreateTranslation(-eye) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(centre);
        return new ScreenProjection(matrix, ppu);
    }

    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreen);
}
