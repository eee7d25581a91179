using System.Diagnostics;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>Drives the real X pointer and windows with xdotool, the way a player's mouse would.</summary>
public sealed class XdoTool(XDisplay display)
{
    /// <summary>Waits until a window with this exact title is mapped; returns its X id.</summary>
    public string WaitForWindow(string title, GameProcess game)
    {
        _game = game;
        _title = title;
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            // This game's own window: one that an earlier test's game is still closing may carry the
            // same title. A window without the process id property is taken by its title after a while.
            var (code, output) = deadline.Elapsed < TimeSpan.FromSeconds(5)
                ? Run("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", $"^{title}$")
                : Run("search", "--onlyvisible", "--name", $"^{title}$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null) return _found = id.Trim();
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No window titled {title} appeared. Game output:\n{game.Output}");
    }

    public void ResizeWindow(string window, int width, int height) => Check("windowsize", window, width.ToString(), height.ToString());

    public void MoveWindow(string window, int x, int y) => Check("windowmove", window, x.ToString(), y.ToString());

    /// <summary>The window's place on the screen and its size, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var (code, output) = Run("getwindowgeometry", "--shell", window);
        if (code != 0) throw new InvalidOperationException($"xdotool getwindowgeometry failed: {output}");
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The screen's size.</summary>
    public (int Width, int Height) DisplaySize()
    {
        var (code, output) = Run("getdisplaygeometry");
        var parts = output.Trim().Split(' ');
        if (code != 0 || parts.Length != 2) throw new InvalidOperationException($"xdotool getdisplaygeometry failed: {output}");
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the window has this place and size (the game moves and resizes it as frames go by).</summary>
    public (int X, int Y, int Width, int Height) WaitForGeometry(string window, (int X, int Y, int Width, int Height) wanted)
    {
        var clock = Stopwatch.StartNew();
        var seen = Geometry(window);
        while (seen != wanted && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(50);
            seen = Geometry(window);
        }
        return seen;
    }

    /// <summary>
    /// Moves the pointer to a point of the window and clicks the left button there, all back to
    /// back: the window queues the events and the frames replay the move, the press and the
    /// release in order, so no pause is needed for a frame to see the press.
    /// </summary>
    public void ClickInWindow(string window, int x, int y) =>
        Check("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>Types text into the focused window as a keyboard would, a key every <paramref name="delayMs"/> milliseconds.</summary>
    public void Type(string window, string text, int delayMs = 40) =>
        Check("type", "--window", window, "--delay", delayMs.ToString(), text);

    /// <summary>Presses and releases one key (xdotool's names: Tab, Return, Escape) back to back; the frames replay both in order.</summary>
    public void Key(string window, string key) => Key(window, key, holdMs: 0, gapMs: 0);

    /// <summary>Presses a key or a chord ("shift+Right") for <paramref name="holdMs"/>, then waits <paramref name="gapMs"/> before the next.</summary>
    public void Key(string window, string key, int holdMs, int gapMs)
    {
        Check("keydown", "--window", window, key);
        if (holdMs > 0) Thread.Sleep(holdMs);
        Check("keyup", "--window", window, key);
        if (gapMs > 0) Thread.Sleep(gapMs);
    }

    /// <summary>
    /// Presses keys one after another, each held for <paramref name="holdMs"/> and followed by a gap of
    /// <paramref name="gapMs"/>, in one xdotool run: starting a process per press and release would
    /// add its own delay, longer the busier the machine, between presses.
    /// </summary>
    public void Keys(string window, IEnumerable<string> keys, int holdMs, int gapMs)
    {
        var chain = new List<string>();
        foreach (var key in keys)
        {
            chain.AddRange(["keydown", "--window", window, key, "sleep", Seconds(holdMs), "keyup", "--window", window, key, "sleep", Seconds(gapMs)]);
        }
        if (chain.Count > 0) Check([.. chain]);
    }

    private static string Seconds(int ms) => (ms / 1000.0).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Moves the pointer to a point of the window, waits, then clicks with no hold at all: xdotool
    /// sends the press and the release back to back, so both reach the window between two frames,
    /// the way a touchpad's tap-to-click does.
    /// </summary>
    public void InstantClickInWindow(string window, int x, int y)
    {
        Check("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Check("click", "1");
    }

    /// <summary>Gives the window the keyboard focus (the pointer rests on it too, for a display without a window manager).</summary>
    public void Focus(string window)
    {
        Check("mousemove", "--window", window, "5", "5");
        Check("windowfocus", "--sync", window);
    }

    /// <summary>Presses and releases a key (an X keysym name such as Escape) back to back, with no delay between.</summary>
    public void InstantKey(string key) => Check("key", "--delay", "0", key);

    /// <summary>Presses the left button at one point of the window, moves in small steps to another and releases there, as a hand drags.</summary>
    public void DragInWindow(string window, (int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        Check("mousemove", "--window", window, from.X.ToString(), from.Y.ToString());
        Thread.Sleep(100);
        Check("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + (to.X - from.X) * i / steps;
            var y = from.Y + (to.Y - from.Y) * i / steps;
            Check("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        Check("mouseup", "1");
    }

    private void Check(params string[] arguments)
    {
        var (code, output) = Run(arguments);
        // The id found for the game's window can fail as BadWindow for a moment while the game runs on
        // (seen on a busy machine just after the window appeared): wait a little, look for the game's
        // window again and try the command on what is found, a few times.
        for (var retry = 0; retry < 3 && code != 0 && output.Contains("BadWindow", StringComparison.Ordinal)
             && _game is { HasExited: false } game && _found is { } stale && arguments.Contains(stale); retry++)
        {
            Thread.Sleep(250);
            var fresh = WaitForWindow(_title!, game);
            arguments = [.. arguments.Select(a => a == stale ? fresh : a)];
            (code, output) = Run(arguments);
        }
        if (code == 0) return;
        var state = _game is null ? "" : $"\nThe game {(_game.HasExited ? "had exited" : "was still running")}; its output:\n{_game.Output}";
        throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {output}{state}");
    }

    // The game whose window was looked for last, and what was found: a failed command names the
    // game's state and output, and a stale window id is looked for again.
    private GameProcess? _game;
    private string? _title;
    private string? _found;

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
