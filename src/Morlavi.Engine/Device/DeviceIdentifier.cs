using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;

namespace Morlavi.Engine.Device;

/// <summary>Reads the device identifier from its file in the data folder, making and storing a new one the first time.</summary>
internal static class DeviceIdentifier
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out _)) return text;
                log.Warning($"The device identifier in {path} is not valid; a new one replaces it.");
            }
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(dataFolder);
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable folder the identifier lasts for this run only.
            log.Warning($"Could not keep the device identifier in {path}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
