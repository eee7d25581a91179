/*
 * Compares screenshots from two runs of the game on the gallery scene, one left alone and one
 * clicked. LayOut first finds the button and its label through a headless run, Capture then starts
 * one game process per picture, and Differences counts the changed pixels inside a rectangle. The
 * headless layout has to agree with the window's, since both the click and the measured area come
 * from it.
 */
using System.Numerics;
using Morlavi.Desktop.Gallery;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.UI.Layout;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Gallery;

public sealed class GallerySceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    [WindowFact]
    public void Clicking_the_gallery_button_changes_its_label_in_the_next_screenshot()
    {
        var (button, label) = LayOut();

        using var before = Capture(frames: 3);
        using var after = Capture(frames: 6, "--click", $"{button.X:0},{button.Y:0}@2");

        // The label's area changes; the header above it does not.
        var changed = Differences(before, after, label);
        Assert.True(changed > 50, $"Only {changed} pixels of the click label changed.");
        Assert.Equal(0, Differences(before, after, new Rect(0, 0, 540, 80)));
        // Something is drawn where the label is: dark text pixels on the light card.
        Assert.True(before.Count(label.X, label.Y, label.Width, label.Height, c => c.Brightness < 140) > 30, "No label text before the click.");
    }

    /// <summary>Where the button's centre and the click label fall at 540 × 960, from the engine's own layout without a window.</summary>
    private static (Vector2 Button, Rect Label) LayOut()
    {
        var host = new HeadlessHost();
        WidgetGallery.Register(host.Runtime);
        host.Runtime.Scenes.Load(WidgetGallery.SceneName);
        // Stepped before any rectangle is read, so that the layout has run.
        host.Step(2);
        var world = host.Runtime.World;
        var button = (RectTransform)world.Find(WidgetGallery.ButtonName)!.Transform;
        var label = (RectTransform)world.Find(WidgetGallery.ClickLabelName)!.Transform;
        var canvas = button.Canvas!;
        var centre = canvas.CanvasToScreen(button.CanvasRect.Center);
        // Canvas y grows upwards and screen y downwards, so the label's top left pixel comes from
        // YMax and its bottom right from Y.
        var min = canvas.CanvasToScreen(new Vector2(label.CanvasRect.X, label.CanvasRect.YMax));
        var max = canvas.CanvasToScreen(new Vector2(label.CanvasRect.XMax, label.CanvasRect.Y));
        return (centre, new Rect((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y)));
    }

    /// <summary>
    /// The tolerance of 8 keeps slight colour differences from counting. Right and bottom edges are
    /// exclusive: a height of 80 from 0 covers rows 0 to 79.
    /// </summary>
    private static int Differences(Screenshot a, Screenshot b, Rect r)
    {
        var n = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
            for (var x = r.X; x < r.X + r.Width; x++)
                if (!a.At(x, y).IsNear(b.At(x, y), 8)) n++;
        return n;
    }

    private Screenshot Capture(int frames, params string[] extra)
    {
        var path = Screenshot.NewPath("gallery");
        using var game = GameProcess.Start(display, ["--scene", WidgetGallery.SceneName, "--screenshot", path, "--frames", frames.ToString(), .. extra]);
        // Waits for the game to end before its picture is loaded; a failed run reports the game's
        // output.
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }

    private readonly record struct Rect(int X, int Y, int Width, int Height);
}
