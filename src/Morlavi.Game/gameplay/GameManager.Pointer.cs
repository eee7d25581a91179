using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay.Zoom;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The pointer on the pictures with the zoom: the wheel zooms around the pointer and a double
/// click toggles 1× and 2.5×. A click that finds a difference counts at once. A click that misses
/// is charged only once no second click has followed it within <see cref="DoubleClickSeconds"/>,
/// so the double click that zooms (in or out) never costs a life. At 1× a press is a click as it
/// goes down; zoomed in, a press that travels more than <see cref="DragPixels"/> pans both
/// pictures and is never a guess, and one that stays put is a click when it is let go.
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
    private bool _missPending;
    private Vector2 _pendingWorld;
    private Vector2 _pendingScreen;
    private double _pendingSince;
    private Vector2 _tapScreen;

    /// <summary>A miss made by a click that a second click may still turn into a double click.</summary>
    public bool IsMissPending => _missPending;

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

        if (_missPending && now - _pendingSince >= DoubleClickSeconds - 1e-6) ChargePendingMiss();
    }

    private void OnPress(Vector2 screen, double now)
    {
        HideCrosshair();
        var zoom = pictureZoom!;
        var second = now - _lastClickTime <= DoubleClickSeconds && Vector2.Distance(screen, _lastClickScreen) <= DoubleClickPixels;
        if (second && zoom.PictureUnder(screen) != 0)
        {
            // The second click of a double click: the first one's miss is forgiven, the view zooms.
            _lastClickTime = double.NegativeInfinity;
            _missPending = false;
            _pressFollowed = false;
            if (zoom.IsZoomed) zoom.Reset();
            else zoom.ZoomTo(PictureZoom.DoubleClickZoom, screen);
            return;
        }
        // A new click elsewhere or later: the miss still waiting is a miss after all.
        if (_missPending)
        {
            ChargePendingMiss();
            if (isGamePaused) return;
        }
        _lastClickTime = now;
        _lastClickScreen = screen;
        if (!zoom.IsZoomed)
        {
            HandleTap(screen, missMayWait: true);
            return;
        }
        _pressFollowed = true;
        _dragging = false;
        _pressScreen = screen;
        _lastPointer = screen;
    }

    /// <summary>Holds a miss at a world point fixed now, so a wheel turn while it waits does not move it.</summary>
    private void HoldMiss(Vector2 world, Vector2 screen)
    {
        _missPending = true;
        _pendingWorld = world;
        _pendingScreen = screen;
        _pendingSince = Runtime.Time.TimeAsDouble;
    }

    private void ChargePendingMiss()
    {
        _missPending = false;
        _tapScreen = _pendingScreen;
        Miss(_pendingWorld);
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
        HandleTap(_pressScreen, missMayWait: true);
    }

    private void CancelGesture()
    {
        _pressFollowed = false;
        _dragging = false;
        _missPending = false;
    }

    /// <summary>Puts an object made for a world point on that picture's layer, so it follows the zoom.</summary>
    private void OnPictureLayer(SceneObject obj, Vector2 world)
    {
        if (pictureZoom is null || obj.GetComponent<SpriteRenderer>() is not { } renderer) return;
        var picture = pictureZoom.PictureAt(world);
        if (picture != 0) renderer.Layer = PictureLayers.Of(picture);
    }
}
