namespace Morlavi.Authoring.Levels;

/// <summary>
/// Where picture 1 sits in the game world: centred at (0, 2.2), 100 pixels per unit, world y up,
/// picture y down. Markers are 1.6 × 1.6 units before their scale.
/// </summary>
public static class PictureFrame
{
    public const int Width = 560;
    public const int Height = 440;
    public const float PixelsPerUnit = 100f;
    public const float CentreX = 0f;
    public const float CentreY = 2.2f;
    public const float MarkerBaseSize = 1.6f;

    public static float ToPixelX(float worldX) => (worldX - CentreX) * PixelsPerUnit + Width / 2f;

    public static float ToPixelY(float worldY) => Height / 2f - (worldY - CentreY) * PixelsPerUnit;

    public static float ToWorldX(float pixelX) => (pixelX - Width / 2f) / PixelsPerUnit + CentreX;

    public static float ToWorldY(float pixelY) => (Height / 2f - pixelY) / PixelsPerUnit + CentreY;
}
