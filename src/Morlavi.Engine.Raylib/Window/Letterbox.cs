using System.Numerics;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>
/// The largest area of a fixed aspect (9:16 for the game) that fits a window, centred, with bars
/// on the sides or above and below. Sizes and offsets are whole pixels so the game's render
/// texture maps one to one onto the window.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, AspectWidth);
        windowHeight = Math.Max(windowHeight, AspectHeight);
        int width, height;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            height = windowHeight;
            width = (int)Math.Round(height * (double)AspectWidth / AspectHeight);
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Round(width * (double)AspectHeight / AspectWidth);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point in game screen pixels (origin at the game area's top left, y down).</summary>
    public Vector2 ToGame(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);
}
