using System.Numerics;
using Morlavi.Desktop.Gallery;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.UI.Layout;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Gallery;

/// <summary>
/// The gallery's click label drawn in this process at the desktop size and at the reference size
/// 1080 × 1920. Crisp text is rasterised for the size it is shown at, so at twice the size its
/// strokes are twice as thick while the soft edge around them stays about one pixel: the share of
/// half-tone pixels in the text falls. Text rasterised small and scaled up would keep that share
/// (its edges would widen with it).
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class GalleryTextTests(XDisplay display)
{
    [WindowFact]
    public void Text_at_1080_by_1920_is_drawn_at_that_size_with_edges_as_sharp_as_at_540_by_960()
    {
        var small = Render(540, 960);
        var large = Render(1080, 1920);

        Assert.InRange(large.Ink, 3 * small.Ink, 5 * small.Ink); // the same text over four times the area
        Assert.True(large.EdgeShare < 0.75 * small.EdgeShare,
            $"Half-tone share of the text: {small.EdgeShare:0.000} at 540 × 960, {large.EdgeShare:0.000} at 1080 × 1920; the large text looks scaled up.");
    }

    private Measured Render(int width, int height)
    {
        NativeEnvironment.Set("DISPLAY", display.Name);
        var path = Screenshot.NewPath("gallery-text");
        var platform = new DesktopPlatform();
        var runtime = new Runtime(platform: platform.Services);
        WidgetGallery.Register(runtime);
        var host = new DesktopHost(runtime, platform, new DesktopHostOptions
        {
            WindowWidth = width, WindowHeight = height, ScreenshotPath = path, ScreenshotFrame = 3, Audio = false,
        });
        runtime.Scenes.Load(WidgetGallery.SceneName);
        Assert.Equal(0, host.Run());

        var label = (RectTransform)runtime.World.Find(WidgetGallery.ClickLabelName)!.Transform;
        var canvas = label.Canvas!;
        var min = canvas.CanvasToScreen(new Vector2(label.CanvasRect.X, label.CanvasRect.YMax));
        var max = canvas.CanvasToScreen(new Vector2(label.CanvasRect.XMax, label.CanvasRect.Y));
        var (x, y, w, h) = ((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));

        using var shot = Screenshot.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Dark text on a light card: anything darker than the card is ink, the darkest part is the stroke's core.
        var ink = shot.Count(x, y, w, h, c => c.Brightness < 200);
        var core = shot.Count(x, y, w, h, c => c.Brightness < 90);
        Assert.True(ink > 100, $"Hardly any text in the label at {width} × {height} ({ink} pixels).");
        return new Measured(ink, (ink - core) / (double)ink);
    }

    private readonly record struct Measured(int Ink, double EdgeShare);
}
