using System.Numerics;
using Morlavi.Engine.Input;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// The first connected controller as GLFW's gamepad mapping reports it (Raylib reads it in its
/// event poll), so Xbox, PlayStation, Switch and Steam Deck pads all arrive in one layout: the
/// bottom face button is A, the right one B, and so on.
/// </summary>
internal static class GamepadReader
{
    private const int Slots = 4;

    private static readonly (RlButton Native, GamepadButton Button)[] ButtonMap =
    [
        (RlButton.RightFaceDown, GamepadButton.A),
        (RlButton.RightFaceRight, GamepadButton.B),
        (RlButton.RightFaceLeft, GamepadButton.X),
        (RlButton.RightFaceUp, GamepadButton.Y),
        (RlButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (RlButton.RightTrigger1, GamepadButton.RightShoulder),
        (RlButton.MiddleLeft, GamepadButton.Back),
        (RlButton.MiddleRight, GamepadButton.Start),
        (RlButton.LeftFaceUp, GamepadButton.DpadUp),
        (RlButton.LeftFaceRight, GamepadButton.DpadRight),
        (RlButton.LeftFaceDown, GamepadButton.DpadDown),
        (RlButton.LeftFaceLeft, GamepadButton.DpadLeft),
    ];

    public static GamepadState Read()
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            if (!RL.IsGamepadAvailable(slot)) continue;
            var bits = 0;
            foreach (var (native, button) in ButtonMap)
                if (RL.IsGamepadButtonDown(slot, native)) bits |= 1 << (int)button;
            var left = new Vector2(RL.GetGamepadAxisMovement(slot, RlAxis.LeftX), RL.GetGamepadAxisMovement(slot, RlAxis.LeftY));
            var right = new Vector2(RL.GetGamepadAxisMovement(slot, RlAxis.RightX), RL.GetGamepadAxisMovement(slot, RlAxis.RightY));
            return new GamepadState(true, bits, GamepadState.WithoutDeadZone(left), GamepadState.WithoutDeadZone(right));
        }
        return GamepadState.None;
    }
}
