using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Input;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end the game the way closing its window does, with the shell's
/// status for the signal. How fast is a figure of bench/exit/, not a test.
/// </summary>
public sealed class ExitSignalTests(XDisplay display) : IClassFixture<XDisplay>
{
    [WindowTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_leaves_through_the_window_close_path(int signal, string name)
    {
        // The embedded web service runs, so the way out has it to stop.
        using var game = GameProcess.Start(display, "--level", "6");
        Assert.True(game.WaitForOutput("Web service at", TimeSpan.FromSeconds(30)), game.Output);
        game.WaitForScene("Game"); // the level on screen: the signal comes in the middle of play

        game.Signal(signal);
        var code = game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(code == 128 + signal, $"exit status {code}; output:\n{game.Output}");
        var log = File.ReadAllLines(game.LogFile);
        var leaving = Array.FindIndex(log, l => l.Contains($"Leaving on {name}", StringComparison.Ordinal));
        var stopped = Array.FindIndex(log, l => l.Contains("Web service stopped.", StringComparison.Ordinal));
        Assert.True(leaving >= 0 && stopped > leaving, string.Join('\n', log));
        Assert.EndsWith("Log closed.", log[^1]);
        Assert.True(File.Exists(Path.Combine(game.DataDir, Morlavi.Engine.Settings.SettingsStore.FileName)), "no settings file");
    }
}
