using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Gameplay.Zoom;

/// <summary>
/// One zoom and pan shared by both pictures. Zoomed in, each picture is seen through a camera of
/// its own whose viewport is that picture's frame on the screen, so each stays clipped to its
/// frame while the main camera draws everything else; at 1× those cameras are off and the main
/// camera draws the pictures as it always did. The pan is the offset of the shown part's centre
/// from the picture's centre in world units, the same for both pictures, limited so the view
/// never leaves the picture. Markers never move: a screen point maps through the view to the
/// world point under it.
/// </summary>
public sealed class PictureZoom : Component
{
    public const float MinZoom = 1f;
    public const float MaxZoom = 4f;
    public const float DoubleClickZoom = 2.5f;

    /// <summary>Zoom factor of one wheel notch or one press of + or −.</summary>
    public const float StepFactor = 1.25f;

    // Set by the scene.
    public Vector2 picture1Centre;
    public Vector2 picture2Centre;
    public Vector2 pictureSize;

    private Camera? _view1;
    private Camera? _view2;
    private bool _mainWasShaking;

    public float Zoom { get; private set; } = MinZoom;

    public Vector2 Pan { get; private set; }

    public bool IsZoomed => Zoom > MinZoom;

    protected override void Awake()
    {
        _view1 = View("Picture1View", PictureLayers.Picture1);
        _view2 = View("Picture2View", PictureLayers.Picture2);
    }

    private Camera View(string name, int layer)
    {
        var holder = World.Create(name);
        var camera = holder.AddComponent<Camera>();
        camera.CullingMask = 1 << layer;
        holder.SetActive(false);
        return camera;
    }

    protected override void LateUpdate()
    {
        Apply();
        ShakeWithMain();
    }

    /// <summary>A vibration shakes the main camera; zoomed in, the pictures shake with it by the same amount on the screen.</summary>
    private void ShakeWithMain()
    {
        var shaking = Runtime.Cameras.Main is { IsShaking: true };
        if (shaking && !_mainWasShaking && IsZoomed)
        {
            _view1!.Shake(magnitude: ShakeMagnitude / Zoom);
            _view2!.Shake(magnitude: ShakeMagnitude / Zoom);
        }
        _mainWasShaking = shaking;
    }

    /// <summary>The main camera's default shake, in its world units.</summary>
    private const float ShakeMagnitude = 0.08f;

    public Vector2 CentreOf(int picture) => picture == 1 ? picture1Centre : picture2Centre;

    /// <summary>1 or 2 when the world point lies on that picture, 0 otherwise.</summary>
    public int PictureAt(Vector2 world)
    {
        var half = pictureSize * 0.5f;
        if (Inside(world - picture1Centre, half)) return 1;
        if (Inside(world - picture2Centre, half)) return 2;
        return 0;
    }

    /// <summary>1 or 2 when the screen point lies on that picture's frame, 0 otherwise.</summary>
    public int PictureUnder(Vector2 screen)
    {
        if (FrameOnScreen(1).Contains(screen)) return 1;
        if (FrameOnScreen(2).Contains(screen)) return 2;
        return 0;
    }

    /// <summary>The camera a screen point is seen through: a picture's view while zoomed, else the main camera.</summary>
    public Camera? CameraFor(Vector2 screen)
    {
        if (IsZoomed)
        {
            Apply();
            var picture = PictureUnder(screen);
            if (picture != 0) return ViewOf(picture);
        }
        return Runtime.Cameras.Main;
    }

    /// <summary>The camera a picture is seen through now.</summary>
    public Camera? CameraOf(int picture) => IsZoomed ? ViewOf(picture) : Runtime.Cameras.Main;

    /// <summary>Screen pixels per world unit on the pictures.</summary>
    public float PicturePixelsPerUnit => (Runtime.Cameras.Main?.PixelsPerUnit ?? 1f) * Zoom;

    /// <summary>Zooms in or out by a factor, keeping the world point under <paramref name="anchor"/> where it is (null: the view's centre).</summary>
    public void ZoomBy(float factor, Vector2? anchor) => ZoomTo(Zoom * factor, anchor);

