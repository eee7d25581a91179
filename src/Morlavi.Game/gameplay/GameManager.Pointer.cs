using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay.Zoom;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The pointer on the pictures with the zoom: the wheel zooms around the pointer and a double
/// click toggles 1× and 2.5×. At 1× a press is a tap at once, as it always was. Zoomed in, a press
/// that travels more than <see cref="DragPixels"/> pans both pictures and is never a guess; one
/// that stays put becomes a tap once no second click has followed it within
/// <see cref="DoubleClickSeconds"/>, so the double click that zooms back out costs nothing.
/// </summary>
public sealed partial class GameManager
{
    public const float DragPixels = 8f;
    public const float DoubleClickSeconds = 0.35f;
    public const float DoubleClickPixels = 12f;

    /// <summary>The shared zoom of the two pictures; null in a scene without one (taps then act on the press).</summary>
    public PictureZoom? pictureZoom;

    private bool _pressFollowed;
    private bool _dragging;
    private Vector2 _pressScreen;
    private Vector2 _lastPointer;
    private double _lastClickTime = double.NegativeInfinity;
    private Vector2 _lastClickScreen;
    private bool _tapPending;
    private Vector2 _pendingWorld;
    private float _pendingPixelsPerUnit;
    private Vector2 _pendingScreen;
    private double _pendingSince;
    private Vector2 _tapScreen;

    private void UpdatePointer(InputState input)
    {
        var zoom = pictureZoom!;
        var now = Runtime.Time.TimeAsDouble;
        var position = input.PointerPosition;
        if (input.Wheel != 0 && !Runtime.Interface.IsPointerOverInterface)
            zoom.ZoomBy(MathF.Pow(PictureZoom.StepFactor, input.Wheel), position);

        if (input.PointerPressed && !Runtime.Interface.PointerPressTaken) OnPress(position, now);
        if (_pressFollowed && input.PointerHeld) FollowPress(position);
        if (_pressFollowed && input.PointerReleased) OnRelease();
        _lastPointer = position;

        if (_tapPending && now - _pendingSince >= DoubleClickSeconds - 1e-6)
        {
            _tapPending = false;
            TapAt(_pendingWorld, _pendingPixelsPerUnit, _pendingScreen);
        }
    }

    private void OnPress(Vector2 screen, double now)
    {
        HideCrosshair();
        var zoom = pictureZoom!;
        var second = now - _lastClickTime <= DoubleClickSeconds && Vector2.Distance(screen, _lastClickScreen) <= DoubleClickPixels;
        if (second && zoom.PictureUnder(screen) != 0)
        {
            _lastClickTime = double.NegativeInfinity;
            _tapPending = false;
            _pressFollowed = false;
            if (zoom.IsZoomed) zoom.Reset();
            else zoom.ZoomTo(PictureZoom.DoubleClickZoom, screen);
            return;
        }
        _lastClickTime = now;
        _lastClickScreen = screen;
        if (!zoom.IsZoomed)
        {
            HandleTap(screen);
            return;
        }
        // A new press settles a tap still waiting for a possible second click.
        if (_tapPending)
        {
            _tapPending = false;
            TapAt(_pendingWorld, _pendingPixelsPerUnit, _pendingScreen);
            if (isGamePaused) return;
        }
        _pressFollowed = true;
        _dragging = false;
        _pressScreen = screen;
        _lastPointer = screen;
    }

    private void FollowPress(Vector2 position)
    {
        if (!_dragging && Vector2.Distance(position, _pressScreen) > DragPixels)
        {
            _dragging = true;
            // A pan is no click: it cannot start a double click either.
            _lastClickTime = double.NegativeInfinity;
        }
        if (_dragging && position != _lastPointer) pictureZoom!.PanByScreen(position - _lastPointer);
    }

    private void OnRelease()
    {
        _pressFollowed = false;
        if (_dragging)
        {
            _dragging = false;
            return;
        }
        var screenInfo = Runtime.Screen;
        var s = _pressScreen;
        if (s.X < 0 || s.Y < 0 || s.X >= screenInfo.Width || s.Y >= screenInfo.Height) return;
        if (pictureZoom!.CameraFor(s) is not { } camera) return;
        // The point is fixed now, so a wheel turn while the tap waits does not move it.
        _tapPending = true;
        _pendingWorld = camera.ScreenToWorldPoint(s);
        _pendingPixelsPerUnit = camera.PixelsPerUnit;
        _pendingScreen = s;
        _pendingSince = Runtime.Time.TimeAsDouble;
    }

    private void CancelGesture()
    {
        _pressFollowed = false;
        _dragging = false;
        _tapPending = false;
    }

    /// <summary>Puts an object made for a world point on that picture's layer, so it follows the zoom.</summary>
    private void OnPictureLayer(SceneObject obj, Vector2 world)
    {
        if (pictureZoom is null || obj.GetComponent<SpriteRenderer>() is not { } renderer) return;
        var picture = pictureZoom.PictureAt(world);
        if (picture != 0) renderer.Layer = PictureLayers.Of(picture);
    }
}
