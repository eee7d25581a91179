namespace Morlavi.Game.Gameplay.Zoom;

/// <summary>
/// Renderer layers of the game scene: what belongs to a picture (the picture, its markers, hint
/// spinners, wrong-tap marks, the crosshair) is seen through that picture's zoomed view.
/// </summary>
public static class PictureLayers
{
    public const int Interface = 0;
    public const int Picture1 = 1;
    public const int Picture2 = 2;

    public const int BothPictures = (1 << Picture1) | (1 << Picture2);

    /// <summary>The layer of picture 1 or 2.</summary>
    public static int Of(int picture) => picture == 1 ? Picture1 : Picture2;
}
