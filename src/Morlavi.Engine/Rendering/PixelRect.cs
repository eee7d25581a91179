namespace Morlavi.Engine.Rendering;

/// <summary>A rectangle of whole pixels inside a texture; origin at the texture's top-left, y down (the order of its rows).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public static PixelRect Of(Texture texture) => new(0, 0, texture.Width, texture.Height);
}
