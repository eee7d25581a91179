namespace Morlavi.Desktop.Startup;

/// <summary>The game's icon as drawn for the window, in the sizes the installed assets carry (assets/icon/).</summary>
public static class WindowIcons
{
    /// <summary>The sizes drawn from the icon's SVG; the packages install the same files into the icon theme.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a window manager picks from; the largest are for the desktop's own scaling.</summary>
    public static IReadOnlyList<string> Files(string assetsFolder) =>
        [.. new[] { 16, 32, 48, 64, 128, 256 }.Select(size => Path.Combine(assetsFolder, "icon", $"morlavi-{size}.png"))];
}
