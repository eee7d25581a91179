using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Input;

/// <summary>
/// A controller the real window sees: a uinput pad that GLFW maps as a gamepad. Its B button is
/// the back key: on the main menu it closes the panel that is open (offline, the no-connection
/// panel), and with none open it quits the game.
/// </summary>
[Collection(MachineWideInputCollection.Name)]
public sealed class VirtualGamepadTests(XDisplay display)
{
    [SkippableFact]
    public void The_window_sees_a_plugged_in_pad_and_its_B_button_is_the_back_key()
    {
        Skip.If(WindowPrerequisites.DisplayProblem is not null, WindowPrerequisites.DisplayProblem);
        Skip.If(VirtualGamepad.Problem is not null, "no virtual controller: " + VirtualGamepad.Problem);
        using var pad = VirtualGamepad.Create();
        using var game = GameProcess.Start(display, "--offline");
        Assert.True(game.WaitForOutput("Game controller connected", TimeSpan.FromSeconds(20)), game.Output);
        game.WaitForScene("Main");

        for (var tap = 0; tap < 3 && !game.HasExited; tap++)
        {
            pad.Tap(VirtualGamepad.ButtonEast);
            Thread.Sleep(700);
        }

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
