/*
 * Starts the game's executable as a child process in conditions where it cannot open its window,
 * and checks the exit status and the printed message. Status 2 stands for a refused option and 3
 * for a display that is missing, unreachable or without OpenGL. Every test goes through Run, which
 * controls the display variables and points the game at a temporary data folder, where the tests
 * also look for the log.
 */
using System.Diagnostics;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Startup;

/// <summary>
/// What the executable says before any window opens: a wrong option, or no display to open a
/// window on. Each is a plain message and a non-zero status, never a hang or a crash.
/// </summary>
public sealed class StartupErrorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each row starts with an empty folder and no
    /// log from another run.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("morlavi-startup-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Each row holds the arguments, the option the message must name and a fragment of what it
    /// accepts. The arguments are split at spaces, so no single value may contain one.
    /// </summary>
    [Theory]
    [InlineData("--level 401", "--level", "1 to 400")]
    [InlineData("--level 0", "--level", "1 to 400")]
    [InlineData("--level seven", "--level", "1 to 400")]
    [InlineData("--scene Menu", "--scene", "Boot, Main, LevelMenu, Game, GameEnd")]
    [InlineData("--show nothing", "--show", "daily-gift, shop")]
    [InlineData("--frames 0", "--frames", "from 1")]
    [InlineData("--click 10,20", "--click", "X,Y@FRAME")]
    [InlineData("--api ftp://example.org/", "--api", "http://")]
    [InlineData("--offline --api http://127.0.0.1:5080/", "--offline", "--api")]
    [InlineData("--frame-rate 60", "--frame-rate", "Unrecognized")]
    public void A_wrong_option_is_named_with_what_it_takes_and_ends_with_status_2(string arguments, string option, string allowed)
    {
        // There is no display here either, so status 2 rather than 3 shows that options are
        // checked before the display.
        var (code, output) = Run(arguments.Split(' '), display: null);

        Assert.True(code == 2, $"status {code}: {output}");
        Assert.Contains(option, output);
        Assert.Contains(allowed, output);
        Assert.DoesNotContain("   at ", output); // no stack trace
        Assert.False(File.Exists(Path.Combine(_data, "morlavi.log")), "the game started before checking its options");
    }

    [Fact]
    public void Without_a_display_it_says_so_and_how_to_run_it_and_exits_non_zero()
    {
        var (code, output) = Run(["--level", "3"], display: null);

        Assert.True(code == 3, $"status {code}: {output}");
        Assert.Contains("No display was found", output);
        Assert.Contains("xvfb-run -a", output);
        // The message must repeat the arguments the game was given, and below, the log must carry
        // the same explanation as the console.
        Assert.Contains("--level 3", output);
        Assert.DoesNotContain("GLFW", output);
        Assert.DoesNotContain("[info]", output);
        Assert.Contains("No display was found", File.ReadAllText(Path.Combine(_data, "morlavi.log")));
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_no_display_either()
    {
        var (code, output) = Run(["--level", "3"], display: ":4321");

        Assert.True(code == 3, $"status {code}: {output}");
        Assert.Contains("the display :4321 (DISPLAY) could not be opened", output);
        Assert.DoesNotContain("GLFW", output);
    }

    [WindowFact]
    public void A_display_without_opengl_says_that_no_context_can_be_made()
    {
        if (!WindowPrerequisites.OnPath("Xvfb")) return; // this one needs a server of its own, started without GLX
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            // With -displayfd 1 the server picks a free display number and writes it to standard
            // output once it is ready. Reading that line therefore also waits for the start; a
            // reply of 99 becomes ":99".
            var number = xvfb.StandardOutput.ReadLine();
            var (code, output) = Run(["--level", "3"], display: ":" + number);

            Assert.True(code == 3, $"status {code}: {output}");
            Assert.Contains("has no OpenGL", output);
            Assert.Contains("xvfb-run -a", output);
            Assert.DoesNotContain("GLFW", output);
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    private (int Code, string Output) Run(IEnumerable<string> arguments, string? display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_data);
        // The child inherits the environment of the test run, so both display variables are
        // removed first. Otherwise a null display would still open a window on a developer's
        // desktop.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs; a full pipe would block it and look like a
        // hang.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            // Killing the whole tree closes the pipes, which lets the pending reads finish so that
            // the exception can include their text.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end: " + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
