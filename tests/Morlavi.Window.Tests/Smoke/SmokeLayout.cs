using System.Numerics;
using Morlavi.Desktop.Smoke;
using Morlavi.Engine.Rendering;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Smoke;

/// <summary>Where the smoke scene's pieces land in a 540 × 960 game area (100 pixels a world unit, origin at the centre).</summary>
internal static class SmokeLayout
{
    public const int Width = 540;
    public const int Height = 960;

    public static (int X, int Y) ToScreen(Vector2 world) => ((int)MathF.Round(270 + world.X * 100), (int)MathF.Round(480 - world.Y * 100));

    public static (int X, int Y) Sprite => ToScreen(SmokeScene.SpritePosition);

    public static (int X, int Y) Button => ToScreen(SmokeScene.ButtonPosition);

    public static Rgb Of(Color c) => new(c.R, c.G, c.B);
}
