using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// Play without the mouse: the arrows move a crosshair over the lower picture (with Shift in
/// bigger steps), Enter or Space taps where it stands, H spends a hint, + and − zoom around it.
/// The crosshair keeps its size on the screen whatever the zoom and pulls the view along when it
/// nears the frame's edge.
/// </summary>
public sealed partial class GameManager
{
    public const float CrosshairStepPixels = 6f;
    public const float CrosshairBigStepPixels = 36f;

    /// <summary>The crosshair's sprite over picture 2 (hidden until an arrow key is pressed).</summary>
    public SceneObject? crosshair;

    private Vector2 _crosshairWorld;
    private bool _crosshairPlaced;

    public bool IsCrosshairShown => crosshair is { ActiveSelf: true };

    /// <summary>Where the crosshair stands, in world units on picture 2.</summary>
    public Vector2 CrosshairWorld => _crosshairWorld;

    private void UpdateKeyboardPlay(InputState input)
    {
        if (input.WasPressed(Key.H)) GetHint();
        if (isGamePaused) return;

        var step = input.IsHeld(Key.Shift) ? CrosshairBigStepPixels : CrosshairStepPixels;
        var move = Vector2.Zero;
        if (input.WasPressed(Key.Left)) move.X -= step;
        if (input.WasPressed(Key.Right)) move.X += step;
        if (input.WasPressed(Key.Up)) move.Y += step;
        if (input.WasPressed(Key.Down)) move.Y -= step;
        if (move != Vector2.Zero) MoveCrosshair(move);

        if (pictureZoom is { } zoom)
        {
            Vector2? anchor = IsCrosshairShown ? CrosshairScreen() : zoom.PictureUnder(input.PointerPosition) != 0 ? input.PointerPosition : null;
            if (input.WasPressed(Key.Plus)) zoom.ZoomBy(Zoom.PictureZoom.StepFactor, anchor);
            if (input.WasPressed(Key.Minus)) zoom.ZoomBy(1f / Zoom.PictureZoom.StepFactor, anchor);
        }

        var enter = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space);
        if (enter && !Runtime.Interface.Events.SubmittedThisFrame && Runtime.Interface.Events.Selected is null)
        {
            if (IsCrosshairShown) HandleTap(CrosshairScreen(), missMayWait: false);
            else MoveCrosshair(Vector2.Zero);
        }
        FitCrosshair();
    }

    /// <summary>Shows the crosshair (at the picture's centre the first time) and moves it by screen pixels.</summary>
    private void MoveCrosshair(Vector2 pixelsUp)
    {
        if (crosshair is null || pictureZoom is not { } zoom) return;
        if (!_crosshairPlaced)
        {
            _crosshairWorld = zoom.CentreOf(2) + zoom.Pan;
            _crosshairPlaced = true;
        }
        Runtime.Interface.Events.SetSelected(null);
        crosshair.SetActive(true);
        // Just inside the edge, so a tap there still lands on the picture.
        var half = zoom.pictureSize * 0.5f - new Vector2(0.005f);
        var centre = zoom.CentreOf(2);
        _crosshairWorld = Vector2.Clamp(_crosshairWorld + pixelsUp / zoom.PicturePixelsPerUnit, centre - half, centre + half);
        zoom.KeepInView(_crosshairWorld, 2, marginPixels: 24f);
    }

    private void HideCrosshair() => crosshair?.SetActive(false);

    /// <summary>Where the crosshair is on the screen now.</summary>
    public Vector2 CrosshairScreen() =>
        pictureZoom?.CameraOf(2)?.WorldToScreenPoint(_crosshairWorld) ?? Vector2.Zero;

    // The same size on the screen at any zoom.
    private void FitCrosshair()
    {
        if (crosshair is not { ActiveSelf: true } || pictureZoom is not { } zoom) return;
        crosshair.Transform.Position = _crosshairWorld;
        var scale = 1f / zoom.Zoom;
        crosshair.Transform.LocalScale = new Vector2(scale, scale);
    }
}
