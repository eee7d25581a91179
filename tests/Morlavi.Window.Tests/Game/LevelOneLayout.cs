using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Game;

/// <summary>
/// Where level 1's pieces land in the 540 × 960 game area: the camera shows 11.2 world units top
/// to bottom, so a unit is 960 / 11.2 pixels and the world origin is the area's centre.
/// </summary>
internal static class LevelOneLayout
{
    public const int Width = 540;
    public const int Height = 960;
    private const float PixelsPerUnit = Height / 11.2f;

    /// <summary>Level 1's five differences on picture 1, in world units.</summary>
    public static readonly (float X, float Y)[] Differences = [(2.16f, 1.04f), (-2.4f, 3.79f), (-2.08f, 2.07f), (2.29f, 2.43f), (-0.16f, 2.46f)];

    /// <summary>Picture 2 lies one picture height plus the gap lower.</summary>
    public const float TwinDrop = 4.422f;

    /// <summary>
    /// A frame by which a first start on level 1 has the level open with its tutorial shown, with
    /// room to spare: how many frames the start-up screen takes depends on how fast the machine is
    /// (about 40 when it is idle; a machine busy compiling beside the tests has been seen past 50).
    /// </summary>
    public const int Opened = 90;

    /// <summary>The tutorial's "Let's play" button, shown on the first visit to level 1.</summary>
    public static readonly (int X, int Y) LetsPlay = (270, 657);

    /// <summary>The win panel's "Next level" button.</summary>
    public static readonly (int X, int Y) NextLevel = (270, 504);

    /// <summary>The zoom badge over the top right corner of picture 1, shown while zoomed in.</summary>
    public static readonly (int X, int Y, int W, int H) ZoomBadge = (380, 120, 110, 40);

    public static (int X, int Y) ToScreen(float x, float y) =>
        ((int)MathF.Round(Width / 2f + x * PixelsPerUnit), (int)MathF.Round(Height / 2f - y * PixelsPerUnit));

    public static (int X, int Y) Difference(int k, bool twin = false) =>
        ToScreen(Differences[k].X, Differences[k].Y - (twin ? TwinDrop : 0f));

    /// <summary>Counter icon i (ticks fill left to right from x = −0.7).</summary>
    public static (int X, int Y) CounterIcon(int i) => ToScreen(-0.7f + 0.35f * i, 5.02f);

    /// <summary>Life icon i (hearts from x = −2.45).</summary>
    public static (int X, int Y) LifeIcon(int i) => ToScreen(-2.45f + 0.35f * i, 5.02f);

    public static string Click((int X, int Y) at, int frame) => $"{at.X},{at.Y}@{frame}";

    public static bool IsFoundRing(Rgb c) => c.G > 150 && c.R < 120 && c.B < 150;

    public static bool IsGold(Rgb c) => c.R > 220 && c.G > 140 && c.B < 110;

    public static bool IsRed(Rgb c) => c.R > 170 && c.G < 110 && c.B < 130;

    /// <summary>Green pixels of the found counter's tick disc at place i (none while the place is an open ring).</summary>
    public static int CounterTickPixels(Screenshot shot, int i) => shot.Count(CounterIcon(i).X - 10, CounterIcon(i).Y - 10, 20, 20, IsFoundRing);

    /// <summary>Pixels of the found mark's green ring around a difference.</summary>
    public static int RingPixels(Screenshot shot, (int X, int Y) at) => shot.Count(at.X - 30, at.Y - 30, 60, 60, IsFoundRing);
}
