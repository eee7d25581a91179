using System.Runtime.InteropServices;

namespace Morlavi.Engine.Device;

/// <summary>
/// What an error report says about the machine. The engine fills what the operating system tells
/// (read once: none of it changes while the game runs); the window backend fills the graphics
/// adapter once it has a context. A value nothing can tell stays null or empty.
/// </summary>
public sealed class DeviceDescription
{
    private readonly Func<string> _deviceId;

    internal DeviceDescription(Func<string> deviceId)
    {
        _deviceId = deviceId;
        var cpu = SystemFiles.ReadProcessor();
        ProcessorType = cpu.Name;
        ProcessorFrequencyMhz = cpu.FrequencyMhz;
        SystemMemoryMegabytes = SystemFiles.ReadMemoryMegabytes();
        OperatingSystem = SystemFiles.ReadOperatingSystem() ?? RuntimeInformation.OSDescription;
    }

    /// <summary>The machine's product name where the firmware reports one, else "Desktop".</summary>
    public string Model { get; set; } = SystemFiles.ReadModel();

    /// <summary>The name the machine goes by on its network.</summary>
    public string Name { get; set; } = Environment.MachineName;

    /// <summary>The kind of device: "Desktop" here (a phone says "Handheld").</summary>
    public string DeviceType { get; set; } = "Desktop";

    /// <summary>The distribution's name and version from its release file, else the kernel's description.</summary>
    public string OperatingSystem { get; set; }

    public string OperatingSystemFamily { get; set; } =
        System.OperatingSystem.IsLinux() ? "Linux" : System.OperatingSystem.IsWindows() ? "Windows" : System.OperatingSystem.IsMacOS() ? "MacOSX" : "Other";

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    /// <summary>The processor's name, "" when the system does not say.</summary>
    public string ProcessorType { get; set; }

    /// <summary>The processor's highest clock in megahertz, when the system says.</summary>
    public int? ProcessorFrequencyMhz { get; set; }

    /// <summary>Memory available to the process, in megabytes.</summary>
    public long MemoryMegabytes { get; set; } = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>The machine's installed memory in megabytes, when the system says.</summary>
    public long? SystemMemoryMegabytes { get; set; }

    /// <summary>The renderer's name; "none" until a backend reports it.</summary>
    public string GraphicsDevice { get; set; } = "none";

    public string GraphicsVendor { get; set; } = "";

    /// <summary>The graphics interface's version text, e.g. "OpenGL 4.5 (Core Profile) Mesa 24.2".</summary>
    public string GraphicsVersion { get; set; } = "";

    /// <summary>The graphics interface in use, e.g. "OpenGL"; "" without a window.</summary>
    public string GraphicsApi { get; set; } = "";

    /// <summary>The adapter's identifier, when the driver tells one.</summary>
    public int? GraphicsDeviceId { get; set; }

    /// <summary>The adapter's memory in megabytes, when the driver tells it.</summary>
    public int? GraphicsMemoryMegabytes { get; set; }

    /// <summary>Whether drawing runs on a thread of its own (it does not: the game draws on its main thread).</summary>
    public bool GraphicsMultiThreaded { get; set; }

    /// <summary>A desktop has no vibration motor.</summary>
    public bool SupportsVibration { get; set; }

    /// <summary>A random identifier made on first use and kept in the persistent data folder.</summary>
    public string DeviceId => _deviceId();

    public override string ToString() =>
        $"{Model}; {OperatingSystem}; {ProcessorCount} processors; {MemoryMegabytes} MB; {GraphicsDevice}";
}
