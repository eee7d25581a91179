using System.Runtime.InteropServices;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// What the window tests need from the machine: an X server (the session's, or Xvfb to start
/// one), Mesa's OpenGL for it, and xdotool for the tests that drive the real pointer and keys.
/// When something is missing each test says so in one line, with the command that installs it,
/// instead of failing with a stack trace.
/// </summary>
public static class WindowPrerequisites
{
    /// <summary>The one set-up line that gives the window tests everything (docs/development.md's set-up line has it too).</summary>
    public const string InstallCommand = "sudo apt-get install xvfb xauth xdotool libgl1 libglx0 libglx-mesa0 libgl1-mesa-dri";

    private static readonly Lazy<string?> Display = new(FindDisplayProblem);
    private static readonly Lazy<string?> Pointer = new(() => OnPath("xdotool") ? null : "xdotool is not installed");

    /// <summary>Why no test window can be opened here, or null.</summary>
    public static string? DisplayProblem => Display.Value;

    /// <summary>Why the tests that drive the pointer and keys cannot run here, or null.</summary>
    public static string? PointerProblem => DisplayProblem ?? Pointer.Value;

    public static string SkipReason(string problem) => $"{problem}: {InstallCommand}";

    private static string? FindDisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests run on Linux under X11";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OnPath("Xvfb"))
            return "no X server: DISPLAY is not set and Xvfb is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out _) && !NativeLibrary.TryLoad("libGLX.so.0", out _))
            return "no OpenGL library (libGL.so.1) for the test window";
        return null;
    }

    public static bool OnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, program))) return true;
        return false;
    }
}

/// <summary>A test that opens a window: skipped, with the reason and the install command, where no X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowPrerequisites.DisplayProblem is { } problem) Skip = WindowPrerequisites.SkipReason(problem);
    }
}

/// <summary>A window test with data rows; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowPrerequisites.DisplayProblem is { } problem) Skip = WindowPrerequisites.SkipReason(problem);
    }
}

/// <summary>A window test that drives the real pointer or keys with xdotool; skipped where either is missing.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (WindowPrerequisites.PointerProblem is { } problem) Skip = WindowPrerequisites.SkipReason(problem);
    }
}

/// <summary>A pointer or key test with data rows; skipped like <see cref="PointerFactAttribute"/>.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        if (WindowPrerequisites.PointerProblem is { } problem) Skip = WindowPrerequisites.SkipReason(problem);
    }
}
