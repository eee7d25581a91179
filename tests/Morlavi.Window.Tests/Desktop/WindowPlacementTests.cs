/*
 * Checks PutOnScreen row by row: each case gives a stored placement, the monitors present and the
 * placement expected back, and its leading text states the rule and serves as the failure message.
 */
using Morlavi.Engine.Raylib.Window;

namespace Morlavi.Window.Tests.Desktop;

/// <summary>A stored window place put back on the monitors there are now.</summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins at the laptop's right edge, so a window at x = 2500 is on a monitor only when both
    /// are listed.
    /// </summary>
    private static readonly MonitorArea RightScreen = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Centring on the laptop gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. The window at
    /// 1500 ends at 2040 but keeps 420 of its 540 columns on the monitor. Shrinking takes the full
    /// height, and 1080 × 9 / 16 = 607.5 becomes 608.
    /// </summary>
    public static TheoryData<string, WindowPlacement, MonitorArea[], WindowPlacement> Cases => new()
    {
        { "on its monitor: kept", new(100, 50, 540, 960, false), [Laptop], new(100, 50, 540, 960, false) },
        { "on the second monitor: kept", new(2500, 100, 540, 960, true), [Laptop, RightScreen], new(2500, 100, 540, 960, true) },
        { "mostly on a monitor: kept", new(1500, 100, 540, 960, false), [Laptop], new(1500, 100, 540, 960, false) },
        { "its monitor gone: centred on the first", new(2500, 100, 540, 960, false), [Laptop], new(690, 60, 540, 960, false) },
        { "far above every monitor: centred", new(100, -5000, 540, 960, false), [Laptop], new(690, 60, 540, 960, false) },
        { "larger than every monitor: shrunk to the game's shape", new(0, 0, 2000, 3000, false), [Laptop], new(0, 0, 608, 1080, false) },
        { "no stored position: the window system places it", new(int.MinValue, int.MinValue, 540, 960, false), [Laptop], new(int.MinValue, int.MinValue, 540, 960, false) },
        { "no monitor known: as stored", new(-4000, 0, 540, 960, false), [], new(-4000, 0, 540, 960, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_place_is_put_back_on_screen(string why, WindowPlacement stored, MonitorArea[] monitors, WindowPlacement expected)
    {
        Assert.True(expected == stored.PutOnScreen(monitors), why);
    }
}
