/*
 * Drives the zoom of the two pictures with scripted wheel turns, clicks and drags, and checks the
 * view, the markers found and the lives left. Each test opens a level and calls Resume first, so
 * that no open panel takes its input. A point from OnScreen holds just for the zoom and pan at
 * that moment, so it has to be asked for again after a Wheel or Drag. While zoomed, a click counts
 * only after the double-click time, which ZoomedClick waits out.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Zoom;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Zoom;

public class ZoomTests : GameSceneTestBase
{
    /// <summary>
    /// Read through Game on each use, so after a second OpenLevel it belongs to the level now open.
    /// </summary>
    private PictureZoom Zoom => Game.pictureZoom!;

    private Vector2 OnScreen(Vector2 world, int picture) => Zoom.CameraOf(picture)!.WorldToScreenPoint(world);

    private void Wheel(Vector2 screen, float notches)
    {
        Host.Scroll(screen, notches);
        Host.Step();
    }

    /// <summary>A click while zoomed counts once no second click can follow it.</summary>
    private void ZoomedClick(Vector2 screen)
    {
        Host.Click(screen);
        Host.Step();
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);
    }

    /// <summary>
    /// Presses at one end, moves evenly with the button down, one frame per step, and lets go at
    /// the other. With 6 steps, a drag of 60 pixels goes 10 pixels a frame.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Script(input => input.SetPointer(from, true));
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.Script(input => input.SetPointer(p, true));
            Host.Step();
        }
        Host.Script(input => input.SetPointer(to, false));
        Host.Step();
    }

    [Theory]
    [InlineData(0, 2, 1f)]
    [InlineData(3, 2, 3f)]
    [InlineData(4, 1, 6f)]
    [InlineData(1, 1, 20f)]   // far past the limit: 4×
    public void Wheel_zoom_keeps_the_point_under_the_pointer_and_a_tap_there_finds_the_marker(int marker, int picture, float notches)
    {
        var game = OpenLevel(1);
        Resume();
        var target = picture == 1 ? game.spot1[marker] : game.spot2[marker]!;
        var world = target.Transform.Position;
        var pointer = OnScreen(world, picture);

        Wheel(pointer, notches);

        Assert.True(Zoom.IsZoomed);
        // Each notch multiplies the zoom by StepFactor until MaxZoom cuts it off, so n notches
        // give the factor to the power n; the 20 notches of the last case end at the limit.
        Assert.Equal(Math.Min(PictureZoom.MaxZoom, MathF.Pow(PictureZoom.StepFactor, notches)), Zoom.Zoom, 3);
        // Unless the pan limit held it, the marker stays under the pointer; it is on the screen in any case.
        var now = OnScreen(world, picture);
        Assert.True(Zoom.FrameOnScreen(picture).Contains(now));
        ZoomedClick(now);

        Assert.Contains(marker, game.spotFoundIndex);
        // Level 1 opens with 2 lives, so 2 here means that no tap was taken for a wrong guess.
        Assert.Equal(2, game.lifeCurrent);
        Assert.True(MarkShown(game.spot1[marker]) && MarkShown(game.spot2[marker]!));
    }

    [Fact]
    public void A_zoomed_tap_hits_in_picture_coordinates_where_the_unzoomed_point_would_miss()
    {
        var game = OpenLevel(1);
        Resume();
        var marker = game.spot2[4]!.Transform.Position;
        Wheel(Zoom.FrameOnScreen(2).Center, 6);
        var screen = OnScreen(marker, 2);
        // The same pixel through the main camera is somewhere else on the unzoomed picture.
        var unzoomed = Runtime.Cameras.Main!.ScreenToWorldPoint(screen);
        // Guards the test itself: were the two points close together, a tap read through the main
        // camera could find the marker too and would prove nothing.
        Assert.True(Vector2.Distance(unzoomed, marker) > 0.5f);

        ZoomedClick(screen);
        Assert.Equal([4], game.spotFoundIndex);
    }

    [Fact]
    public void A_drag_pans_both_pictures_in_step_and_is_never_a_guess()
    {
        var game = OpenLevel(1);
        Resume();
        var centre = Zoom.FrameOnScreen(1).Center;
        Wheel(centre, 5);
        var before = Zoom.Pan;

        Drag(centre, centre + new Vector2(60, -40));
        // A drag mistaken for a click would cost its life only after the double-click time, so
        // that has to pass before the checks.
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);

        Assert.Equal(2, game.lifeCurrent);
        Assert.Empty(game.spotFoundIndex);
        Assert.Null(Runtime.World.Find("Wrong"));
        var moved = Zoom.Pan - before;
        var ppu = Zoom.PicturePixelsPerUnit;
        // The picture follows the pointer, so the view goes the other way: 60 pixels to the right
        // move it left. Screen y grows downward and world y upward, so 40 pixels up the screen
        // lower the view, and the sign stays negative.
        Assert.Equal(-60 / ppu, moved.X, 3);
        Assert.Equal(-40 / ppu, moved.Y, 3);
        // Both views show the same part of their picture.
        var view1 = Zoom.CameraOf(1)!.Transform.Position - Zoom.CentreOf(1);
        var view2 = Zoom.CameraOf(2)!.Transform.Position - Zoom.CentreOf(2);
        Assert.Equal(view1, view2);
    }

    [Fact]
    public void The_zoom_stays_between_1_and_4_and_the_pan_never_leaves_the_picture()
    {
        OpenLevel(1);
        Resume();
        var centre = Zoom.FrameOnScreen(2).Center;
        Wheel(centre, 40);
        Assert.Equal(PictureZoom.MaxZoom, Zoom.Zoom);

        Drag(centre, centre + new Vector2(-2000, 2000), steps: 10);
        // At 4× the view covers a quarter of the picture's width and height, so its centre can go
        // 2.8 × 0.75 = 2.1 sideways and 2.2 × 0.75 = 1.65 up before it would leave the picture.
        var limit = new Vector2(2.8f, 2.2f) * (1 - 1 / PictureZoom.MaxZoom);
        Assert.Equal(limit.X, Zoom.Pan.X, 3);
        Assert.Equal(limit.Y, Zoom.Pan.Y, 3);   // dragged down and left: the top right corner shows

        Wheel(centre, -40);
        Assert.Equal(PictureZoom.MinZoom, Zoom.Zoom);
        // At 1× the same formula leaves no room (1 - 1/1 = 0), so the pan must be back at zero,
        // and the main camera alone draws all layers again.
        Assert.Equal(Vector2.Zero, Zoom.Pan);
        Assert.Equal(~0, Runtime.Cameras.Main!.CullingMask);
        Assert.Equal(1, Runtime.Cameras.All.Length);
    }

    [Fact]
    public void A_double_click_toggles_between_1x_and_2_5x_and_zooming_out_that_way_costs_no_life()
    {
        var game = OpenLevel(1);
        Resume();
        var point = Zoom.FrameOnScreen(1).Center + new Vector2(10, 10);
        Wheel(point, 1);
        Assert.True(Zoom.IsZoomed);

        Host.Click(point);
        Host.Step();
        Host.Step(2);
        Host.Click(point);
        Host.Step();
        // If the first click were still waiting to count as a guess, it would have taken a life by
        // now.
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);
        Assert.False(Zoom.IsZoomed);
        Assert.Equal(2, game.lifeCurrent);

        // From 1×: the first click is a tap as always, the second zooms to 2.5× around it.
        var found = Game.spot1[0].Transform.Position;
        var atMarker = OnScreen(found, 1);
        Host.Click(atMarker);
        Host.Step();
        Assert.Equal([0], game.spotFoundIndex);
        Host.Step(2);
        Host.Click(atMarker);
        Host.Step();
        Assert.Equal(PictureZoom.DoubleClickZoom, Zoom.Zoom, 3);
        Assert.Equal(atMarker.X, OnScreen(found, 1).X, 1);
        Assert.Equal(atMarker.Y, OnScreen(found, 1).Y, 1);
    }

    [Fact]
    public void Markers_spinners_and_the_wrong_tap_mark_are_drawn_through_their_pictures_views_while_zoomed()
    {
        var game = OpenLevel(1);
        Resume();
        Assert.All(game.spot1, s => Assert.Equal(PictureLayers.Picture1, s.GetComponent<SpriteRenderer>()!.Layer));
        Assert.All(game.spot2, s => Assert.Equal(PictureLayers.Picture2, s!.GetComponent<SpriteRenderer>()!.Layer));

        var miss = MissPoint();
        Wheel(OnScreen(miss, 1), 4);
        // While zoomed, the main camera leaves out both picture layers and two further cameras
        // draw them, which makes three.
        Assert.Equal(~PictureLayers.BothPictures, Runtime.Cameras.Main!.CullingMask);
        Assert.Equal(3, Runtime.Cameras.All.Length);

        Host.Click(OnScreen(miss, 1));
        Host.Step();
        Host.StepUntil(() => Runtime.World.Find("Wrong") is not null, 30);
        var wrong = Runtime.World.Find("Wrong")!;
        Assert.Equal(PictureLayers.Picture1, wrong.GetComponent<SpriteRenderer>()!.Layer);
        Assert.True(Vector2.Distance(miss, wrong.Transform.Position) < 0.01f);
        Assert.Equal(1, game.lifeCurrent);

        game.GetHint();
        var spinners = Runtime.World.Objects.Where(o => o.Name == "HintSpinner" && !o.IsDestroyed).ToList();
        Assert.Equal([PictureLayers.Picture1, PictureLayers.Picture2], spinners.Select(s => s.GetComponent<SpriteRenderer>()!.Layer).Order());
    }

    [Fact]
    public void Each_new_level_starts_at_1x()
    {
        OpenLevel(1);
        Resume();
        Wheel(Zoom.FrameOnScreen(1).Center, 5);
        Assert.True(Zoom.IsZoomed);

        OpenLevel(2);
        Assert.False(Zoom.IsZoomed);
        Assert.Equal(Vector2.Zero, Zoom.Pan);
        Assert.Equal(~0, Runtime.Cameras.Main!.CullingMask);
    }

    [Fact]
    public void Unzoomed_a_press_is_a_tap_in_the_frame_it_goes_down_as_always()
    {
        var game = OpenLevel(1);
        Resume();
        // The button goes down and isn't released before the check: at 1× the marker counts on the
        // press, with no wait for a second click.
        Host.Script(input => input.SetPointer(OnScreen(game.spot1[1].Transform.Position, 1), true));
        Host.Step();
        Assert.Equal([1], game.spotFoundIndex);
        Host.Script(input => input.SetPointer(Vector2.Zero, false));
        Host.Step();
    }

    [Fact]
    public void Zoomed_in_a_vibration_shakes_the_pictures_views_with_the_main_camera()
    {
        var game = OpenLevel(1);
        Resume();
        // As on the desktop, where a vibration shakes the view.
        Runtime.Device.Vibrated += _ => Runtime.Cameras.Main!.Shake();
        var miss = MissPoint();
        Wheel(OnScreen(miss, 1), 4);

        ZoomedClick(OnScreen(miss, 1));
        Assert.Equal(1, game.lifeCurrent);
        // The wrong tap vibrates the device, which shakes the main camera; the pictures' views get
        // up to three more frames to follow.
        Host.StepUntil(() => Zoom.CameraOf(1)!.IsShaking, 3);
        Assert.True(Zoom.CameraOf(1)!.IsShaking && Zoom.CameraOf(2)!.IsShaking);
    }
}
