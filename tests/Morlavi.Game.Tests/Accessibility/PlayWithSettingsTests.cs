/*
 * Plays level 6 with chosen settings on and checks the sprites, motion, vibration and hit test
 * that result. Open stores the settings, opens the level and resumes it; the tests then tap
 * markers or a known miss point and step the host until the effect can be seen. One test runs with
 * no setting on and serves as the baseline for the others. BesideMarker works out taps at a set
 * distance from a marker for the forgiving-taps cases.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Shell.Accessibility;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Accessibility;

/// <summary>What each eyesight, motion and pointing setting changes in a level, and that off it changes nothing.</summary>
public class PlayWithSettingsTests : GameSceneTestBase
{
    private GameArt Art => GameArt.For(Runtime);

    /// <summary>
    /// Counts the device's Vibrated events. xUnit makes a new instance of the class for each test
    /// case, so it starts from zero.
    /// </summary>
    private int _vibrations;

    /// <summary>
    /// Stores 1 under each key before the level is opened, so that the scene is built with the
    /// settings on; with no keys they stay as they were. The vibration handler is also hooked up
    /// first, so no event is missed.
    /// </summary>
    private GameManager Open(params string[] keys)
    {
        Runtime.Device.Vibrated += _ => _vibrations++;
        foreach (var key in keys) Runtime.Settings.SetInt(key, 1);
        var game = OpenLevel(6);
        Resume();
        return game;
    }

    [Fact]
    public void Colour_blind_marks_show_the_outlined_ring_with_its_tick_and_the_dark_cross()
    {
        var game = Open(AccessibilitySettings.ColourBlindMarksKey);
        TapMarker(0);
        Assert.Same(Art.FoundMarkSafe, game.spot1[0].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(Art.FoundMarkSafe, game.spot2[0]!.GetComponent<SpriteRenderer>()!.Sprite);
        TapWorld(MissPoint());
        Assert.Same(Art.WrongMarkSafe, Runtime.World.Find("Wrong")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Off_the_marks_motion_and_hit_test_are_as_they_always_were()
    {
        var game = Open();
        TapMarker(1);
        Assert.Same(Art.FoundMark, game.spot1[1].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(Runtime.World.Find("Star"));
        TapWorld(MissPoint());
        Assert.Same(Art.WrongMark, Runtime.World.Find("Wrong")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, _vibrations);   // on the desktop: the view shakes
        game.GetHint();
        Host.Step(3);
        Assert.Same(Art.Spinner, Runtime.World.Find("HintSpinner")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotEqual(0f, Runtime.World.Find("HintSpinner")!.Transform.LocalRotation);
    }

    [Fact]
    public void Reduced_motion_fades_the_counter_in_pulses_the_hint_and_leaves_out_the_shake_and_the_confetti()
    {
        var game = Open(AccessibilitySettings.ReducedMotionKey);
        TapMarker(0);
        Assert.Null(Runtime.World.Find("Star"));
        var icon = game.spotStat[0].GetComponent<SpriteRenderer>()!;
        Assert.Same(game.foundFull, icon.Sprite);
        // Directly after the tap the full icon is in place but less than half opaque; about a
        // second later it must be fully so. The two checks together show a fade and not a jump.
        Assert.True(icon.Color.A < 128);
        Host.StepSeconds(1.05f);
        Assert.Equal(255, icon.Color.A);

        TapWorld(MissPoint());
        Assert.Equal(0, _vibrations);

        game.GetHint();
        var ring = Runtime.World.Find("HintSpinner")!;
        Assert.Same(Art.PulseRing, ring.GetComponent<SpriteRenderer>()!.Sprite);
        // Gathers the different opacities seen over 20 frames. A ring that stood still would give
        // one value, so more than three means it pulses.
        var alphas = new HashSet<byte>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            alphas.Add(ring.GetComponent<SpriteRenderer>()!.Color.A);
        }
        Assert.Equal(0f, ring.Transform.LocalRotation);
        Assert.True(alphas.Count > 3, "the ring does not pulse");

        // Marker 0 was found at the start of the test, so markers 1 to 4 complete the five and win
        // the level.
        for (var k = 1; k < 5; k++) TapMarker(k);
        Host.StepSeconds(1.2f);
        Assert.True(game.panelGameOver.ActiveSelf);
        // The confetti object is in the scene but switched off, so the lookup has to include
        // inactive objects to find it.
        Assert.False(Runtime.World.FindIncludingInactive("GameWinParticles")!.ActiveSelf);
    }

    /// <summary>A screen point <paramref name="pixels"/> outside marker 2's right edge on picture 2, seen at the current zoom.</summary>
    private Vector2 BesideMarker(GameManager game, float pixels)
    {
        var marker = game.spot2[2]!;
        var box = marker.GetComponent<Engine.Physics.BoxCollider2D>()!;
        var bounds = box.Bounds;
        var camera = game.pictureZoom!.CameraOf(2)!;
        // The edge is turned into screen coordinates before the pixels are added, so 8 pixels stay
        // 8 on the screen at any zoom, though at 4× they cover a quarter of the world distance.
        var edge = camera.WorldToScreenPoint(new Vector2(bounds.Max.X, marker.Transform.Position.Y));
        return edge + new Vector2(pixels, 0);
    }

    /// <summary>
    /// With the setting on, 8 pixels out counts and 16 does not, which puts the margin's limit
    /// between the two at both 1× and 4×. With it off, 3 pixels out is already a miss.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 8f, true)]
    [InlineData(true, 1f, 16f, false)]
    [InlineData(true, 4f, 8f, true)]      // the margin is screen pixels: the same at 4×
    [InlineData(true, 4f, 16f, false)]
    [InlineData(false, 1f, 3f, false)]    // off: only a tap inside the marker counts
    public void Forgiving_taps_count_a_tap_within_a_few_screen_pixels_of_a_markers_edge(bool forgiving, float zoom, float pixels, bool finds)
    {
        var game = forgiving ? Open(AccessibilitySettings.ForgivingTapsKey) : Open();
        var zoomed = zoom > 1;
        // Zooms about marker 2's own screen point, which keeps the marker in view.
        if (zoomed) game.pictureZoom!.ZoomTo(zoom, game.pictureZoom.CameraOf(2)!.WorldToScreenPoint(game.spot2[2]!.Transform.Position));
        var screen = BesideMarker(game, pixels);
        // The tap must still be on picture 2; outside the frame it could fail to find the marker
        // for a reason that has nothing to do with the margin.
        Assert.True(game.pictureZoom!.FrameOnScreen(2).Contains(screen));

        Host.Click(screen);
        Host.Step();
        Host.StepSeconds(GameManager.DoubleClickSeconds + 0.05f); // a miss waits for a possible second click

        Assert.Equal(finds, game.spotFoundIndex.Contains(2));
        // A find leaves the two lives alone and a miss takes one, so a tap cannot pass as merely
        // ignored.
        Assert.Equal(finds ? 2 : 1, game.lifeCurrent);
    }
}
