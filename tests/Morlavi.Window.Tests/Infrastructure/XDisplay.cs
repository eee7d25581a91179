using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// The X display a test class draws on. Each class gets an Xvfb of its own, on a display number
/// Xvfb picks itself, so window test classes run side by side without sharing a pointer, a
/// keyboard focus or a screen. The session's DISPLAY is used instead where there is no Xvfb, or
/// when <c>MORLAVI_TEST_DISPLAY=session</c> asks for it (to watch the tests); then the classes
/// take turns on it, one at a time. Where there is no X server to be had the tests are skipped
/// (<see cref="WindowPrerequisites"/>), and this fixture stays empty rather than failing them all.
/// </summary>
/// <remarks>
/// An X server whose last client leaves resets itself, and a window asked for during the reset
/// finds no display: the next test would fail for what the one before it did. The Xvfb started
/// here never resets (-noreset); on the session's display this fixture keeps a connection of its
/// own open while its class runs.
/// </remarks>
public sealed partial class XDisplay : IDisposable
{
    /// <summary>The variable that puts the tests on the session's DISPLAY ("session").</summary>
    public const string ChoiceVariable = "MORLAVI_TEST_DISPLAY";

    private static readonly SemaphoreSlim SessionTurn = new(1, 1);
    private readonly Process? _xvfb;
    private nint _sessionConnection;

    public XDisplay()
    {
        if (WindowPrerequisites.DisplayProblem is not null)
        {
            Name = "";
            return;
        }
        var session = Environment.GetEnvironmentVariable("DISPLAY");
        var wantsSession = string.Equals(Environment.GetEnvironmentVariable(ChoiceVariable), "session", StringComparison.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(session) && (wantsSession || !WindowPrerequisites.OnPath("Xvfb")))
        {
            SessionTurn.Wait();
            Name = session;
            _sessionConnection = XOpenDisplay(session);
            return;
        }
        _xvfb = StartXvfb(out var name);
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":90".</summary>
    public string Name { get; }

    private static Process StartXvfb(out string name)
    {
        // Xvfb picks a free display number itself and writes it to its output: no race with
        // another class, or another test run on the same machine, choosing the same number.
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(number.Result, out var n))
        {
            name = $":{n}";
            return xvfb;
        }
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit();
        throw new InvalidOperationException($"Xvfb did not start ({WindowPrerequisites.InstallCommand}).");
    }

    public void Dispose()
    {
        if (_xvfb is null)
        {
            if (Name.Length == 0) return;
            if (_sessionConnection != 0) XCloseDisplay(_sessionConnection);
            _sessionConnection = 0;
            SessionTurn.Release();
            return;
        }
        // SIGTERM lets Xvfb remove its lock and socket files; a kill would leave them behind.
        if (!_xvfb.HasExited && kill(_xvfb.Id, 15) != 0) _xvfb.Kill();
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

/// <summary>
/// The tests that open Raylib's window or audio device inside the test process: Raylib keeps one
/// window and one device a process, and the window finds its display through the process's
/// environment, so these run one after another on one display of their own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "In-process window";
}

/// <summary>
/// Window test classes that take turns on one shared display. A class normally takes a display of
/// its own (<c>IClassFixture&lt;XDisplay&gt;</c>) and runs beside the others; this is for one that
/// must follow another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}

/// <summary>
/// Window tests whose input reaches every window on the machine, not only their display's (a
/// uinput controller: every game's GLFW sees it): they run after all the others, one at a time,
/// so no other test's game takes their presses.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MachineWideInputCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Machine-wide input";
}
