/*
 * Checks how a camera maps screen pixels to world points and back, how the runtime picks its main
 * camera, and how shake, viewport and layer mask behave. A test builds its camera through
 * NewCamera on a headless host and compares points with AssertNear, since the conversions are
 * floating point. xUnit creates a new instance of the class for each test case, so no camera or
 * screen size carries over. Destruction and shaking are seen only after the host has been stepped.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Sets the tag before the component is added, so the camera joins an object that already
    /// carries it. With a null tag the object keeps its default one.
    /// </summary>
    private Camera NewCamera(string name = "camera", string? tag = null)
    {
        var obj = _host.Runtime.World.Create(name);
        if (tag is not null) obj.Tag = tag;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Screen_and_world_points_convert_both_ways_on_a_portrait_screen(int width, int height)
    {
        _host.Runtime.Screen.Width = width;
        _host.Runtime.Screen.Height = height;
        var camera = NewCamera();
        camera.Transform.Position = new Vector2(1, -2);
        camera.OrthographicSize = 5;
        // Both test sizes have this same 9:16 ratio, so the view fills the screen without bars.
        camera.ForcedAspect = 9f / 16f;

        // The top-left pixel is the view's top-left corner, the centre pixel the camera's position.
        AssertNear(new Vector2(1 - 5 * 9f / 16f, 3), camera.ScreenToWorldPoint(Vector2.Zero));
        // Screen y grows downwards and world y upwards: with half height 5 around y = -2, pixel
        // row 0 is y = 3 and the bottom row is y = -7.
        AssertNear(new Vector2(1, -2), camera.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f)));
        AssertNear(new Vector2(1, -7), camera.ScreenToWorldPoint(new Vector2(width / 2f, height)));

        // The round trip is compared in pixels, where values reach 1920, so it gets a wider
        // tolerance than the world points.
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width * 0.3f, height * 0.8f), new Vector2(width, height) })
            AssertNear(screen, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen)), 1e-2f);

        // The top-right corner: half width 5 × 9/16 = 2.8125 added to the camera's x of 1. The ray
        // has no direction, as the 2D view has no depth to travel through.
        var ray = camera.ScreenPointToRay(new Vector2(width, 0));
        AssertNear(new Vector2(1 + 5 * 9f / 16f, 3), ray.Origin);
        Assert.Equal(Vector2.Zero, ray.Direction);
    }

    [Fact]
    public void A_forced_aspect_letterboxes_the_view_on_a_wider_screen()
    {
        _host.Runtime.Screen.Width = 1000;
        _host.Runtime.Screen.Height = 960;
        var camera = NewCamera();
        camera.ForcedAspect = 9f / 16f;

        // A 960 pixel high view at 9:16 is 540 wide, which leaves (1000 - 540) / 2 = 230 pixels on
        // either side.
        Assert.Equal(new ScreenRect(230, 0, 540, 960), camera.PixelRect);
        // No size or position was set, so the expected corner relies on the defaults: half height
        // 5, centred on the origin.
        AssertNear(new Vector2(-5 * 9f / 16f, 5), camera.ScreenToWorldPoint(new Vector2(230, 0)));
        camera.ForcedAspect = null;
        Assert.Equal(1000f / 960f, camera.Aspect, 5);
    }

    [Fact]
    public void The_main_camera_is_the_first_tagged_one_otherwise_the_first()
    {
        var plain = NewCamera("plain");
        Assert.Same(plain, _host.Runtime.Cameras.Main);
        var tagged = NewCamera("tagged", Camera.MainCameraTag);
        var secondTagged = NewCamera("second", Camera.MainCameraTag);
        Assert.Same(tagged, _host.Runtime.Cameras.Main);

        // An inactive camera is passed over. Once active again it regains its place before the
        // second one, so the choice doesn't depend on which was activated last.
        tagged.SceneObject.SetActive(false);
        Assert.Same(secondTagged, _host.Runtime.Cameras.Main);
        tagged.SceneObject.SetActive(true);
        Assert.Same(tagged, _host.Runtime.Cameras.Main);

        _host.Runtime.World.Destroy(tagged.SceneObject);
        _host.Runtime.World.Destroy(secondTagged.SceneObject);
        // Destroy takes effect at the end of a frame, so without this step the tagged cameras
        // would still be found.
        _host.Step();
        Assert.Same(plain, _host.Runtime.Cameras.Main);
    }

    [Fact]
    public void A_shake_moves_the_view_for_its_duration_only_and_leaves_conversions_alone()
    {
        var camera = NewCamera();
        var before = camera.ScreenToWorldPoint(new Vector2(10, 10));
        camera.Shake(0.5f, 0.2f);
        var offsets = new List<Vector2>();
        // Ten frames of 1/30 s cover about 0.33 s, which stays inside the 0.5 s shake.
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            offsets.Add(camera.ShakeOffset);
            Assert.Equal(before, camera.ScreenToWorldPoint(new Vector2(10, 10)));
        }
        Assert.Contains(offsets, o => o != Vector2.Zero);
        // The strength limits each axis by itself, so a diagonal offset may be longer than 0.2.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.2f && MathF.Abs(o.Y) <= 0.2f));

        // Brings the total to about 0.83 s, well past the end of the shake.
        _host.StepSeconds(0.5f);
        Assert.False(camera.IsShaking);
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void A_camera_with_a_viewport_maps_that_part_of_the_screen_onto_its_own_view_and_draws_only_its_layers()
    {
        _host.Runtime.Screen.Width = 540;
        _host.Runtime.Screen.Height = 960;
        var camera = NewCamera();
        camera.Transform.Position = new Vector2(0.5f, 2.4f);
        camera.OrthographicSize = 1.1f;                      // 4.4 units high seen 2× closer
        camera.Viewport = new ScreenRect(10, 100, 520, 200);
        camera.CullingMask = 1 << 3;

        // The view is 2 × 1.1 = 2.2 units high and fills the viewport's 200 pixels; the aspect is
        // 520 / 200 = 2.6, taken from the viewport and not from the screen.
        Assert.Equal(200f / 2.2f, camera.PixelsPerUnit, 3);
        Assert.Equal(2.6f, camera.Aspect, 3);
        // The viewport's centre is (10 + 260, 100 + 100). Its top-left corner lies 1.1 × 2.6 =
        // 2.86 units left of the camera and 1.1 above it.
        AssertNear(new Vector2(0.5f, 2.4f), camera.ScreenToWorldPoint(new Vector2(270, 200)));
        AssertNear(new Vector2(0.5f - 2.86f, 2.4f + 1.1f), camera.ScreenToWorldPoint(new Vector2(10, 100)));
        AssertNear(new Vector2(400, 250), camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector2(400, 250))), 1e-2f);

        var shown = _host.Runtime.World.Create("shown").AddComponent<SpriteRenderer>();
        shown.Layer = 3;
        // Keeps its default layer, which the mask with bit 3 alone leaves out.
        var other = _host.Runtime.World.Create("other").AddComponent<SpriteRenderer>();
        Assert.True(camera.Draws(shown));
        Assert.False(camera.Draws(other));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
