namespace Morlavi.Engine.Device;

/// <summary>The drawable area in pixels and the display's density and refresh rate, as the host reports them.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Dpi { get; set; } = 96f;

    public int RefreshRate { get; set; } = 60;
}
