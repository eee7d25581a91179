using System.Numerics;
using Morlavi.Engine.Input;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// The first connected controller as GLFW's gamepad mapping reports it (Raylib reads it in its
/// event poll), so Xbox, PlayStation, Switch and Steam Deck pads all arrive in one layout: the
/// bottom face button is A, the right one B, and so on. A controller coming or going is logged.
/// </summary>
internal sealed class GamepadReader
{
    private const int Slots = 4;
    private int _slot = -1;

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

    public GamepadState Read(Logging.Log? log)
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            if (!RL.IsGamepadAvailable(slot)) continue;
            if (slot != _slot)
            {
                _slot = slot;
                log?.Info($"Game controller connected: {NameOf(slot)}.");
            }
            var bits = 0;
            foreach (var (native, button) in ButtonMap)
                if (RL.IsGamepadButtonDown(slot, native)) bits |= 1 << (int)button;
            var left = new Vector2(RL.GetGamepadAxisMovement(slot, RlAxis.LeftX), RL.GetGamepadAxisMovement(slot, RlAxis.LeftY));
            var right = new Vector2(RL.GetGamepadAxisMovement(slot, RlAxis.RightX), RL.GetGamepadAxisMovement(slot, RlAxis.RightY));
            return new GamepadState(true, bits, GamepadState.WithoutDeadZone(left), GamepadState.WithoutDeadZone(right));
        }
        if (_slot >= 0)
        {
            _slot = -1;
            log?.Info("Game controller disconnected.");
        }
        return GamepadState.None;
    }

    private static unsafe string NameOf(int slot)
    {
        var name = RL.GetGamepadName(slot);
        return name == null ? "unnamed" : new string(name);
    }
}
