using System.Numerics;
using Morlavi.Engine.Input;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// Play with a controller. Its buttons arrive as the keyboard's keys (A taps, B is back, X a hint,
/// the shoulders zoom, the D-pad steps the crosshair); the sticks are read here: the left one moves
/// the crosshair smoothly, faster the further it leans, and the right one pans both pictures while
/// they are zoomed.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Screen pixels a second with the left stick leaned all the way.</summary>
    public const float CrosshairStickPixelsPerSecond = 420f;

    /// <summary>Screen pixels a second the right stick pans a zoomed level, leaned all the way.</summary>
    public const float PanStickPixelsPerSecond = 900f;

    private void UpdateGamepadPlay(InputState input)
    {
        var pad = input.Gamepad;
        if (!pad.Connected) return;
        // The level steers the crosshair with the stick itself; it makes no arrow presses here.
        input.ReadLeftStickDirectly();
        var dt = Runtime.Time.DeltaTime;
        if (pad.LeftStick != Vector2.Zero)
            MoveCrosshair(new Vector2(pad.LeftStick.X, -pad.LeftStick.Y) * (CrosshairStickPixelsPerSecond * dt));
        if (pad.RightStick != Vector2.Zero && pictureZoom is { IsZoomed: true } zoom)
            zoom.PanByScreen(-pad.RightStick * (PanStickPixelsPerSecond * dt));
    }
}
