using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Zoom;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Controller;

/// <summary>
/// Levels played with a scripted controller through the engine's input seam, as a player with a
/// pad would: the left stick steers the crosshair, A taps, X spends a hint, the shoulders zoom,
/// the right stick pans, B is back.
/// </summary>
public class ControllerPlayTests : GameSceneTestBase
{
    private void Hold(GamepadState pad) => Runtime.Input.SetGamepad(pad);

    /// <summary>Presses a button for two frames and lets go, as a thumb does.</summary>
    private void Press(GamepadButton button)
    {
        Hold(GamepadState.Holding(button));
        Host.Step(2);
        Hold(GamepadState.Holding());
        Host.Step();
    }

    /// <summary>Leans the left stick towards a world point on picture 2, less as it nears it, until the crosshair is on it.</summary>
    private void SteerTo(GameManager game, Vector2 world)
    {
        for (var frame = 0; frame < 900; frame++)
        {
            var pixels = (world - game.CrosshairWorld) * game.pictureZoom!.PicturePixelsPerUnit; // y up
            if (pixels.Length() <= 2f)
            {
                Hold(GamepadState.Holding());
                Host.Step();
                return;
            }
            var lean = new Vector2(pixels.X, -pixels.Y) / 60f;
            if (lean.Length() > 1f) lean = Vector2.Normalize(lean);
            Hold(new GamepadState(true, 0, lean, Vector2.Zero));
            Host.Step();
        }
        throw new InvalidOperationException($"The crosshair did not reach {world}; it stands at {game.CrosshairWorld}.");
    }

    [Fact]
    public void Level_one_is_won_with_the_left_stick_and_A_alone()
    {
        var game = OpenLevel(1);
        Resume();
        var lives = game.lifeCurrent;

        Press(GamepadButton.A); // the first press brings the crosshair up, taps nothing
        Assert.True(game.IsCrosshairShown);
        Assert.Empty(game.spotFoundIndex);
        for (var k = 0; k < 5; k++)
        {
            SteerTo(game, game.spot2[k]!.Transform.Position);
            Press(GamepadButton.A);
            Assert.Equal(k + 1, game.spotFoundIndex.Count);
        }

        Assert.Equal(lives, game.lifeCurrent); // steering is no tap
        Host.StepSeconds(1.2f);
        Assert.True(game.panelGameOver.ActiveSelf);
        Assert.Equal(InputDevice.Gamepad, Runtime.Input.LastDevice);
    }

    [Fact]
    public void X_spends_a_hint_the_shoulders_zoom_the_right_stick_pans_the_zoomed_pictures_and_B_pauses_and_resumes()
    {
        var game = OpenLevel(6);
        Resume();
        var zoom = game.pictureZoom!;

        var credit = Ad.Instance.rewardAmount;
        Press(GamepadButton.X);
        Assert.Equal(credit - 1, Ad.Instance.rewardAmount);

        // Not zoomed: the right stick moves nothing.
        Hold(new GamepadState(true, 0, Vector2.Zero, new Vector2(1f, 0f)));
        Host.StepSeconds(0.3f);
        Assert.Equal(Vector2.Zero, zoom.Pan);

        Press(GamepadButton.RightShoulder);
        Press(GamepadButton.RightShoulder);
        Assert.Equal(PictureZoom.StepFactor * PictureZoom.StepFactor, zoom.Zoom, 3);
        var before = zoom.Pan;
        Hold(new GamepadState(true, 0, Vector2.Zero, new Vector2(1f, 0.5f))); // right and down
        Host.StepSeconds(0.2f);
        Hold(GamepadState.Holding());
        Host.Step();
        Assert.True(zoom.Pan.X > before.X && zoom.Pan.Y < before.Y, $"pan {before} → {zoom.Pan}");
        Press(GamepadButton.LeftShoulder);
        Press(GamepadButton.LeftShoulder);
        Assert.Equal(PictureZoom.MinZoom, zoom.Zoom, 3);

        Press(GamepadButton.B);
        Assert.True(game.isGamePaused);
        Press(GamepadButton.B);
        Assert.False(game.isGamePaused);
    }
}
