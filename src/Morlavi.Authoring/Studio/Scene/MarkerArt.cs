using Morlavi.Engine.Rendering;
using Morlavi.Game.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// The marker's look: a hollow square as big as the game's 1.6-unit hit box, white so the renderer
/// tints it, with a small notch at the top edge so the marker's turn shows.
/// </summary>
internal static class MarkerArt
{
    private const int Side = 160;
    private const int Border = 8;

    public static Sprite Outline(TextureRegistry textures)
    {
        var texture = textures.Create(Side, Side);
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var edge = x < Border || y < Border || x >= Side - Border || y >= Side - Border;
                // The notch marks the marker's own "up" (texture row 0 is the top).
                var notch = y < Border * 3 && Math.Abs(x - Side / 2) < Border;
                if (!edge && !notch) continue;
                var i = (y * Side + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
            }
        }
        texture.SetPixels(pixels, Side, Side);
        return new Sprite(texture, pixelsPerUnit: Side / GameScene.MarkerSize.X);
    }
}
