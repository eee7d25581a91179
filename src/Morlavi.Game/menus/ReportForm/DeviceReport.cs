using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Morlavi.Engine.Device;
using Morlavi.Engine.Hosting;

namespace Morlavi.Game.Menus.ReportForm;

/// <summary>
/// The device description an error report carries: eighteen properties, each written as its name,
/// "::", its value and ";;". A value the machine cannot tell is left empty; yes and no are "True"
/// and "False". The values come from the device description, which reads the system once.
/// </summary>
public static class DeviceReport
{
    public const string NameSeparator = "::";
    public const string PropertySeparator = ";;";

    public static readonly ImmutableArray<string> PropertyNames =
    [
        "deviceModel", "deviceName", "deviceType", "deviceUniqueIdentifier", "graphicsDeviceID", "graphicsDeviceName",
        "graphicsDeviceType", "graphicsDeviceVendor", "graphicsDeviceVersion", "graphicsMemorySize", "graphicsMultiThreaded",
        "operatingSystem", "operatingSystemFamily", "processorCount", "processorFrequency", "processorType",
        "supportsVibration", "systemMemorySize",
    ];

    public static string Build(Runtime runtime)
    {
        var d = runtime.Device.Description;
        string[] values =
        [
            d.Model, d.Name, d.DeviceType, d.DeviceId, Number(d.GraphicsDeviceId), d.GraphicsDevice == "none" ? "" : d.GraphicsDevice,
            d.GraphicsApi, d.GraphicsVendor, d.GraphicsVersion, Number(d.GraphicsMemoryMegabytes), YesNo(d.GraphicsMultiThreaded),
            d.OperatingSystem, d.OperatingSystemFamily, Number(d.ProcessorCount), Number(d.ProcessorFrequencyMhz), d.ProcessorType,
            YesNo(d.SupportsVibration), Number(d.SystemMemoryMegabytes),
        ];
        var text = new StringBuilder(512);
        for (var i = 0; i < PropertyNames.Length; i++)
            text.Append(PropertyNames[i]).Append(NameSeparator).Append(values[i]).Append(PropertySeparator);
        return text.ToString();
    }

    /// <summary>The screen as the report's "resolution" field gives it.</summary>
    public static string Resolution(Runtime runtime)
    {
        var screen = runtime.Screen;
        return string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", screen.Width, screen.Height, screen.RefreshRate);
    }

    private static string YesNo(bool value) => value ? "True" : "False";

    private static string Number(long? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
