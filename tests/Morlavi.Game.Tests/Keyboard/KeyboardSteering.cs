using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Input;
using Morlavi.Game.Gameplay;

namespace Morlavi.Game.Tests.Keyboard;

/// <summary>Moves the game's crosshair with arrow presses only, big steps (Shift) first, as a player would.</summary>
internal static class KeyboardSteering
{
    public static void Press(HeadlessHost host, Key key, bool shift = false)
    {
        if (shift) host.PressKeyWithShift(key);
        else host.PressKey(key);
        host.Step();
    }

    /// <summary>Steers the crosshair until it is within one small step of a world point on picture 2.</summary>
    public static void SteerTo(HeadlessHost host, GameManager game, Vector2 world)
    {
        if (!game.IsCrosshairShown) Press(host, Key.Right);
        for (var guard = 0; guard < 400; guard++)
        {
            var ppu = game.pictureZoom!.PicturePixelsPerUnit;
            var d = (world - game.CrosshairWorld) * ppu;   // pixels, y up
            if (MathF.Abs(d.X) <= GameManager.CrosshairStepPixels / 2 && MathF.Abs(d.Y) <= GameManager.CrosshairStepPixels / 2) return;
            if (MathF.Abs(d.X) > GameManager.CrosshairStepPixels / 2)
                Press(host, d.X > 0 ? Key.Right : Key.Left, shift: MathF.Abs(d.X) >= GameManager.CrosshairBigStepPixels);
            else
                Press(host, d.Y > 0 ? Key.Up : Key.Down, shift: MathF.Abs(d.Y) >= GameManager.CrosshairBigStepPixels);
        }
        throw new InvalidOperationException("The crosshair did not get there.");
    }
}
