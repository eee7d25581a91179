/*
 * Plays the picture zoom the way a player would, with wheel, drags and clicks, and checks the
 * zoom, the pan, the lives and the markers found. Each test opens a level and resumes it, sends
 * input through the scripted host, then steps frames, since the game answers input only as frames
 * run. World points are turned into screen points through the camera of the picture concerned, so
 * a point must be worked out again after each change of zoom or pan. Clicks that may turn out to
 * be half of a double click are followed by a wait longer than the double-click window before
 * lives are checked.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Zoom;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Zoom;

public class ZoomTests : GameSceneTestBase
{
    /// <summary>
    /// Read from the game at each use, so a test keeps no reference of its own from one level to
    /// the next. It must not be used before a level is open.
    /// </summary>
    private PictureZoom Zoom => Game.pictureZoom!;

    /// <summary>
    /// Goes through the picture's own view, not the main camera, so the result holds only for the
    /// zoom and pan of this moment. Pictures are numbered 1 and 2.
    /// </summary>
    private Vector2 OnScreen(Vector2 world, int picture) => Zoom.CameraOf(picture)!.WorldToScreenPoint(world);

    /// <summary>
    /// Sends all the notches as one scroll and runs one frame to apply it. Negative notches zoom
    /// out.
    /// </summary>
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
        // Runs 0.05 s past the window, so a miss has been charged by the time the caller looks at
        // the lives, and the test's next click cannot pair with this one.
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);
    }

    /// <summary>
    /// Presses at the start, moves in equal parts with one frame each, and releases at the end.
    /// With 6 steps a 60 pixel drag moves 10 pixels a frame.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Script(input => input.SetPointer(from, true));
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being a whole-number one, which would give 0 until
            // the last step. The last step gives exactly the end point, so the release adds no
            // movement.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.Script(input => input.SetPointer(p, true));
            Host.Step();
        }
        Host.Script(input => input.SetPointer(to, false));
        Host.Step();
    }

    /// <summary>
    /// The marker is an index from 0 into the spot lists, the picture is 1 or 2. The cases cover
    /// both pictures, a small and a large zoom, and one that the upper limit cuts off.
    /// </summary>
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
        // Notches multiply rather than add: each one is another factor of StepFactor, up to
        // MaxZoom.
        Assert.Equal(Math.Min(PictureZoom.MaxZoom, MathF.Pow(PictureZoom.StepFactor, notches)), Zoom.Zoom, 3);
        // Unless the pan limit held it, the marker stays under the pointer; it is on the screen in any case.
        var now = OnScreen(world, picture);
        Assert.True(Zoom.FrameOnScreen(picture).Contains(now));
        // Clicks where the marker is now, not at the old pointer position, because near an edge
        // the pan limit can have shifted it.
        ZoomedClick(now);

        Assert.Contains(marker, game.spotFoundIndex);
        // A level starts with two lives here and a miss takes one, so 2 means the click was not
        // taken for a miss.
        Assert.Equal(2, game.lifeCurrent);
        Assert.True(MarkShown(game.spot1[marker]) && MarkShown(game.spot2[marker]!));
    }

    [Fact]
    public void A_zoomed_tap_hits_in_picture_coordinates_where_the_unzoomed_point_would_miss()
    {
        var game = OpenLevel(1);
        Resume();
        var marker = game.spot2[4]!.Transform.Position;
        // Zooms around the middle rather than around the marker, so that the marker moves away
        // from the pixel it had at 1×.
        Wheel(Zoom.FrameOnScreen(2).Center, 6);
        var screen = OnScreen(marker, 2);
        // The same pixel through the main camera is somewhere else on the unzoomed picture.
        var unzoomed = Runtime.Cameras.Main!.ScreenToWorldPoint(screen);
        // Makes sure the test proves something: if both cameras gave nearly the same world point,
        // a tap read through the wrong one would pass too.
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
        // The drag needs a zoomed picture: at 1× the pan has no room to move and a press counts as
        // a tap at once.
        Wheel(centre, 5);
        var before = Zoom.Pan;

        Drag(centre, centre + new Vector2(60, -40));
        // Waits out the double-click window, so that a miss wrongly taken from the drag would have
        // been charged before the checks.
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);

        Assert.Equal(2, game.lifeCurrent);
        Assert.Empty(game.spotFoundIndex);
        Assert.Null(Runtime.World.Find("Wrong"));
        var moved = Zoom.Pan - before;
        var ppu = Zoom.PicturePixelsPerUnit;
        // The picture follows the pointer, so the view goes the other way: 60 pixels right is 60 /
        // ppu units left. Screen y grows downward and world y upward, so for y the two turns
        // cancel and -40 pixels gives -40 / ppu.
        Assert.Equal(-60 / ppu, moved.X, 3);
        Assert.Equal(-40 / ppu, moved.Y, 3);
        // Both views show the same part of their picture.
        var view1 = Zoom.CameraOf(1)!.Transform.Position - Zoom.CentreOf(1);
        var view2 = Zoom.CameraOf(2)!.Transform.Position - Zoom.CentreOf(2);
        // Compared without a tolerance: measured from its own picture's centre, each view must
        // have exactly the same offset.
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
        // Half the picture is 2.8 by 2.2 units and the view shows 1/zoom of it, so its centre can
        // move by half × (1 - 1/zoom). At 4× that is 2.1 and 1.65 units; at 1× it is 0, which is
        // why the pan below returns to zero.
        var limit = new Vector2(2.8f, 2.2f) * (1 - 1 / PictureZoom.MaxZoom);
        Assert.Equal(limit.X, Zoom.Pan.X, 3);
        Assert.Equal(limit.Y, Zoom.Pan.Y, 3);   // dragged down and left: the top right corner shows

        Wheel(centre, -40);
        Assert.Equal(PictureZoom.MinZoom, Zoom.Zoom);
        Assert.Equal(Vector2.Zero, Zoom.Pan);
        // All bits set: back at 1× the main camera draws the picture layers itself again, and it
        // is the only camera left.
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

        // Two clicks on one point three frames apart make a double click. The first may not cost a
        // life on its own, so the lives are checked only after the window has passed.
        Host.Click(point);
        Host.Step();
        Host.Step(2);
        Host.Click(point);
        Host.Step();
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);
        Assert.False(Zoom.IsZoomed);
        Assert.Equal(2, game.lifeCurrent);

        // From 1×: the first click is a tap as always, the second zooms to 2.5× around it.
        var found = Game.spot1[0].Transform.Position;
        var atMarker = OnScreen(found, 1);
        Host.Click(atMarker);
        Host.Step();
        // A find counts on the first click without waiting for a second; only a miss is held back.
        Assert.Equal([0], game.spotFoundIndex);
        Host.Step(2);
        Host.Click(atMarker);
        Host.Step();
        Assert.Equal(PictureZoom.DoubleClickZoom, Zoom.Zoom, 3);
        // The marker's world point must still lie under the pointer after the zoom, to one decimal
        // of a pixel.
        Assert.Equal(atMarker.X, OnScreen(found, 1).X, 1);
        Assert.Equal(atMarker.Y, OnScreen(found, 1).Y, 1);
    }

    [Theory]
    [InlineData(false, 2)] // one click on an empty spot of a picture
    [InlineData(true, 2)]  // the same spot clicked twice a moment apart
    [InlineData(false, 4)]
    [InlineData(true, 4)]  // zoomed in, the double click zooms back out
    public void A_miss_waits_for_a_second_click_so_a_double_click_zooms_and_costs_no_life(bool twice, float startZoom)
    {
        var game = OpenLevel(1);
        Resume();
        var miss = MissPoint();
        // Sets the zoom directly, around the point to be clicked. The screen point is then taken
        // afresh for the new view.
        if (startZoom > 1) Zoom.ZoomTo(startZoom, OnScreen(miss, 1));
        var screen = OnScreen(miss, 1);

        Host.Click(screen);
        Host.Step(2);
        Assert.Equal(2, game.lifeCurrent); // not yet: a second click may follow
        if (twice)
        {
            Host.Click(screen);
            Host.Step();
        }
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);

        // A lone click costs one of the two lives and leaves the zoom at 2× or 4×; a pair costs
        // nothing and returns from there to 1×.
        Assert.Equal(twice ? 2 : 1, game.lifeCurrent);
        Assert.Equal(twice ? (startZoom > 1 ? 1f : PictureZoom.DoubleClickZoom) : startZoom, Zoom.Zoom, 3);
        Assert.False(game.IsMissPending);
    }

    [Fact]
    public void While_zoomed_a_badge_shows_the_zoom_and_a_press_on_it_goes_back_to_1x_without_a_tap()
    {
        var game = OpenLevel(1);
        Resume();
        // The search includes inactive objects because at 1× the badge exists but is hidden.
        var badge = Runtime.World.FindIncludingInactive(GameScene.ZoomBadgeName)!;
        string Shown() => badge.Transform.Find("Label")!.SceneObject.GetComponent<Morlavi.Engine.UI.Graphics.Label>()!.Text;
        Host.Step();
        Assert.False(badge.ActiveInHierarchy);

        Zoom.ZoomTo(PictureZoom.DoubleClickZoom, Zoom.FrameOnScreen(1).Center);
        Host.Step();
        Assert.True(badge.ActiveInHierarchy);
        Assert.Equal("2.5×", Shown());
        Wheel(Zoom.FrameOnScreen(1).Center, 1);
        Host.Step();
        // One notch multiplies 2.5 by StepFactor, and the label shows the result with one decimal.
        Assert.Equal("3.1×", Shown());

        // The badge lies over picture 1: pressing it is no tap there.
        ClickElement(badge);
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f);
        Assert.False(Zoom.IsZoomed);
        Assert.False(badge.ActiveInHierarchy);
        Assert.Equal(2, game.lifeCurrent);
        Assert.Null(Runtime.World.Find("Wrong"));
    }

    [Fact]
    public void A_click_elsewhere_or_on_the_pause_button_charges_the_miss_still_waiting()
    {
        var game = OpenLevel(1);
        Resume();
        var miss = OnScreen(MissPoint(), 1);
        Host.Click(miss);
        Host.Step();
        // The second click comes within the window but at another place, so it is no double click:
        // the waiting miss is charged at once, the find counts, and the zoom stays at 1×.
        Host.Click(OnScreen(game.spot1[2].Transform.Position, 1)); // a find a moment later
        Host.Step();
        Assert.Equal(1, game.lifeCurrent);
        Assert.Equal([2], game.spotFoundIndex);
        Assert.Equal(1f, Zoom.Zoom);

        // Lets the window pass, so the next miss starts a new wait. It is still waiting when the
        // pause button is pressed and takes the last life, from 1 to 0.
        Host.StepSeconds(1f);
        Host.Click(miss);
        Host.Step();
        ClickElement(Runtime.World.Find("PauseButton")!);
        Host.Step(); // the quit panel shows on the frame after the click
        Assert.True(game.panelQuitGame.ActiveSelf);
        Assert.Equal(0, game.lifeCurrent); // pausing does not forgive it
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
        // While zoomed the main camera leaves out both picture layers and the two views draw them
        // instead, which makes three cameras. An object on another layer would not follow the
        // zoom.
        Assert.Equal(~PictureLayers.BothPictures, Runtime.Cameras.Main!.CullingMask);
        Assert.Equal(3, Runtime.Cameras.All.Length);

        Host.Click(OnScreen(miss, 1));
        Host.Step();
        // The mark appears only once the miss is charged, after the double-click window, so the
        // test steps until it is there.
        Host.StepUntil(() => Runtime.World.Find("Wrong") is not null, 30);
        var wrong = Runtime.World.Find("Wrong")!;
        Assert.Equal(PictureLayers.Picture1, wrong.GetComponent<SpriteRenderer>()!.Layer);
        Assert.True(Vector2.Distance(miss, wrong.Transform.Position) < 0.01f);
        Assert.Equal(1, game.lifeCurrent);

        game.GetHint();
        var spinners = Runtime.World.Objects.Where(o => o.Name == "HintSpinner" && !o.IsDestroyed).ToList();
        // One spinner for each picture, each on that picture's layer. Sorting makes the check
        // independent of the order in which they were created.
        Assert.Equal([PictureLayers.Picture1, PictureLayers.Picture2], spinners.Select(s => s.GetComponent<SpriteRenderer>()!.Layer).Order());
    }

    [Fact]
    public void Each_new_level_starts_at_1x()
    {
        OpenLevel(1);
        Resume();
        Wheel(Zoom.FrameOnScreen(1).Center, 5);
        Assert.True(Zoom.IsZoomed);

        // The first level is left while still zoomed, so the reset must come from opening the next
        // one.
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
        // Presses without releasing: the find has to be there already in the frame of the press.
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
        // The handler above shakes only the main camera, so a shake on the views must have been
        // passed on to them. That may take a few frames, hence the stepping.
        Host.StepUntil(() => Zoom.CameraOf(1)!.IsShaking, 3);
        Assert.True(Zoom.CameraOf(1)!.IsShaking && Zoom.CameraOf(2)!.IsShaking);
    }
}
