using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>Gives the open window the game's icon, in every size given, so the desktop picks the one it shows best.</summary>
internal static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<string> files, Log log)
    {
        var images = new List<Image>(files.Count);
        try
        {
            foreach (var file in files)
            {
                if (!File.Exists(file)) continue;
                using var path = new NativeText(file);
                var image = RL.LoadImage(path.Pointer);
                if (image.Data == null) continue;
                // GLFW takes 8-bit RGBA pixels.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0)
            {
                if (files.Count > 0) log.Warning("The window has no icon: none of its icon files could be read.");
                return;
            }
            var array = images.ToArray();
            fixed (Image* first = array) RL.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) RL.UnloadImage(image);
        }
    }
}
