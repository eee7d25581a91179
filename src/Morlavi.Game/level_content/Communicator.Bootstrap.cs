using System.Collections;
using System.IO.Compression;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Web;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

public sealed partial class Communicator
{
    private static Routine? _unpacking;

    /// <summary>True while an unpacking of the installed level package started by <see cref="StartUnpacking"/> runs.</summary>
    public static bool IsUnpacking => _unpacking is { IsDone: false };

    /// <summary>
    /// Starts <see cref="ExtractImages"/> on the persistent hub, so leaving the scene that asked for
    /// it does not cut it short; while one runs, asking again starts no second one.
    /// </summary>
    public static Routine? StartUnpacking()
    {
        if (IsUnpacking) return _unpacking;
        if (instance is not { SceneObject.IsDestroyed: false } hub)
        {
            GameServices.Log.Error("There is no Communicator object to unpack the installed levels on.");
            return null;
        }
        _unpacking = hub.StartRoutine(ExtractImages());
        return _unpacking;
    }

    /// <summary>
    /// First-start bootstrap: copies the installed level package into the persistent data folder,
    /// unpacks it there, loads both data files, sets the data flags and deletes the copy.
    /// An entry whose path would leave the data folder is refused and logged; the rest is unpacked.
    /// A failure stops the routine where it happened: the flags stay false and the copy stays.
    /// </summary>
    public static IEnumerator ExtractImages()
    {
        var runtime = GameServices.Runtime;
        var source = Path.Combine(runtime.Device.AssetsFolder, zipFile);
        var target = PersistentDataPath + "/" + zipFile;

        if (source.Contains("://", StringComparison.Ordinal))
        {
            var request = runtime.Web.Get(source);
            yield return request;
            if (!TryWrite(target, request.Result?.Body ?? [])) yield break;
        }
        else
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(source);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Error($"The level package {source} cannot be read: {e.Message}");
                yield break;
            }
            if (!TryWrite(target, bytes)) yield break;
        }

        if (!File.Exists(target)) yield break;

        if (!TryUnpack(target, PersistentDataPath)) yield break;
        try
        {
            LoadCodes(SpotDataFile);
            LoadCodes(CodesDataFile);
        }
        catch (InvalidDataException e)
        {
            runtime.Log.Error("The level package's data could not be loaded: " + e.Message);
            yield break;
        }
        isFilesChecked = true;
        isFilesCheckedDone = true;
        File.Delete(target);
    }

    private static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Error($"{path} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Unpacks every entry below <paramref name="folder"/>, replacing files of the same name.</summary>
    private static bool TryUnpack(string archive, string folder)
    {
        try
        {
            using var zip = ZipFile.OpenRead(archive);
            SafeZip.ExtractAll(zip, folder, GameServices.Log);
            return true;
        }
        catch (InvalidDataException e)
        {
            GameServices.Log.Error($"The level package {archive} is damaged: {e.Message}");
            return false;
        }
        catch (IOException e)
        {
            GameServices.Log.Error($"The level package {archive} could not be unpacked: {e.Message}");
            return false;
        }
    }
}
