using System.Runtime.InteropServices;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>
/// Checks, before Raylib is asked for a window, that there is an X display to open and that an
/// OpenGL context can be made on it: Raylib 5.5 goes on after GLFW fails to start and crashes in
/// its first GL call, so a missing display would end the process with a segmentation fault and
/// two library warnings. Opens its own connection (libX11), asks for GLX (libGLX or libGL), picks
/// a frame-buffer configuration like GLFW's default and makes (then drops) a context with it.
/// The connection stays open until the window is: an X server with no client left resets itself,
/// and a window asked for during that reset fails to find the display.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>
    /// Starts the check on a worker, so that making the probe's GL context (tens of milliseconds
    /// with Mesa) overlaps the rest of the start-up; the window takes the result when it opens.
    /// </summary>
    public static Task<(WindowProblem? Problem, IDisposable Connection)> CheckInBackground() =>
        Task.Factory.StartNew(() =>
        {
            var problem = Check(out var connection);
            return (problem, connection);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Null when a window can be opened, with <paramref name="connection"/> holding the probe's
    /// connection until disposed (after the window has opened); otherwise what is missing, in plain words.
    /// </summary>
    public static WindowProblem? Check(out IDisposable connection)
    {
        connection = NoConnection.Instance;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return new WindowProblem(WindowProblemKind.NoDisplay, string.IsNullOrEmpty(wayland)
                ? "No display was found (DISPLAY is not set)."
                : $"No X display was found (DISPLAY is not set; the game needs X11, or Xwayland under the Wayland session {wayland}).");
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new WindowProblem(WindowProblemKind.MissingLibrary, "The X11 client library (libX11.so.6) is not installed.", "libx11-6");
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var display = open(null);
        if (display == 0) return new WindowProblem(WindowProblemKind.NoDisplay, $"No display was found: the display {name} (DISPLAY) could not be opened.");
        var problem = CheckGl(display, defaultScreen(display), name, free);
        if (problem is not null) close(display);
        else connection = new Connection(display, close);
        return problem;
    }

    private sealed class Connection(nint display, delegate* unmanaged[Cdecl]<nint, int> close) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display == 0) return;
            close(_display);
            _display = 0;
        }
    }

    private sealed class NoConnection : IDisposable
    {
        public static readonly NoConnection Instance = new();

        public void Dispose() { }
    }

    private static WindowProblem? CheckGl(nint display, int screen, string name, delegate* unmanaged[Cdecl]<void*, int> free)
    {
        const string packages = "libgl1 libglx-mesa0 libgl1-mesa-dri";
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            return new WindowProblem(WindowProblemKind.MissingLibrary, "The OpenGL library (libGL.so.1) is not installed.", packages);
        if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(glx, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(glx, "glXCreateNewContext", out var createContext)
            || !NativeLibrary.TryGetExport(glx, "glXDestroyContext", out var destroyContext))
            return new WindowProblem(WindowProblemKind.NoOpenGl, "The OpenGL library found lacks the GLX functions.", packages);
        int error, eventBase;
        if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)queryExtension)(display, &error, &eventBase) == 0)
            return new WindowProblem(WindowProblemKind.NoOpenGl, $"The display {name} has no OpenGL (its X server offers no GLX).");

        // GLFW's defaults: 8 bits a channel, a 24-bit depth and 8-bit stencil buffer, double buffered.
        const int renderType = 0x8011, rgbaBit = 1, drawableType = 0x8010, windowBit = 1, doubleBuffer = 5;
        const int red = 8, green = 9, blue = 10, alpha = 11, depth = 12, stencil = 13, none = 0, rgbaType = 0x8014, yes = 1;
        int* attributes = stackalloc int[]
        {
            renderType, rgbaBit, drawableType, windowBit, doubleBuffer, yes,
            red, 8, green, 8, blue, 8, alpha, 8, depth, 24, stencil, 8, none,
        };
        int count;
        var configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, attributes, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) free(configs);
            return new WindowProblem(WindowProblemKind.NoOpenGl, $"The display {name} offers no OpenGL frame buffer with colour, depth and double buffering.", packages);
        }
        var context = ((delegate* unmanaged[Cdecl]<nint, nint, int, nint, int, nint>)createContext)(display, configs[0], rgbaType, 0, yes);
        free(configs);
        if (context == 0) return new WindowProblem(WindowProblemKind.NoOpenGl, $"No OpenGL context could be made on the display {name} (is a Mesa driver installed?).", packages);
        ((delegate* unmanaged[Cdecl]<nint, nint, void>)destroyContext)(display, context);
        return null;
    }
}

public enum WindowProblemKind
{
    NoDisplay,
    NoOpenGl,
    MissingLibrary,
}

/// <summary>Why no window can be opened, and the Debian packages that would help (if any).</summary>
public sealed record WindowProblem(WindowProblemKind Kind, string Reason, string? Packages = null)
{
    /// <summary>
    /// The whole message for the player: what is wrong and what to do, with the command that runs
    /// the game without a desktop (<paramref name="command"/>, as it was started).
    /// </summary>
    public string Describe(string command)
    {
        var lines = new List<string> { "Morlavi cannot open its window. " + Reason };
        if (Packages is not null) lines.Add($"Install what it needs:  sudo apt-get install {Packages}");
        if (Kind == WindowProblemKind.NoDisplay)
        {
            lines.Add("Start it from a desktop session, or without one inside a virtual display:");
            lines.Add("    xvfb-run -a " + command);
        }
        else if (Kind == WindowProblemKind.NoOpenGl)
        {
            lines.Add("Start it from a desktop session with OpenGL, or inside a virtual display, which has it:");
            lines.Add("    xvfb-run -a " + command);
        }
        return string.Join(Environment.NewLine, lines);
    }
}
