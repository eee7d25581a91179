/*
 * Checks the studio scene by running the game as a separate process against a throw-away workspace
 * on a display the tests share. One test ends the game after 20 frames and counts coloured pixels
 * in its screenshot, one drives the live window with a drag and a click, and one runs a capture
 * from the command line without touching the window. The last two then read the text file the game
 * generated in the workspace. ScreenOf ties it together, turning marker positions in scene units
 * into the window pixels that are sampled or dragged.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Studio;

/// <summary>The authoring studio of a development build in the real window: level 1 on show, and a marker dragged with the real mouse and captured.</summary>
public sealed class StudioWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    // The studio's camera: centre (1.275, -2.95), 7.6 units up and down, in a 540 × 960 window.
    private const float PixelsPerUnit = 960f / 15.2f;

    /// <summary>
    /// Scene y grows upwards and window y downwards, hence the minus sign. At 960 / 15.2 = 63.16
    /// pixels a unit, the first marker (2.16, 1.04) lies 0.885 units right of and 3.99 above the
    /// camera's centre, so it lands on pixel (326, 228).
    /// </summary>
    private static (int X, int Y) ScreenOf(float x, float y) =>
        ((int)MathF.Round(270 + (x - 1.275f) * PixelsPerUnit), (int)MathF.Round(480 - (y + 2.95f) * PixelsPerUnit));

    // Level 1's first marker as the spot table has it.
    private const float FirstX = 2.16f, FirstY = 1.04f;
    private static readonly (int X, int Y) CreateCode = (470, 662);

    private static bool IsMarkerYellow(Rgb c) => c.R > 220 && c.G is > 160 and < 225 && c.B < 90;

    /// <summary>
    /// Compares channels with each other rather than with exact values, because the picture reaches
    /// the screen through JPEG and scaling. The painted green (60, 170, 80) passes with margins of
    /// 110 over red and 90 over blue; the white disc fails.
    /// </summary>
    private static bool IsPictureGreen(Rgb c) => c.G > c.R + 60 && c.G > c.B + 50;

    private static bool IsPicturePurple(Rgb c) => c.B > c.G + 60 && c.R > c.G + 40;

    private static bool IsButtonBlue(Rgb c) => c.B > 150 && c.B > c.R + 70 && c.G is > 80 and < 120;

    [Fact]
    public void The_studio_opens_on_level_one_with_both_pictures_their_markers_the_command_buttons_and_the_log()
    {
        // Declared before the game so that it is disposed after it: the folder is deleted only
        // once the game object has been disposed.
        using var workspace = new StudioWorkspace();
        var path = Screenshot.NewPath("studio");
        using var game = GameProcess.StartIn(display, workspace.Root, workspace.Environment, "--scene", "Studio", "--offline", "--screenshot", path, "--frames", "20");
        // The screenshot is opened only after a clean exit, and a failing run reports the game's
        // own output instead of a missing image.
        Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);

        // The area holds 320 × 240 = 76,800 pixels, so 40,000 asks for a little over half of it,
        // leaving room for the white disc and the markers drawn on top.
        Assert.True(shot.Count(30, 30, 320, 240, IsPictureGreen) > 40000, "picture 1 is not on Image1");
        Assert.True(shot.Count(30, 310, 320, 240, IsPicturePurple) > 40000, "picture 2 is not on Image2");
        // The first marker's outline over picture 1 and its twin over picture 2, 4.422 units lower.
        var (x, y) = ScreenOf(FirstX, FirstY);
        Assert.True(shot.Count(x - 26, y - 26, 52, 52, IsMarkerYellow) > 60, $"no marker at ({x}, {y})");
        // The same x, 4.422 units lower: y becomes -3.382, which is pixel (326, 507).
        var (tx, ty) = ScreenOf(FirstX, FirstY - 4.422f);
        Assert.True(shot.Count(tx - 26, ty - 26, 52, 52, c => c.R > 150 && c.G > 110 && c.B < 110 && c.R > c.B + 60) > 40, $"no twin at ({tx}, {ty})");
        Assert.True(shot.Count(10, 645, 520, 120, IsButtonBlue) > 20000, "no command buttons");
        // The log panel's first lines ("Studio open on ...", "Image Name: level_1") are light text on the dark panel.
        Assert.True(shot.Count(15, 795, 510, 40, c => c.Brightness > 150) > 300, "the log panel is empty");
        Assert.Contains("Image Name: level_1", game.Output);
        Assert.Contains("Image Name: level_1", File.ReadAllText(Path.Combine(game.DataDir, "morlavi.log")));
    }

    [Fact]
    public void A_marker_dragged_with_the_real_mouse_and_captured_lands_in_generated_txt_with_its_new_position()
    {
        using var workspace = new StudioWorkspace();
        using var game = GameProcess.StartIn(display, workspace.Root, workspace.Environment, "--scene", "Studio", "--offline");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Studio");

        var from = ScreenOf(FirstX, FirstY);
        // Kept as whole pixels so the expected move can be worked back into units below: 38 right
        // and 25 down.
        var to = (from.X + 38, from.Y + 25);
        xdo.DragInWindow(window, from, to);
        xdo.ClickInWindow(window, CreateCode.X, CreateCode.Y);

        // The capture happens in the other process some time after the click, so the file is
        // polled every 100 ms for up to 15 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(workspace.GeneratedSpots) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.True(File.Exists(workspace.GeneratedSpots), "no capture was written. Output:\n" + game.Output);
        var text = File.ReadAllText(workspace.GeneratedSpots);
        Assert.Contains("   Level: 1   ", text);
        // Only the two position numbers are captured. The other three are matched literally, so a
        // drag that also altered them would fail here.
        var first = Regex.Match(text, @"new LevelSpot\(""level_1"", new float\[\] \{ ([-\d.]+)f, ([-\d.]+)f, 0\.4f, 0\.4f, 354\.305f \}");
        Assert.True(first.Success, text);
        var x = float.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
        var y = float.Parse(first.Groups[2].Value, CultureInfo.InvariantCulture);
        // 38 pixels are 0.602 units, so x should be near 2.762; 25 pixels down lower y by 0.396 to
        // about 0.644. The 0.03 allowance is just under two screen pixels, which absorbs the
        // rounding of both ScreenOf and the capture.
        Assert.InRange(x, FirstX + 38 / PixelsPerUnit - 0.03f, FirstX + 38 / PixelsPerUnit + 0.03f);
        Assert.InRange(y, FirstY - 25 / PixelsPerUnit - 0.03f, FirstY - 25 / PixelsPerUnit + 0.03f);
        // Whole pixels of the picture: two decimals at most.
        Assert.Matches(@"^-?\d+(\.\d{1,2})?$", first.Groups[1].Value);
        Assert.Matches(@"^-?\d+(\.\d{1,2})?$", first.Groups[2].Value);
    }

    [Fact]
    public void A_development_build_with_capture_spots_appends_the_opened_levels_markers_as_its_record()
    {
        using var workspace = new StudioWorkspace();
        var path = Screenshot.NewPath("capture");
        using var game = GameProcess.StartIn(display, workspace.Root, workspace.Environment,
            "--debug", "--capture-spots", "--level", "3", "--offline", "--screenshot", path, "--frames", "40");
        Assert.True(game.WaitForExit() == 0, game.Output);

        Morlavi.Game.Gameplay.Spots.EnsureBuiltIn();
        // The table counts from zero, so level 3 is entry 2. EnsureBuiltIn comes first so that the
        // entry is filled when it is read.
        var record = Morlavi.Game.Gameplay.Spots.spots[2];
        var text = File.ReadAllText(workspace.GeneratedSpots);
        Assert.StartsWith("//**************************   Level: 3   ***", text);
        // Formatted with the invariant culture, so a machine with decimal commas still yields the
        // dots expected in the generated text.
        var first = string.Create(CultureInfo.InvariantCulture, $"new float[] {{ {record.x[0]}f, {record.y[0]}f, {record.lx[0]}f, {record.ly[0]}f, {record.rz[0]}f }}");
        Assert.Contains("new LevelSpot(\"level_3\", " + first, text);
        // The workspace is new for this test, so the whole file must hold five markers and nothing
        // from an earlier capture.
        Assert.Equal(5, Regex.Matches(text, "new float").Count);
    }
}
