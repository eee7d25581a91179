/*
 * Checks where persistent data goes and what is kept there. The folder choice is tested as a plain
 * function of an environment lookup, while the device identifier and the log file are tested with
 * real files in a temporary folder. Both file tests read the files back from disk, so they also
 * pin the names device-id and morlavi.log.
 */
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Tests.Settings;

namespace Morlavi.Engine.Tests.Device;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Morlavi")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Morlavi")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Morlavi")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Morlavi")]   // only absolute paths count
    public void The_persistent_folder_follows_XDG_DATA_HOME_or_falls_back_to_the_home_folder(string? xdg, string home, string expected)
    {
        // The lookup is handed in as a delegate, so the variables of the test process are neither
        // read nor changed.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolders.PersistentData(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        using var folder = new TempFolder();
        // Each call builds new services, so an equal identifier can only have come from the file.
        string Read() => new DeviceServices(new Log(), new ScreenInfo()) { DataFolder = folder.Path }.DeviceId;

        var first = Read();
        Assert.Equal(first, Read());
        Assert.Equal(first, File.ReadAllText(folder.File("device-id")));

        // Content that is not an identifier must be replaced, not returned.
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
        // Logging after shutdown must not throw, and the line must not reach the closed file.
        runtime.Log.Info("after shutdown");

        var text = File.ReadAllText(folder.File("morlavi.log"));
        Assert.Contains("[warn] disk nearly full", text);
        Assert.DoesNotContain("after shutdown", text);
    }
}
