using System.Diagnostics;
using Morlavi.Desktop.Startup;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Startup;

/// <summary>
/// The executable started on a data folder it cannot use: a clear message naming the folder and the
/// fault, on the console and in the window when one opens; a failing exit; nothing written anywhere.
/// </summary>
public sealed class DataFolderProblemTests(XDisplay display) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("morlavi-bad-data-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_dir_that_cannot_be_made_is_reported_and_the_game_exits_without_writing(bool withDisplay)
    {
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "keep me");
        var home = Directory.CreateDirectory(Path.Combine(_root, "home")).FullName;
        var shot = Path.Combine(_root, "shot.png");

        // A folder below a file: the option names no file itself (that is refused with the options), but it cannot be made.
        var below = Path.Combine(file, "data");
        var (exitCode, output) = Run(withDisplay, home, "--data-dir", below, "--screenshot", shot, "--frames", "3");

        Assert.Equal(DataFolderProblem.ExitCode, exitCode);
        Assert.Contains($"data folder {below}: it does not exist and cannot be made", output);
        Assert.Equal("keep me", File.ReadAllText(file));
        Assert.Empty(Directory.GetFileSystemEntries(home)); // not the default data folder either
        Assert.Equal(withDisplay ? ["a-file", "home", "shot.png"] : ["a-file", "home"],
            Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order().ToArray());
        if (!withDisplay) return;
        // The window said it too: light text on the dark background, in the band of the message.
        using var picture = Screenshot.Load(shot);
        Assert.InRange(picture.Count(0, 280, picture.Width, 220, c => c.Brightness > 200), 200, picture.Width * 220 / 3);
    }

    private (int ExitCode, string Output) Run(bool withDisplay, string home, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (withDisplay) start.Environment["DISPLAY"] = display.Name;
        else start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
