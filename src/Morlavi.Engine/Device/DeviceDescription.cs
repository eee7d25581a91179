using System.Runtime.InteropServices;

namespace Morlavi.Engine.Device;

/// <summary>
/// What an error report says about the machine. The engine fills what the operating system tells;
/// the window backend sets the graphics device once it has one.
/// </summary>
public sealed class DeviceDescription
{
    private readonly Func<string> _deviceId;

    internal DeviceDescription(Func<string> deviceId)
    {
        _deviceId = deviceId;
    }

    /// <summary>The machine's product name where the firmware reports one, else "Desktop".</summary>
    public string Model { get; set; } = ReadModel();

    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    /// <summary>Memory available to the process, in megabytes.</summary>
    public long MemoryMegabytes { get; set; } = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>The renderer's name; "none" until a backend reports it.</summary>
    public string GraphicsDevice { get; set; } = "none";

    /// <summary>A random identifier made on first use and kept in the persistent data folder.</summary>
    public string DeviceId => _deviceId();

    public override string ToString() =>
        $"{Model}; {OperatingSystem}; {ProcessorCount} processors; {MemoryMegabytes} MB; {GraphicsDevice}";

    private static string ReadModel()
    {
        try
        {
            const string path = "/sys/devices/virtual/dmi/id/product_name";
            var name = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return name.Length > 0 ? name : "Desktop";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Desktop";
        }
    }
}
