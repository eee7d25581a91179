using Morlavi.Engine.Settings;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>One monitor's place on the desktop, in window coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>How many pixels of a rectangle lie on this monitor.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        var w = Math.Min(X + Width, x + width) - Math.Max(X, x);
        var h = Math.Min(Y + Height, y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>
/// Where the window was and how it was shown: its windowed position and size (kept while it is
/// full screen, so leaving full screen goes back there) and whether it was full screen. Kept in
/// the key-value settings, so the window comes back as the player left it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullScreenKey = "windowFullScreen";

    /// <summary>A window smaller than this could not show the game; a stored size below it is not used.</summary>
    public const int MinimumWidth = Letterbox.AspectWidth * 10;

    public const int MinimumHeight = Letterbox.AspectHeight * 10;

    /// <summary>No position stored: the window system places the window.</summary>
    public bool HasPosition => X != int.MinValue && Y != int.MinValue;

    /// <summary>A window of this size wherever the window system puts it, shown as a window.</summary>
    public static WindowPlacement Unplaced(int width, int height) => new(int.MinValue, int.MinValue, width, height, false);

    /// <summary>The stored placement, or a window of the default size wherever the window system puts it.</summary>
    public static WindowPlacement Read(SettingsStore settings, int defaultWidth, int defaultHeight)
    {
        var width = settings.GetInt(WidthKey, defaultWidth);
        var height = settings.GetInt(HeightKey, defaultHeight);
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey) || width < MinimumWidth || height < MinimumHeight)
            return Unplaced(defaultWidth, defaultHeight) with { FullScreen = settings.GetInt(FullScreenKey) == 1 };
        var hasPosition = settings.HasKey(XKey) && settings.HasKey(YKey);
        // Stored: shrunk to the monitors at the next step if it no longer fits.
        return new WindowPlacement(
            hasPosition ? settings.GetInt(XKey) : int.MinValue,
            hasPosition ? settings.GetInt(YKey) : int.MinValue,
            width, height, settings.GetInt(FullScreenKey) == 1);
    }

    public void Write(SettingsStore settings)
    {
        if (HasPosition)
        {
            settings.SetInt(XKey, X);
            settings.SetInt(YKey, Y);
        }
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        settings.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// The placement made to fit the monitors there are now: a window larger than every monitor
    /// shrinks to the largest (keeping the game's shape), and a window that would show less than
    /// a quarter of itself on any monitor (the monitor it was on is gone, or the layout changed)
    /// is centred on the first one.
    /// </summary>
    public WindowPlacement PutOnScreen(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var largest = monitors.MaxBy(m => (long)m.Width * m.Height);
        var (width, height) = (Width, Height);
        if (width > largest.Width || height > largest.Height)
        {
            var fit = Letterbox.Fit(largest.Width, largest.Height);
            (width, height) = (Math.Max(fit.Width, MinimumWidth), Math.Max(fit.Height, MinimumHeight));
        }
        if (!HasPosition) return this with { Width = width, Height = height };
        var (x, y) = (X, Y);
        var best = monitors.Max(m => m.Overlap(x, y, width, height));
        if (best * 4 >= (long)width * height) return this with { Width = width, Height = height };
        var first = monitors[0];
        var (w, h) = (Math.Min(width, first.Width), Math.Min(height, first.Height));
        return new WindowPlacement(first.X + (first.Width - w) / 2, first.Y + (first.Height - h) / 2, w, h, FullScreen);
    }
}
