using System.Runtime.InteropServices;
using Morlavi.Engine.Device;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>Asks the window's OpenGL context who draws: the renderer, its vendor and the version strings.</summary>
internal static partial class GraphicsInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>Fills the description's graphics adapter; call with the context current (after the window opened).</summary>
    public static void Describe(DeviceDescription description)
    {
        try
        {
            description.GraphicsApi = "OpenGL";
            description.GraphicsDevice = Read(GlRenderer);
            description.GraphicsVendor = Read(GlVendor);
            var version = Read(GlVersion);
            description.GraphicsVersion = version.Length == 0 ? "" : "OpenGL " + version;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The context is Raylib's; without the library's entry point the adapter stays undescribed.
        }
    }

    private static string Read(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "";

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);
}