    public void ZoomTo(float zoom, Vector2? anchor)
    {
        var target = Math.Clamp(zoom, MinZoom, MaxZoom);
        var main = Runtime.Cameras.Main;
        var point = anchor ?? default;
        var picture = anchor is null ? 0 : PictureUnder(point);
        if (main is null || picture == 0)
        {
            Zoom = target;
            Pan = Clamped(Pan);
            Apply();
            return;
        }
        // The world point under the anchor now, then the view centre that keeps it there.
        var before = CameraOf(picture)!.ScreenToWorldPoint(point);
        var frameCentre = main.WorldToScreenPoint(CentreOf(picture));
        var ppu = main.PixelsPerUnit * target;
        var offset = point - frameCentre;
        var viewCentre = new Vector2(before.X - offset.X / ppu, before.Y + offset.Y / ppu);
        Zoom = target;
        Pan = Clamped(viewCentre - CentreOf(picture));
        Apply();
    }

    /// <summary>Moves both pictures with the pointer by a screen movement.</summary>
    public void PanByScreen(Vector2 delta)
    {
        var ppu = PicturePixelsPerUnit;
        Pan = Clamped(Pan - new Vector2(delta.X / ppu, -delta.Y / ppu));
        Apply();
    }

    /// <summary>Pans the least needed so the world point of a picture is in view, <paramref name="marginPixels"/> in from the frame's edge.</summary>
    public void KeepInView(Vector2 world, int picture, float marginPixels)
    {
        if (!IsZoomed) return;
        var local = world - CentreOf(picture);
        var half = pictureSize * 0.5f / Zoom - new Vector2(marginPixels / PicturePixelsPerUnit);
        half = Vector2.Max(half, Vector2.Zero);
        var pan = Pan;
        pan.X = Math.Clamp(pan.X, local.X - half.X, local.X + half.X);
        pan.Y = Math.Clamp(pan.Y, local.Y - half.Y, local.Y + half.Y);
        Pan = Clamped(pan);
        Apply();
    }

    public void Reset()
    {
        Zoom = MinZoom;
        Pan = Vector2.Zero;
        Apply();
    }

    /// <summary>A picture's frame on the screen, in pixels, as the main camera shows it.</summary>
    public ScreenRect FrameOnScreen(int picture)
    {
        var main = Runtime.Cameras.Main;
        if (main is null) return default;
        var centre = CentreOf(picture);
        var topLeft = main.WorldToScreenPoint(new Vector2(centre.X - pictureSize.X * 0.5f, centre.Y + pictureSize.Y * 0.5f));
        var ppu = main.PixelsPerUnit;
        return new ScreenRect(topLeft.X, topLeft.Y, pictureSize.X * ppu, pictureSize.Y * ppu);
    }

    private Camera ViewOf(int picture) => picture == 1 ? _view1! : _view2!;

    private Vector2 Clamped(Vector2 pan)
    {
        var limit = pictureSize * 0.5f * (1f - 1f / Zoom);
        return Vector2.Clamp(pan, -limit, limit);
    }

    private static bool Inside(Vector2 d, Vector2 half) => MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;

    /// <summary>Puts the cameras where the zoom and pan say; the main camera leaves the pictures to them while zoomed.</summary>
    private void Apply()
    {
        var main = Runtime.Cameras.Main;
        if (_view1 is null || _view2 is null) return;
        var zoomed = IsZoomed && main is not null;
        if (main is not null) main.CullingMask = zoomed ? ~PictureLayers.BothPictures : ~0;
        Place(_view1, 1, zoomed);
        Place(_view2, 2, zoomed);
    }

    private void Place(Camera view, int picture, bool zoomed)
    {
        if (view.SceneObject.ActiveSelf != zoomed) view.SceneObject.SetActive(zoomed);
        if (!zoomed) return;
        view.Viewport = FrameOnScreen(picture);
        view.OrthographicSize = pictureSize.Y * 0.5f / Zoom;
        view.Transform.Position = CentreOf(picture) + Pan;
    }
}
