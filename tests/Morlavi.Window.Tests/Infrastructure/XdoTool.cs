using System.Diagnostics;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>Drives the real X pointer and windows with xdotool, the way a player's mouse would.</summary>
public sealed class XdoTool(XDisplay display)
{
    /// <summary>Waits until a window with this exact title is mapped; returns its X id.</summary>
    public string WaitForWindow(string title, GameProcess game)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            var (code, output) = Run("search", "--onlyvisible", "--name", $"^{title}$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null) return id.Trim();
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No window titled {title} appeared. Game output:\n{game.Output}");
    }

    public void ResizeWindow(string window, int width, int height) => Check("windowsize", window, width.ToString(), height.ToString());

    /// <summary>Moves the pointer to a point of the window and presses and releases the left button with a pause between, so a frame sees it held.</summary>
    public void ClickInWindow(string window, int x, int y)
    {
        Check("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Check("mousedown", "1");
        Thread.Sleep(150);
        Check("mouseup", "1");
    }

    /// <summary>Types text into the focused window as a keyboard would, a key every <paramref name="delayMs"/> milliseconds.</summary>
    public void Type(string window, string text, int delayMs = 40) =>
        Check("type", "--window", window, "--delay", delayMs.ToString(), text);

    /// <summary>Presses and releases one key (xdotool's names: Tab, Return, Escape), held long enough for a frame to see it.</summary>
    public void Key(string window, string key) => Key(window, key, holdMs: 120, gapMs: 0);

    /// <summary>Presses a key or a chord ("shift+Right") for <paramref name="holdMs"/>, then waits <paramref name="gapMs"/> before the next.</summary>
    public void Key(string window, string key, int holdMs, int gapMs)
    {
        Check("keydown", "--window", window, key);
        Thread.Sleep(holdMs);
        Check("keyup", "--window", window, key);
        if (gapMs > 0) Thread.Sleep(gapMs);
    }

    private void Check(params string[] arguments)
    {
        var (code, output) = Run(arguments);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {output}");
    }

    private (int Code, string Output) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
