using System.Runtime.InteropServices;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// Sets a variable in the process's native environment. .NET's Environment.SetEnvironmentVariable
/// changes only its own copy on Linux, which GLFW (reading DISPLAY through getenv) never sees.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        SetForThisProcess(name, value);
        Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>Sets the variable for native code in this process only: processes it starts take .NET's copy, which stays as it was.</summary>
    public static void SetForThisProcess(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv({name}) failed.");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int setenv(string name, string value, int overwrite);
}
