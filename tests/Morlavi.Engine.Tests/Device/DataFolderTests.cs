/*
 * Checks where the engine keeps its persistent files and what it puts there. Folder rules are
 * tested as a pure lookup from a system and an environment function, so each system's paths can be
 * checked on whichever machine runs the tests. The remaining tests point DeviceServices or a
 * Runtime at a temporary folder, then read back the device identifier and the log file. The data
 * folder has to be set before the identifier is read or the log attached, since both files are
 * placed in it.
 */
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Tests.Settings;

namespace Morlavi.Engine.Tests.Device;

public sealed class DataFolderTests
{
    // system, variable, value, HOME or USERPROFILE, expected
    [Theory]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", "/data/xdg", "/home/ann", "/data/xdg/Morlavi")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", null, "/home/ann", "/home/ann/.local/share/Morlavi")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", "", "/home/ann", "/home/ann/.local/share/Morlavi")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", "relative/xdg", "/home/ann", "/home/ann/.local/share/Morlavi")]   // only absolute paths count
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", "/data/xdg/", "/home/ann", "/data/xdg/Morlavi")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", @"C:\Users\Ann\AppData\Local", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Morlavi")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", @"D:\Profiles\ann\Local\", @"C:\Users\Ann", @"D:\Profiles\ann\Local\Morlavi")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", @"\\server\ann\Local", @"C:\Users\Ann", @"\\server\ann\Local\Morlavi")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", null, @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Morlavi")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", @"Local", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Morlavi")]   // relative: ignored
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", @"C:Local", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Morlavi")]  // drive-relative: ignored
    [InlineData(DesktopSystem.Windows, "XDG_DATA_HOME", "/data/xdg", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Morlavi")] // XDG means nothing there
    [InlineData(DesktopSystem.MacOS, "XDG_DATA_HOME", "/data/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Morlavi")]
    [InlineData(DesktopSystem.MacOS, "XDG_DATA_HOME", null, "/Users/ann", "/Users/ann/Library/Application Support/Morlavi")]
    public void The_persistent_folder_is_where_each_system_expects_it(DesktopSystem system, string variable, string? value, string home, string expected)
    {
        // Both home variables are set in each case, so a rule for one system cannot pass merely
        // because the other's variable is missing. Names not in the table read as null, like unset
        // variables.
        var environment = new Dictionary<string, string?> { [variable] = value, ["HOME"] = home, ["USERPROFILE"] = home };

        Assert.Equal(expected, DataFolders.PersistentData(name => environment.GetValueOrDefault(name), system));
    }

    [Fact]
    public void The_data_folder_given_replaces_the_systems_own()
    {
        using var folder = new TempFolder();
        // With only XDG_DATA_HOME answered, the first folder comes from the environment, which
        // shows that the later assignment really overrides something.
        var device = new DeviceServices(new Log(), new ScreenInfo(), name => name == "XDG_DATA_HOME" ? "/nowhere/xdg" : null);
        Assert.Equal("/nowhere/xdg/Morlavi", device.DataFolder);

        device.DataFolder = folder.Path;

        Assert.Equal(folder.Path, device.UseDataFolder());
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        using var folder = new TempFolder();
        // Each call builds new services over the same folder, so an equal identifier can only have
        // come through the file and not from memory.
        string Read() => new DeviceServices(new Log(), new ScreenInfo()) { DataFolder = folder.Path }.DeviceId;

        var first = Read();
        Assert.Equal(first, Read());
        Assert.Equal(first, File.ReadAllText(folder.File("device-id")));

        // Text that is not an identifier is not handed back: a new one of 32 lower-case hex digits
        // takes its place.
        File.WriteAllText(folder.File("device-id"), "garbage");
        var replaced = Read();
        Assert.NotEqual(first, replaced);
        Assert.Matches("^[0-9a-f]{32}$", replaced);
    }

    [Fact]
    public void The_log_file_goes_to_the_data_folder_and_is_closed_at_shutdown()
    {
        using var folder = new TempFolder();
        var runtime = new Morlavi.Engine.Hosting.Runtime();
        runtime.Device.DataFolder = folder.Path;

        runtime.AttachLogFile();
        runtime.Log.Warning("disk nearly full");
        runtime.ShutdownServices();
        // The log still accepts lines after shutdown, but they must no longer reach the file.
        // Reading the file next also relies on its being closed, because Windows refuses
        // ReadAllText while a writer holds it open.
        runtime.Log.Info("after shutdown");

        var text = File.ReadAllText(folder.File("morlavi.log"));
        Assert.Contains("[warn] disk nearly full", text);
        Assert.DoesNotContain("after shutdown", text);
    }
}
